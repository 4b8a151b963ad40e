using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// The sound output, if the machine has one. Without a sound card raylib reports the device not ready;
/// then <see cref="IsReady"/> stays false and whoever plays sounds skips them, so the game runs silently.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    public const string k_NoSoundOutput = "no sound card or sound server found: sound is off";
    public const string k_NoDevice = "no audio device: sound is off";

    private AudioDevice(bool i_Ready, string? i_Problem)
    {
        IsReady = i_Ready;
        Problem = i_Problem;
    }

    public bool IsReady { get; private set; }

    /// <summary>Why there is no sound, when there is none: the line the log and the welcome screen show.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Opens the device, or says why there is none. A warning, not a note: a release build's log keeps
    /// warnings, and a player who hears nothing should find the reason there.
    /// </summary>
    public static AudioDevice Open()
    {
        if (!soundOutputLikely())
        {
            Log.Warning(k_NoSoundOutput);
            return new AudioDevice(false, k_NoSoundOutput);
        }
        RL.InitAudioDevice();
        bool ready = RL.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning(k_NoDevice);
        }
        return new AudioDevice(ready, ready ? null : k_NoDevice);
    }

    /// <summary>
    /// On Linux without /dev/snd and without a sound server socket, opening the device only fills stderr
    /// with ALSA complaints before failing; skip it, unless ALSA was pointed at a configuration of its own
    /// (a file or null output, as on a build machine). Elsewhere, let raylib try.
    /// </summary>
    public static bool SoundOutputLikely => soundOutputLikely();

    private static bool soundOutputLikely()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Dispose()
    {
        if (IsReady)
        {
            RL.CloseAudioDevice();
            IsReady = false;
        }
    }
}
