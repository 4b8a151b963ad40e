using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Settings;

/// <summary>
/// Puts the player's stored settings into effect when the game starts (after the game manager set its own frame
/// rate) and each time the settings screen changes one, and keeps the window as the player left it: its mode at
/// once, its framed size and place when the game quits. A stored value that cannot be used is told once, by key.
/// </summary>
public sealed class PlayerSettingsApplier : Behaviour
{
    private static float? s_RenderScaleForRun { get => s_State.Value.RenderScaleForRun; set => s_State.Value.RenderScaleForRun = value; }
    private static bool s_WindowedForRun { get => s_State.Value.WindowedForRun; set => s_State.Value.WindowedForRun = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public float? RenderScaleForRun;
        public bool WindowedForRun;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>
    /// This run opens in a framed window whatever mode is stored (the command line named a window size); the
    /// stored mode is kept for the next start unless the player changes it in this run.
    /// </summary>
    public static bool WindowedForRun
    {
        get => s_WindowedForRun;
        set => s_WindowedForRun = value;
    }

    /// <summary>A render scale for this run only (the command line's), over the stored one; null: the stored one.</summary>
    public static float? RenderScaleForRun
    {
        get => s_RenderScaleForRun;
        set => s_RenderScaleForRun = value;
    }

    private readonly Action<eWindowMode> m_ModeChanged = static i_Mode => PlayerSettings.WindowMode = i_Mode;

    protected override void Start()
    {
        string file = (StoredSettings.Store as FileSettingsStore)?.FilePath ?? "stored settings";
        foreach (var problem in PlayerSettings.Problems())
        {
            Log.Warning($"{file}: {problem}");
        }
        ApplyAll();
        if (s_WindowedForRun)
        {
            AppWindow.SetMode(eWindowMode.Windowed);
        }
        AppWindow.ModeChanged += m_ModeChanged;
    }

    protected override void OnDestroy() => AppWindow.ModeChanged -= m_ModeChanged;

    protected override void OnApplicationQuit() => RememberWindow();

    /// <summary>Every setting into effect: volumes, frame cap and vertical sync, the window, the keys, the text size.</summary>
    public static void ApplyAll()
    {
        ApplyVolumes();
        ApplyFrameRate();
        ApplyRenderScale();
        KeyBindings.Reload();
        Text.PlayerScale = PlayerSettings.TextScale / 100f;
        if (PlayerSettings.FullscreenSize is WindowSize size)
        {
            AppWindow.FullscreenSize = size;
        }
        AppWindow.SetMode(PlayerSettings.WindowMode);
    }

    public static void ApplyVolumes() => SoundManager.Instance?.ApplyVolumes();

    /// <summary>The frame cap (0: none) and vertical sync, which caps at the monitor's rate by itself.</summary>
    public static void ApplyFrameRate()
    {
        Time.TargetFrameRate = PlayerSettings.FrameCap;
        AppWindow.SetVSync(PlayerSettings.VSync);
    }

    /// <summary>The 3D scene's share of the window's pixels (automatic at 0).</summary>
    public static void ApplyRenderScale() => TX.Engine.RenderScale.Setting = s_RenderScaleForRun ?? PlayerSettings.RenderScale / 100f;

    /// <summary>The window's mode, and the framed window's size and place (kept also while a full-screen mode shows).</summary>
    public static void RememberWindow()
    {
        // A change the player makes is stored as it happens; the framed window the command line asked for is not his.
        if (!s_WindowedForRun)
        {
            PlayerSettings.WindowMode = AppWindow.Mode;
        }
        var size = AppWindow.WindowedSize;
        if (size.Width >= SettingChoices.k_MinWindowEdge && size.Height >= SettingChoices.k_MinWindowEdge)
        {
            PlayerSettings.WindowedSize = size;
        }
        if (AppWindow.WindowedPosition is (int x, int y))
        {
            PlayerSettings.WindowPosition = (x, y);
        }
    }
}
