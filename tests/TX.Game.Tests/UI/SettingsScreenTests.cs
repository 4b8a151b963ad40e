/*
 * Drives the settings screen on a headless host with taps and key presses, then checks what
 * reaches the player settings, the key bindings, the store, the sound sources and the window
 * backend. The constructor opens the settings, so each test starts with the screen open, and
 * Dispose tears the host down. Tests reach a button by its object's name through button and find,
 * press keys through key, and read the outcome from the panel or from the shared settings classes.
 */
using TX.Engine;
using TX.Game.Managers;
using TX.Game.Settings;
using TX.Game.Strings;
using TX.Game.UI.Settings;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>
/// The settings screen behind the wheel, driven by the finger and by the keys as a player would: each change is
/// stored and heard or seen at once, a key another action has is refused on screen, and the screen keeps the
/// keyboard while open.
/// </summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly InterfaceHost m_Host = new();
    /// <summary>
    /// The size test expects the first of these sizes to be stored after one tap on Size.
    /// </summary>
    private readonly HeadlessWindowBackend m_Window = new([new(1920, 1080), new(1600, 900), new(1280, 720)]);

    public SettingsScreenTests()
    {
        // The backend is static and goes in before the settings open; the host already exists by
        // then, because field initializers run ahead of this body.
        AppWindow.Backend = m_Window;
        m_Host.OpenSettings();
    }

    public void Dispose() => m_Host.Dispose();

    private SettingsPanel panel => m_Host.UI.Welcome.GetComponentInChildren<SettingsPanel>(true)!;

    private Button button(string i_Name) => find(panel.Transform, i_Name)!.GetComponent<Button>()!;

    /// <summary>
    /// Searches depth first, the root included, and returns the first match in child order, so of
    /// two objects with one name only the earlier is reached. Null means no match, and button then
    /// throws.
    /// </summary>
    private static Transform? find(Transform i_Root, string i_Name)
    {
        if (i_Root.GameObject.Name == i_Name)
        {
            return i_Root;
        }
        for (int i = 0; i < i_Root.ChildCount; i++)
        {
            if (find(i_Root.GetChild(i), i_Name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Taps the key in the input's current frame, then runs two frames so the press is handled
    /// before the caller asserts.
    /// </summary>
    private void key(eKey i_Key)
    {
        m_Host.Game.Input.TapKeyWithinFrameAt(m_Host.Game.Input.Frame, i_Key);
        m_Host.Game.Frames(2);
    }

    [Fact]
    public void TheVolumeButtonsAndBarAreStoredAndHeardAtOnce()
    {
        var sound = SoundManager.Instance!;
        // Taken before the taps as the reference: a stored 80 must play at this base times 0.8.
        float musicBase = sound.MusicBaseVolume;
        m_Host.Tap(button("MusicDown"));
        m_Host.Tap(button("MusicDown"));
        Assert.Equal(80, PlayerSettings.MusicVolume);
        Assert.Equal(musicBase * 0.8f, sound.MusicSource!.Volume, 4);
        Assert.Equal("80", panel.m_MusicValue!.Value);

        // A press near the left end of the sound bar sets it nearly silent.
        var bar = find(panel.Transform, "SoundVolume")!.GetComponent<RectTransform>()!.WorldRect;
        // Input takes screen points, so the spot a tenth along the bar is converted from canvas
        // space; it should store about 10, hence the range 5 to 15.
        var point = m_Host.UI.Canvas.CanvasToScreen(new System.Numerics.Vector2(bar.X + bar.Width * 0.1f, bar.Y + bar.Height * 0.5f));
        int frame = m_Host.Game.Input.Frame;
        m_Host.Game.Input.PressAt(frame, point).ReleaseAt(frame + 2);
        // Four frames run past the release, which comes two frames after the press.
        m_Host.Game.Frames(4);
        Assert.InRange(PlayerSettings.SoundVolume, 5, 15);
        Assert.Equal(PlayerSettings.SoundVolume / 100f, sound.SFXUIAudioSource!.Volume, 4);
        Assert.Equal(TalvixSDKSlim.GameManagerV1.eGameState.Idle, m_Host.Manager.GameState);
    }

    [Fact]
    public void AKeyIsBoundByPressingItAndAKeyAnotherActionHasIsRefusedOnScreen()
    {
        m_Host.Tap(button("SwordShieldKey"));
        Assert.Equal(eBindAction.SwordShield, panel.Capturing);
        key(eKey.W);
        Assert.Null(panel.Capturing);
        Assert.Equal("W", m_Host.Game.Store.GetString(KeyBindings.StoreKeyOf(eBindAction.SwordShield), ""));
        Assert.Equal("W", panel.m_Keys[(int)eBindAction.SwordShield]!.Value);

        // W now belongs to SwordShield, so offering it to Left must be refused.
        m_Host.Tap(button("LeftKey"));
        key(eKey.W);
        Assert.Equal("W IS TAKEN BY SWORD / SHIELD", panel.m_Status!.Value);
        Assert.Equal(eKey.Left, KeyBindings.KeyOf(eBindAction.Left));
        // A refused key writes nothing to the store, and Left still answers with its own arrow.
        Assert.False(m_Host.Game.Store.HasKey(KeyBindings.StoreKeyOf(eBindAction.Left)));

        m_Host.Tap(button("ResetKeys"));
        Assert.Equal(eKey.Space, KeyBindings.KeyOf(eBindAction.SwordShield));
    }

    [Fact]
    public void ALineSaidInOneLanguageIsNotLeftOnScreenAfterTheLanguageChanges()
    {
        m_Host.Tap(button("SwordShieldKey"));
        key(eKey.W);
        m_Host.Tap(button("LeftKey"));
        key(eKey.W);
        Assert.Equal("W IS TAKEN BY SWORD / SHIELD", panel.m_Status!.Value);

        m_Host.Tap(button("Language"));
        m_Host.Game.Frames(2);
        Assert.Equal("fr", GameText.Language);
        // The refusal was put together in English, so it must be cleared rather than stay beside
        // French labels.
        Assert.Equal("", panel.m_Status!.Value);
    }

    [Fact]
    public void TheWindowModeStepsThroughItsThreeModesAndIsStored()
    {
        var modes = new List<eWindowMode>();
        for (int i = 0; i < 3; i++)
        {
            m_Host.Tap(button("Window"));
            modes.Add(m_Window.Mode);
            Assert.Equal(m_Window.Mode, PlayerSettings.WindowMode);
        }
        Assert.Equal([eWindowMode.Fullscreen, eWindowMode.Borderless, eWindowMode.Windowed], modes);
        // The loop ended on Windowed, so this shows the fullscreen size can be chosen while the
        // window is not fullscreen.
        m_Host.Tap(button("Size"));
        Assert.Equal(new WindowSize(1920, 1080), PlayerSettings.FullscreenSize);
    }

    [Fact]
    public void WhileOpenTheArrowsStayOnTheScreenAndEscapeClosesIt()
    {
        for (int i = 0; i < 30; i++)
        {
            key(eKey.Down);
            var focused = m_Host.UI.Navigation.Focused!;
            // Checked after each press, so focus leaving the panel even for one step fails.
            Assert.NotNull(focused.GetComponentInParent<SettingsPanel>());
        }
        key(eKey.Escape);
        Assert.False(m_Host.UI.Music.GameObject.ActiveInHierarchy);
        Assert.False(m_Host.UI.SettingsIcon.State);
        Assert.Equal(TalvixSDKSlim.GameManagerV1.eGameState.Idle, m_Host.Manager.GameState);
    }

    [Fact]
    public void EnterOnAKeyRowWaitsForTheNextKeyAndTheMenusHearNone()
    {
        var sword = button("SwordShieldKey");
        // Reach the sword's key row with the arrows, then press it with Enter.
        for (int i = 0; i < 40 && m_Host.UI.Navigation.Focused?.GameObject != sword.GameObject; i++)
        {
            key(eKey.Down);
        }
        // The loop also ends after 40 presses, so this tells reaching the row from running out.
        Assert.Same(sword.GameObject, m_Host.UI.Navigation.Focused!.GameObject);
        key(eKey.Enter);
        Assert.Equal(eBindAction.SwordShield, panel.Capturing);
        // Down normally moves the focus; while capturing it must become the binding and leave the
        // focus where it was.
        key(eKey.Down);
        Assert.Equal(eKey.Down, KeyBindings.KeyOf(eBindAction.SwordShield));
        Assert.Same(sword.GameObject, m_Host.UI.Navigation.Focused!.GameObject);
    }
}
