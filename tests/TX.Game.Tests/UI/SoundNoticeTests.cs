/*
 * Checks when the notice about a missing sound output appears and when it stays away. Each test
 * sets or reads the static Audio.MissingDevice, lets the host run, and looks at the notice,
 * including after a level start and a reset.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>Without a sound output the welcome screen says so once per run, for a few seconds.</summary>
public sealed class SoundNoticeTests : IDisposable
{
    private readonly InterfaceHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private SoundNotice notice => TX.Engine.Object.FindFirstObjectByType<SoundNotice>()!;

    [Fact]
    public void NoSoundOutputIsToldOnceOnTheWelcomeScreen()
    {
        Audio.MissingDevice = "no sound card or sound server found: sound is off";
        m_Host.Game.Frames(2);

        Assert.True(m_Host.UI.Welcome.IsShowing);
        Assert.True(notice.IsShowing);
        // Runs 0.2 seconds past the show time, so the notice has ended by itself.
        m_Host.Game.Seconds(SoundNotice.k_ShowTime + 0.2);
        Assert.False(notice.IsShowing);

        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(0.5);
        m_Host.ResetAndSettle();
        Assert.True(m_Host.UI.Welcome.IsShowing);
        // The device is still missing and the welcome screen is back, so only the once-per-run
        // rule keeps the notice hidden.
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void AStartBeforeTheTimeIsUpEndsTheNoticeForTheRun()
    {
        Audio.MissingDevice = "no audio device: sound is off";
        m_Host.Game.Frames(2);
        Assert.True(notice.IsShowing);

        // Only two frames have passed, so the level starts while the notice is still up.
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(0.5);
        m_Host.ResetAndSettle();

        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void WithSoundNothingIsShown()
    {
        m_Host.Game.Seconds(1);
        Assert.Null(Audio.MissingDevice);
        Assert.False(notice.IsShowing);
    }
}
