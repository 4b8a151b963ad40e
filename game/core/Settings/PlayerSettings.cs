using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TX.Game.Settings;

/// <summary>
/// The desktop player's settings, kept in the store beside the rest of the save and read from it at every access,
/// value by value: a value that is missing, of the wrong type or out of its range reads as its own default and
/// leaves the others as they are (<see cref="Problems"/> names each such value once, for the log). Music, sound
/// and vibration switches stay where the game has always kept them (<see cref="StoredSwitches"/>).
/// </summary>
public static class PlayerSettings
{
    public const string k_MusicVolume = "Settings.MusicVolume";
    public const string k_SoundVolume = "Settings.SoundVolume";
    public const string k_WindowMode = "Settings.WindowMode";
    public const string k_WindowWidth = "Settings.WindowWidth";
    public const string k_WindowHeight = "Settings.WindowHeight";
    public const string k_WindowX = "Settings.WindowX";
    public const string k_WindowY = "Settings.WindowY";
    public const string k_FullscreenWidth = "Settings.FullscreenWidth";
    public const string k_FullscreenHeight = "Settings.FullscreenHeight";
    public const string k_FrameCap = "Settings.FrameCap";
    public const string k_VSync = "Settings.VSync";
    public const string k_ReducedMotion = "Settings.ReducedMotion";
    public const string k_ReducedFlashes = "Settings.ReducedFlashes";
    public const string k_TextScale = "Settings.TextScale";
    public const string k_RenderScale = "Settings.RenderScale";
    public const string k_KeyPrefix = "Settings.Key.";

    public const int k_DefaultVolume = 100;
    public const int k_DefaultFrameCap = 60;
    public const int k_DefaultTextScale = 100;

    public static int MusicVolume
    {
        get => readInt(k_MusicVolume, k_DefaultVolume, isVolume);
        set => StoredSettings.SetInt(k_MusicVolume, Math.Clamp(value, 0, 100));
    }

    public static int SoundVolume
    {
        get => readInt(k_SoundVolume, k_DefaultVolume, isVolume);
        set => StoredSettings.SetInt(k_SoundVolume, Math.Clamp(value, 0, 100));
    }

    public static bool VibrationOn
    {
        get => StoredSwitches.IsVibrationOn;
        set => StoredSwitches.IsVibrationOn = value;
    }

    public static eWindowMode WindowMode
    {
        get => (eWindowMode)readInt(k_WindowMode, (int)eWindowMode.Windowed, static v => Enum.IsDefined((eWindowMode)v));
        set => StoredSettings.SetInt(k_WindowMode, (int)value);
    }

    /// <summary>The framed window's size as the player left it; null when none is kept (the window opens at its default).</summary>
    public static WindowSize? WindowedSize
    {
        get => readSize(k_WindowWidth, k_WindowHeight);
        set => writeSize(k_WindowWidth, k_WindowHeight, value);
    }

    /// <summary>Where the framed window was left on the desktop; null when none is kept.</summary>
    public static (int X, int Y)? WindowPosition
    {
        get
        {
            int x = readInt(k_WindowX, int.MinValue, isOffset);
            int y = readInt(k_WindowY, int.MinValue, isOffset);
            return x == int.MinValue || y == int.MinValue ? null : (x, y);
        }
        set
        {
            if (value is (int x, int y))
            {
                StoredSettings.SetInt(k_WindowX, x);
                StoredSettings.SetInt(k_WindowY, y);
            }
            else
            {
                StoredSettings.DeleteKey(k_WindowX);
                StoredSettings.DeleteKey(k_WindowY);
            }
        }
    }

    /// <summary>The monitor mode full screen shows; null: the monitor's largest.</summary>
    public static WindowSize? FullscreenSize
    {
        get => readSize(k_FullscreenWidth, k_FullscreenHeight);
        set => writeSize(k_FullscreenWidth, k_FullscreenHeight, value);
    }

    /// <summary>Frames a second, one of <see cref="SettingChoices.k_FrameCaps"/> (0: no cap).</summary>
    public static int FrameCap
    {
        get => readInt(k_FrameCap, k_DefaultFrameCap, static v => Array.IndexOf(SettingChoices.k_FrameCaps, v) >= 0);
        set => StoredSettings.SetInt(k_FrameCap, value);
    }

    public static bool VSync
    {
        get => readBool(k_VSync, false);
        set => StoredSettingsBool.SetBool(k_VSync, value);
    }

    /// <summary>No camera shake, and a shorter slow motion after a hit.</summary>
    public static bool ReducedMotion
    {
        get => readBool(k_ReducedMotion, false);
        set => StoredSettingsBool.SetBool(k_ReducedMotion, value);
    }

    /// <summary>No white flash of a dying character, and a fever sky that changes less and more slowly.</summary>
    public static bool ReducedFlashes
    {
        get => readBool(k_ReducedFlashes, false);
        set => StoredSettingsBool.SetBool(k_ReducedFlashes, value);
    }

    /// <summary>Text size in percent, one of <see cref="SettingChoices.k_TextScales"/>.</summary>
    public static int TextScale
    {
        get => readInt(k_TextScale, k_DefaultTextScale, static v => Array.IndexOf(SettingChoices.k_TextScales, v) >= 0);
        set => StoredSettings.SetInt(k_TextScale, value);
    }

