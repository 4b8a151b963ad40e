using TX.Engine;

namespace TX.Game.LevelFiles;

/// <summary>The content folder (found by <see cref="ContentRoot"/>) and its level folder.</summary>
public static class ContentFolders
{
    public static string Levels() => Path.Combine(Root(), "levels");

    public static string Root() => ContentRoot.Find();
}
