namespace TX.Game.Characters;

/// <summary>
/// Finds <c>content/characters</c>: next to the program (the app copies content beside itself) or, in tests and
/// benchmarks run from the build tree, in the nearest parent folder that has it.
/// </summary>
public static class CharacterContentFolder
{
    public const string k_Kinds = "characters";

    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", k_Kinds);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"no content/{k_Kinds} folder beside {AppContext.BaseDirectory} or above it");
    }

    public static string KindFolder(string i_Kind) => Path.Combine(Find(), i_Kind);
}
