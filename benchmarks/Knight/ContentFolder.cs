namespace TX.Benchmarks.Knight;

internal static class ContentFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "config", "GameConfig.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("content/config not found above " + AppContext.BaseDirectory);
    }
}
