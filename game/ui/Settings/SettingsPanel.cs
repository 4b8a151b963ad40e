using TX.Engine;
using TX.Game.Settings;
using TX.Game.Strings;
using TX.Game.UI.Navigation;

namespace TX.Game.UI.Settings;

/// <summary>
/// The settings screen behind the welcome screen's wheel: every change is stored and takes effect at once, and the
/// rows show the stored values each time the screen opens. A key row waits for the next key pressed and binds it
/// to its action, or says why not; Escape gives up waiting. While it waits, the menus hear no keys.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const int k_VolumeStep = 10;

    public Text? m_MusicValue;
    public Image? m_MusicFill;
    public Text? m_SoundValue;
    public Image? m_SoundFill;
    public Text? m_VibrationValue;
    public Text? m_WindowMode;
    public Text? m_Size;
    public Text? m_FrameCap;
    public Text? m_RenderScale;
    public Text? m_VSync;
    public Text? m_ReducedMotion;
    public Text? m_ReducedFlashes;
    public Text? m_TextScale;
    public Text?[] m_Keys = new Text?[4];
    public Text? m_Status;
    public Text? m_Version;
    public Text? m_Language;
    public TX.Game.UI.Buttons.ButtonShareUsageData? m_ShareUsageData;
    public MenuNavigation? m_Navigation;

    private eBindAction? m_Capturing;
    private int m_CaptureFrame;
    private bool m_Dirty;
    private int m_ShownLanguage = -1;

    /// <summary>The action whose key the screen waits for; null when it waits for none.</summary>
    public eBindAction? Capturing => m_Capturing;

    protected override void OnEnable()
    {
        m_Capturing = null;
        setStatus("");
        Refresh();
    }

    protected override void OnDisable() => stopCapture();

    protected override void Update()
    {
        // The key that started the wait (Enter on the row) is not the key it waits for.
        if (m_Capturing is not eBindAction action || Time.FrameCount == m_CaptureFrame)
        {
            return;
        }
        if (Input.GetKeyDown(eKey.Escape) && action != eBindAction.Pause)
        {
            stopCapture();
            setStatus("");
            return;
        }
        for (var key = eKey.None + 1; key < eKey.Count; key++)
        {
            if (!Input.GetKeyDown(key))
            {
                continue;
            }
            var result = KeyBindings.TryBind(action, key, out var holder);
            setStatus(result switch
            {
                KeyBindings.eBindResult.Bound => GameText.Format("settings.keyBound", "{0}: {1}", ActionName(action), KeyName(key)),
                KeyBindings.eBindResult.TakenByOtherAction => GameText.Format("settings.keyTaken", "{0} IS TAKEN BY {1}", KeyName(key), ActionName(holder)),
                _ => GameText.Format("settings.keyKept", "{0} IS KEPT BY THE GAME", KeyName(key)),
            });
            stopCapture();
            Refresh();
            return;
        }
    }

    /// <summary>Show the rows again at the end of the frame (after a switch stored its change).</summary>
    public void MarkDirty() => m_Dirty = true;

    protected override void LateUpdate()
    {
        if (m_Dirty || m_ShownLanguage != GameText.Version)
        {
            m_Dirty = false;
            Refresh();
        }
    }

    public void StepMusic(int i_Sign)
    {
        PlayerSettings.MusicVolume += i_Sign * k_VolumeStep;
        changed();
    }

    public void StepSound(int i_Sign)
    {
        PlayerSettings.SoundVolume += i_Sign * k_VolumeStep;
        changed();
    }

    /// <summary>A volume from where the pointer is along its bar (0 at the left end, 100 at the right).</summary>
    public void SetMusic(float i_Fraction)
    {
        PlayerSettings.MusicVolume = (int)MathF.Round(Math.Clamp(i_Fraction, 0f, 1f) * 100f);
        changed();
    }

    public void SetSound(float i_Fraction)
    {
        PlayerSettings.SoundVolume = (int)MathF.Round(Math.Clamp(i_Fraction, 0f, 1f) * 100f);
        changed();
    }

    public void NextWindowMode()
    {
        var next = (eWindowMode)(((int)AppWindow.Mode + 1) % 3);
        AppWindow.SetMode(next);
        PlayerSettings.WindowMode = AppWindow.Mode;
        Refresh();
    }

    /// <summary>The next of the monitor's sizes: the full-screen mode, and the framed window's size too while it is framed.</summary>
    public void NextSize()
    {
        var modes = AppWindow.MonitorModes;
        if (modes.Count == 0)
        {
            return;
        }
        var current = AppWindow.Mode == eWindowMode.Windowed ? AppWindow.WindowedSize : AppWindow.FullscreenSize;
        int index = -1;
        for (int i = 0; i < modes.Count; i++)
        {
            if (modes[i] == current)
            {
                index = i;
            }
        }
        var next = modes[(index + 1) % modes.Count];
        AppWindow.FullscreenSize = next;
        PlayerSettings.FullscreenSize = next;
        if (AppWindow.Mode == eWindowMode.Windowed)
        {
            AppWindow.SetWindowedSize(next);
            PlayerSettings.WindowedSize = next;
        }
        else if (AppWindow.Mode == eWindowMode.Fullscreen)
        {
            // The monitor takes the new mode now.
            AppWindow.SetMode(eWindowMode.Fullscreen);
        }
        Refresh();
    }

    public void NextFrameCap()
    {
        var caps = SettingChoices.k_FrameCaps;
        PlayerSettings.FrameCap = caps[(Array.IndexOf(caps, PlayerSettings.FrameCap) + 1) % caps.Length];
        changed();
    }

    public void NextRenderScale()
    {
        var scales = SettingChoices.k_RenderScales;
        PlayerSettings.RenderScale = scales[(Array.IndexOf(scales, PlayerSettings.RenderScale) + 1) % scales.Length];
        changed();
    }

    public void ToggleVSync()
    {
        PlayerSettings.VSync = !PlayerSettings.VSync;
        changed();
    }

    public void ToggleReducedMotion()
    {
        PlayerSettings.ReducedMotion = !PlayerSettings.ReducedMotion;
        changed();
    }

    public void ToggleReducedFlashes()
    {
        PlayerSettings.ReducedFlashes = !PlayerSettings.ReducedFlashes;
        changed();
    }

    public void NextTextScale()
    {
        var scales = SettingChoices.k_TextScales;
        PlayerSettings.TextScale = scales[(Array.IndexOf(scales, PlayerSettings.TextScale) + 1) % scales.Length];
        changed();
    }

    /// <summary>Waits for the next key pressed, to bind it to the action.</summary>
    public void CaptureKey(eBindAction i_Action)
    {
        m_Capturing = i_Action;
        m_CaptureFrame = Time.FrameCount;
        if (m_Navigation is not null)
        {
            m_Navigation.m_Suspended = true;
        }
        setStatus(i_Action == eBindAction.Pause
            ? GameText.Format("settings.pressKey", "PRESS A KEY FOR {0}", ActionName(i_Action))
            : GameText.Format("settings.pressKeyCancel", "PRESS A KEY FOR {0} (ESC: CANCEL)", ActionName(i_Action)));
        Refresh();
    }

    public void ResetKeys()
    {
        KeyBindings.ResetToDefaults();
        setStatus(GameText.Get("settings.keysReset", "KEYS RESET"));
        Refresh();
    }

    /// <summary>Every row from the stored values and the window as it is.</summary>
    public void Refresh()
    {
        // A line about the last key was said in the language it was pressed in: it goes with that language.
        if (m_ShownLanguage != -1 && m_ShownLanguage != GameText.Version)
        {
            setStatus("");
        }
        int music = PlayerSettings.MusicVolume;
        int sound = PlayerSettings.SoundVolume;
        setText(m_MusicValue, music.ToString(System.Globalization.CultureInfo.InvariantCulture));
        setText(m_SoundValue, sound.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_MusicFill is not null)
        {
            m_MusicFill.FillAmount = music / 100f;
        }
        if (m_SoundFill is not null)
        {
            m_SoundFill.FillAmount = sound / 100f;
        }
        setText(m_VibrationValue, onOff(PlayerSettings.VibrationOn));
        setText(m_WindowMode, AppWindow.Mode switch
        {
            eWindowMode.Fullscreen => GameText.Get("settings.fullscreen", "FULL SCREEN"),
            eWindowMode.Borderless => GameText.Get("settings.borderless", "BORDERLESS"),
            _ => GameText.Get("settings.windowed", "WINDOWED"),
        });
        var size = AppWindow.Mode == eWindowMode.Windowed ? AppWindow.WindowedSize : AppWindow.FullscreenSize;
        setText(m_Size, $"{size.Width} x {size.Height}");
        int cap = PlayerSettings.FrameCap;
        setText(m_FrameCap, cap == 0
            ? GameText.Get("settings.unlimited", "UNLIMITED")
            : GameText.Format("settings.fps", "{0} FPS", cap.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        int renderScale = PlayerSettings.RenderScale;
        setText(m_RenderScale, renderScale == 0 ? GameText.Get("settings.auto", "AUTO") : $"{renderScale} %");
        setText(m_VSync, onOff(PlayerSettings.VSync));
        setText(m_ReducedMotion, onOff(PlayerSettings.ReducedMotion));
        setText(m_ReducedFlashes, onOff(PlayerSettings.ReducedFlashes));
        setText(m_TextScale, $"{PlayerSettings.TextScale} %");
        foreach (var action in KeyBindings.Actions)
        {
            setText(m_Keys[(int)action], m_Capturing == action ? "..." : KeyName(KeyBindings.KeyOf(action)));
        }
        setText(m_Version, GameText.Format("settings.version", "VERSION {0}", GameVersion.Text));
        setText(m_Language, GameText.LanguageName.ToUpperInvariant());
        m_ShareUsageData?.Show();
        m_ShownLanguage = GameText.Version;
    }

    public static string ActionName(eBindAction i_Action) => i_Action switch
    {
        eBindAction.SwordShield => GameText.Get("action.swordShield", "SWORD / SHIELD"),
        eBindAction.Left => GameText.Get("action.left", "LEFT"),
        eBindAction.Right => GameText.Get("action.right", "RIGHT"),
        _ => GameText.Get("action.pause", "PAUSE"),
    };

    /// <summary>The next language there is a table for (and back to the first after the last).</summary>
    public void NextLanguage()
    {
        var languages = GameText.Languages;
        if (languages.Count == 0)
        {
            return;
        }
        int index = -1;
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i] == GameText.Language)
            {
                index = i;
            }
        }
        GameText.ChooseLanguage(languages[(index + 1) % languages.Count]);
        Refresh();
    }

    /// <summary>A key as its cap reads: "SPACE", "ESC", "1".</summary>
    public static string KeyName(eKey i_Key) => KeyBindings.NameOf(i_Key);

    private void changed()
    {
        PlayerSettingsApplier.ApplyAll();
        Refresh();
    }

    private void stopCapture()
    {
        m_Capturing = null;
        if (m_Navigation is not null)
        {
            m_Navigation.m_Suspended = false;
        }
    }

    private void setStatus(string i_Text) => setText(m_Status, i_Text);

    private static string onOff(bool i_On) => i_On ? GameText.Get("settings.on", "ON") : GameText.Get("settings.off", "OFF");

    private static void setText(Text? i_Text, string i_Value)
    {
        if (i_Text is not null)
        {
            i_Text.Value = i_Value;
        }
    }
}
