namespace TX.Engine;

/// <summary>
/// Finds the game's content folder, the one way everything does: the nearest folder named <c>content</c> with a
/// <c>config</c> folder inside, beside the executable (the app copies its content there) or, for tests and
/// benchmarks run from the build tree, in a parent folder.
/// </summary>
public static class ContentRoot
{
    public const string k_Name = "content";
    public const string k_Marker = "config";

    /// <summary>The content folder; throws <see cref="DirectoryNotFoundException"/> naming where it looked.</summary>
    public static string Find()
        => TryFind() ?? throw new DirectoryNotFoundException($"no {k_Name}/{k_Marker} folder beside {AppContext.BaseDirectory} or above it");

    /// <summary>The content folder, or null when there is none.</summary>
    public static string? TryFind()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, k_Name);
            if (Directory.Exists(Path.Combine(candidate, k_Marker)))
            {
                return candidate;
            }
        }
        return null;
    }
}
