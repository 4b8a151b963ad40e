/*
 * Checks the level progress bar, the level label, the stored settings switches, keyboard focus and
 * the canvas scaling weight. The constructor starts an InterfaceHost on an in-memory store and
 * points LevelProgress's static position hooks at m_Knight and a castle at z = 200. Tests move the
 * knight by assigning m_Knight, run some frames and read the bar's fill.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.UI;
using TX.Game.UI.Buttons;
using TX.Game.UI.Sprites;
using TX.TestKit;

namespace TX.Game.Tests.UI;

public sealed class HudTests : IDisposable
{
    private readonly MemorySettingsStore m_Store = new();
    /// <summary>
    /// Not readonly, because the restart test replaces it; Dispose then closes whichever host is
    /// current.
    /// </summary>
    private InterfaceHost m_Host;
    private Vector3 m_Knight;

    public HudTests()
    {
        m_Host = new InterfaceHost(m_Store);
        // Set after the host is built, so its start-up can't overwrite these hooks. The lambda
        // reads the field on each call, so a later assignment to m_Knight takes effect at once.
        LevelProgress.PlayerPosition = () => m_Knight;
        LevelProgress.CastlePosition = () => new Vector3(0f, 0f, 200f);
    }

    public void Dispose()
    {
        // The hooks are static and would otherwise outlive this test with its knight.
        LevelProgress.PlayerPosition = null;
        LevelProgress.CastlePosition = null;
        m_Host.Dispose();
    }

    private float fill => m_Host.UI.Progress.Fill;

    [Fact]
    public void ProgressBarIsEmptyAtStartFollowsTheKnightNeverBackAndIsFullAtTheCastle()
    {
        // Distance 30 of 200 would be 0.15, but the bar stays at 0 until the level starts.
        m_Knight = new Vector3(0f, 0f, 30f);
        m_Host.Game.Frames(5);
        Assert.Equal(0f, fill);

        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(0.5);
        m_Knight = new Vector3(0f, 0f, 50f);
        m_Host.Game.Frames(2);
        Assert.Equal(0.25f, fill, 3);
        // Going back to 40 would give 0.2; the bar keeps the furthest point reached, 50 / 200 =
        // 0.25.
        m_Knight = new Vector3(0f, 0f, 40f);
        m_Host.Game.Frames(2);
        Assert.Equal(0.25f, fill, 3);

        m_Knight = new Vector3(0f, 0f, 100f);
        m_Host.Game.Frames(2);
        Assert.Equal(0.5f, fill, 3);

        // Finishing fills the bar by itself: the knight still stands at 100, halfway.
        m_Host.Manager.SetExtraStateFinished();
        m_Host.Game.Frames(2);
        Assert.Equal(1f, fill);
    }

    [Fact]
    public void ProgressBarFreezesWhenTheLevelIsLostAndEmptiesOnReset()
    {
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(0.5);
        m_Knight = new Vector3(0f, 0f, 80f);
        m_Host.Game.Frames(2);
        m_Host.Manager.SetExtraStateFail();
        // Moving on to 150 would show 0.75, but a lost level holds the bar at 80 / 200 = 0.4.
        m_Knight = new Vector3(0f, 0f, 150f);
        m_Host.Game.Frames(2);
        Assert.Equal(0.4f, fill, 3);
        // Moved back before the reset, or the next level would start with the bar already part
        // full.
        m_Knight = new Vector3(0f, 0f, 0f);
        m_Host.ResetAndSettle();
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(0.5);
        Assert.Equal(0f, fill);
    }

    /// <summary>
    /// Only {0} is replaced, wherever it occurs. The {x} row rules out string.Format, which throws
    /// on such a placeholder.
    /// </summary>
    [Theory]
    [InlineData("Level {0}", 1, 7, "Level 8")]
    [InlineData("{0}", 0, 12, "12")]
    [InlineData("Stage {0} of {x}", 0, 3, "Stage 3 of {x}")]
    [InlineData("{0}/{0}", 0, 2, "2/2")]
    public void LevelLabelReplacesThePlaceholderOnly(string i_Format, int i_Add, int i_Level, string i_Expected)
        => Assert.Equal(i_Expected, LevelText.Format(i_Format, i_Level + i_Add));

    [Fact]
    public void TogglesAreStoredAndShownAfterARestartOfTheApp()
    {
        m_Host.OpenSettings();
        m_Host.Tap(m_Host.UI.Music);
        m_Host.Tap(m_Host.UI.Vibration);
        // The two keys have opposite senses: music stores 1 for muted, vibration 0 for off. The
        // default of -1 tells a missing key from a stored 0.
        Assert.Equal(1, m_Store.GetInt("IsMusicMuted", -1));
        Assert.Equal(0, m_Store.GetInt("IsVibrationOn", -1));
        Assert.False(m_Store.HasKey("IsSFXMuted"));

        // The old host goes first, then a new one starts on the same store, so the icons can only
        // come from saved values.
        m_Host.Dispose();
        m_Host = new InterfaceHost(m_Store);
        m_Host.OpenSettings();
        Assert.Same(UISprites.Get(UISprites.k_Music + UISprites.k_OffSuffix), m_Host.UI.Music.Image!.Sprite);
        Assert.Same(UISprites.Get(UISprites.k_Sound), m_Host.UI.Sound.Image!.Sprite);
        Assert.Same(UISprites.Get(UISprites.k_Vibration + UISprites.k_OffSuffix), m_Host.UI.Vibration.Image!.Sprite);

        m_Host.Tap(m_Host.UI.Music);
        Assert.Equal(0, m_Store.GetInt("IsMusicMuted", -1));
        Assert.Same(UISprites.Get(UISprites.k_Music), m_Host.UI.Music.Image!.Sprite);
    }

    [Fact]
    public void SettingsButtonsTakeTheirPressWithoutStartingTheLevel()
    {
        m_Host.Tap(m_Host.UI.Settings);
        Assert.True(m_Host.UI.Sound.GameObject.ActiveInHierarchy);
        m_Host.Tap(m_Host.UI.Sound);
        Assert.Equal(TalvixSDKSlim.GameManagerV1.eGameState.Idle, m_Host.Manager.GameState);
    }

    [Fact]
    public void EnterPressesTheDefaultButtonAndArrowsMoveTheFocus()
    {
        // With nothing focused, the first Down lands on PLAY instead of stepping past it.
        key(eKey.Down);
        var first = m_Host.UI.Navigation.Focused;
        Assert.Same(m_Host.UI.PlayButton.GameObject, first!.GameObject);
        key(eKey.Down);
        Assert.Same(m_Host.UI.Settings.GameObject, m_Host.UI.Navigation.Focused!.GameObject);
        key(eKey.Up);
        Assert.Same(first, m_Host.UI.Navigation.Focused);
        m_Host.Game.Input.TapKeyAt(m_Host.Game.Input.Frame, eKey.Enter);
        m_Host.Game.Frames(3);
        Assert.Equal(TalvixSDKSlim.GameManagerV1.eGameState.Playing, m_Host.Manager.GameState);
    }

    private void key(eKey i_Key)
    {
        m_Host.Game.Input.TapKeyAt(m_Host.Game.Input.Frame, i_Key);
        m_Host.Game.Frames(3);
    }

    /// <summary>
    /// The weight is 0 up to the lower bound of 0.46, 0.5 at the middle bound of 0.75, and 1 from
    /// the upper bound on, so 1.78 gives no more than 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.46f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1.0f, 1f)]
    [InlineData(1.78f, 1f)]
    public void CanvasMatchFollowsTheAspectBounds(float i_Aspect, float i_Weight)
        => Assert.Equal(i_Weight, DynamicCanvasScaler.Weight(i_Aspect, 0.46f, 0.75f, 1f), 4);
}
