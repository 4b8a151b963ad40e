/*
 * Presses the settings buttons of a booted interface and checks what each press changes: the sound
 * manager's switches, the haptics flag, the stored value, the sprites and the visible objects. The
 * constructor opens the settings row and then clears the recorder, so clicks counts only what a
 * test causes. Most tests tap through the screen, while some call Down on a button directly.
 */
using TX.Engine;
using TX.Game.Managers;
using TX.Game.Sound;
using TX.Game.Tests.UI;
using TX.Game.UI.Sprites;
using TX.TestKit;

namespace TX.Game.Tests.Sound;

public sealed class ToggleTests : IDisposable
{
    private readonly InterfaceHost m_Host;

    public ToggleTests()
    {
        SoundManagerFactory.Load(ContentFolder.Shipped).Bank.RenderNow();
        m_Host = new InterfaceHost();
        m_Host.OpenSettings();
        // Has to come last: sounds recorded during the boot or while opening the settings would
        // otherwise add to the click counts.
        m_Host.Game.Audio.Clear();
    }

    public void Dispose() => m_Host.Dispose();

    private SoundManager sound => m_Host.Boot.Sound;
    private int clicks => m_Host.Game.Audio.AudibleStarts("click");

    [Fact]
    public void TheSoundButtonMutesWithoutAClickAndUnmutesWithOne()
    {
        m_Host.Tap(m_Host.UI.Sound);
        Assert.True(sound.IsSFXMuted);
        Assert.True(sound.SFXUIAudioSource!.Mute);
        // The counts 0 and then 1 fix the order: the switch changes before the click plays. A
        // click played first would give 1 here and still 1 after the second tap.
        Assert.Equal(0, clicks);
        m_Host.Tap(m_Host.UI.Sound);
        Assert.False(sound.IsSFXMuted);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheMusicButtonMutesTheRunningMusicAndClicks()
    {
        m_Host.Tap(m_Host.UI.Music);
        Assert.True(sound.MusicSource!.Mute);
        // Muting is not stopping: the source plays on silently, so unmuting needs no new start.
        Assert.True(sound.MusicSource.IsPlaying);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheVibrationButtonStopsHapticsAndClicks()
    {
        m_Host.Tap(m_Host.UI.Vibration);
        Assert.False(m_Host.Boot.Config.SettingsData.HapticSpawnData.IsWork);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, m_Host.Game.Store.GetInt("IsVibrationOn", -1));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheButtonsShowTheStoredSwitchesWhenTheirScreenOpensWhateverHappenedMeanwhile()
    {
        // Starting the level hides the row. The switches are then changed behind the buttons'
        // backs, so the right sprites can only come from reading the state again when the row
        // reappears.
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(1.0);
        Assert.False(m_Host.UI.Music.GameObject.ActiveInHierarchy);
        sound.SetMusicMute(true);
        sound.SetSFXMute(true);
        m_Host.Boot.Config.SettingsData.HapticSpawnData.IsWork = false;
        m_Host.ResetAndSettle();
        Assert.True(m_Host.UI.Music.GameObject.ActiveInHierarchy, "the row stays open as the player left it");
        // Compares by reference, so UISprites.Get must return the same sprite object for the same
        // name.
        Assert.Same(UISprites.Get(UISprites.k_Music + UISprites.k_OffSuffix), m_Host.UI.Music.Image!.Sprite);
        Assert.Same(UISprites.Get(UISprites.k_Sound + UISprites.k_OffSuffix), m_Host.UI.Sound.Image!.Sprite);
        Assert.Same(UISprites.Get(UISprites.k_Vibration + UISprites.k_OffSuffix), m_Host.UI.Vibration.Image!.Sprite);
    }

    [Fact]
    public void TheSettingsWheelClosesAndReopensTheRowWithAClickAndShowsACrossWhileItIsOpen()
    {
        // The constructor left the row open, so State is true here and the first tap closes it.
        Assert.True(m_Host.UI.SettingsIcon.State);
        Assert.True(m_Host.UI.SettingsIcon.OnImage!.GameObject.ActiveSelf);
        Assert.False(m_Host.UI.SettingsIcon.OffImage!.GameObject.ActiveSelf);
        m_Host.Tap(m_Host.UI.Settings);
        Assert.False(m_Host.UI.Music.GameObject.ActiveInHierarchy);
        Assert.False(m_Host.UI.SettingsIcon.State);
        Assert.True(m_Host.UI.SettingsIcon.OffImage!.GameObject.ActiveSelf);
        m_Host.Tap(m_Host.UI.Settings);
        Assert.True(m_Host.UI.Vibration.GameObject.ActiveInHierarchy);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AnOnOffButtonSwapsOneActiveAndOneInactiveObject()
    {
        var shown = new GameObject("Shown");
        var hidden = new GameObject("Hidden");
        // A new object starts active, so only this one needs setting. One press flips each object
        // from its own state, which hides the first and shows the second.
        hidden.SetActive(false);
        var button = new GameObject("Button").AddComponent<TX.Game.UI.Buttons.ButtonOnOff>();
        button.Objects = [shown, hidden];
        button.Down();
        Assert.False(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ARestartThatEndsTheLevelOnALevelAlreadyOverOnlyResets()
    {
        int failed = 0;
        int resets = 0;
        TalvixSDKSlim.GameManagerV1.GameManagerBase.OnLevelFailedNoContinue.AddListener(() => failed++);
        TalvixSDKSlim.GameManagerV1.GameManagerBase.OnGameReset.AddListener(() => resets++);
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(0.5);
        m_Host.Manager.GameOver(true);
        Assert.Equal(1, failed);
        // The button is set to fail the level when pressed, but GameOver has already done so. The
        // press must therefore only reset, and the failure count stays at 1.
        Assert.True(m_Host.UI.FailRestart.m_SetLevelFail);
        m_Host.UI.FailRestart.Down();
        // The reset does not have to come in the frame of the press, so this steps until it does,
        // for at most 600 frames, ten seconds at 60 a second.
        m_Host.Game.StepUntil(() => resets == 1, 600);
        Assert.Equal(1, failed);
    }

    [Fact]
    public void EveryOtherButtonClicksThroughTheSoundManager()
    {
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(0.5);
        m_Host.Manager.SetExtraStateFail();
        m_Host.UI.FailRestart.Down();
        Assert.Equal(1, clicks);
        // A single pooled source shows that the click went through the manager's pool and was
        // played once.
        Assert.Single(sound.SoundSources);
    }
}
