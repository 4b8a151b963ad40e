using System.Reflection;

namespace TX.Game.Settings;

/// <summary>
/// The game's version, set once for the whole build (Version in Directory.Build.props) and read from the built
/// assembly, so --version, the settings screen and the package name one number.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = read();

    private static string read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
        // Build metadata after '+' (a commit) says which build, not which version.
        int plus = informational.IndexOf('+');
        return plus >= 0 ? informational[..plus] : informational;
    }
}
