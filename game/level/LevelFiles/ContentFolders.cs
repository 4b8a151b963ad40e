namespace TX.Game.LevelFiles;

/// <summary>Finds the content folder: beside the executable when installed, or up the tree when run from a build folder.</summary>
public static class ContentFolders
{
    public static string Levels() => Path.Combine(Root(), "levels");

    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "levels")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"no content/levels folder beside {AppContext.BaseDirectory} or above it");
    }
}