    /// <summary>
    /// The 3D scene's size in percent of the window's width and height, one of <see cref="SettingChoices.k_RenderScales"/>;
    /// 0 (the default) is automatic: full size while frames have room, less while they miss the frame rate.
    /// </summary>
    public static int RenderScale
    {
        get => readInt(k_RenderScale, 0, static v => Array.IndexOf(SettingChoices.k_RenderScales, v) >= 0);
        set => StoredSettings.SetInt(k_RenderScale, value);
    }

    /// <summary>Every stored setting whose value cannot be used, as "key: value (reason); using default" lines.</summary>
    public static List<string> Problems()
    {
        var problems = new List<string>();
        checkInt(problems, k_MusicVolume, isVolume, "not from 0 to 100");
        checkInt(problems, k_SoundVolume, isVolume, "not from 0 to 100");
        checkInt(problems, k_WindowMode, static v => Enum.IsDefined((eWindowMode)v), "not 0 (windowed), 1 (full screen) or 2 (borderless)");
        checkInt(problems, k_WindowWidth, isEdge, $"not from {SettingChoices.k_MinWindowEdge} to {SettingChoices.k_MaxWindowEdge}");
        checkInt(problems, k_WindowHeight, isEdge, $"not from {SettingChoices.k_MinWindowEdge} to {SettingChoices.k_MaxWindowEdge}");
        checkInt(problems, k_FullscreenWidth, isEdge, $"not from {SettingChoices.k_MinWindowEdge} to {SettingChoices.k_MaxWindowEdge}");
        checkInt(problems, k_FullscreenHeight, isEdge, $"not from {SettingChoices.k_MinWindowEdge} to {SettingChoices.k_MaxWindowEdge}");
        checkInt(problems, k_WindowX, isOffset, "too far off the desktop");
        checkInt(problems, k_WindowY, isOffset, "too far off the desktop");
        checkInt(problems, k_FrameCap, static v => Array.IndexOf(SettingChoices.k_FrameCaps, v) >= 0, "not 30, 60, 120 or 0 (no cap)");
        checkInt(problems, k_VSync, isBool, "not 0 or 1");
        checkInt(problems, k_ReducedMotion, isBool, "not 0 or 1");
        checkInt(problems, k_ReducedFlashes, isBool, "not 0 or 1");
        checkInt(problems, k_TextScale, static v => Array.IndexOf(SettingChoices.k_TextScales, v) >= 0, "not 100, 125 or 150");
        checkInt(problems, k_RenderScale, static v => Array.IndexOf(SettingChoices.k_RenderScales, v) >= 0, "not 0 (automatic), 50, 60, 70, 80, 90 or 100");
        KeyBindings.AddProblems(problems);
        return problems;
    }

    private static bool isVolume(int i_Value) => i_Value is >= 0 and <= 100;
    private static bool isBool(int i_Value) => i_Value is 0 or 1;
    private static bool isEdge(int i_Value) => i_Value is >= SettingChoices.k_MinWindowEdge and <= SettingChoices.k_MaxWindowEdge;
    private static bool isOffset(int i_Value) => Math.Abs((long)i_Value) <= SettingChoices.k_MaxWindowOffset;

    /// <summary>The stored int when there is one of that type and it fits; otherwise the default.</summary>
    private static int readInt(string i_Key, int i_Default, Func<int, bool> i_Fits)
    {
        if (!StoredSettings.HasKey(i_Key))
        {
            return i_Default;
        }
        // A key that holds another type reads as the default on both probes; an int reads the same on both.
        int a = StoredSettings.GetInt(i_Key, int.MinValue);
        int b = StoredSettings.GetInt(i_Key, int.MaxValue);
        return a == b && i_Fits(a) ? a : i_Default;
    }

    private static bool readBool(string i_Key, bool i_Default) => readInt(i_Key, i_Default ? 1 : 0, isBool) == 1;

    private static WindowSize? readSize(string i_Width, string i_Height)
    {
        int width = readInt(i_Width, 0, isEdge);
        int height = readInt(i_Height, 0, isEdge);
        return width > 0 && height > 0 ? new WindowSize(width, height) : null;
    }

    private static void writeSize(string i_Width, string i_Height, WindowSize? i_Size)
    {
        if (i_Size is WindowSize size)
        {
            StoredSettings.SetInt(i_Width, size.Width);
            StoredSettings.SetInt(i_Height, size.Height);
        }
        else
        {
            StoredSettings.DeleteKey(i_Width);
            StoredSettings.DeleteKey(i_Height);
        }
    }

    private static void checkInt(List<string> i_Problems, string i_Key, Func<int, bool> i_Fits, string i_Reason)
    {
        if (!StoredSettings.HasKey(i_Key))
        {
            return;
        }
        int a = StoredSettings.GetInt(i_Key, int.MinValue);
        int b = StoredSettings.GetInt(i_Key, int.MaxValue);
        if (a != b)
        {
            i_Problems.Add($"{i_Key}: '{StoredSettings.GetString(i_Key, "?")}' is not a whole number; using its default");
        }
        else if (!i_Fits(a))
        {
            i_Problems.Add($"{i_Key}: {a} is {i_Reason}; using its default");
        }
    }
}
