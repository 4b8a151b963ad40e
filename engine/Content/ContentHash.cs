using System.Security.Cryptography;
using System.Text;

namespace TX.Engine;

/// <summary>
/// One hash over everything the game reads from its content folder (names and bytes, in a fixed order), so a record
/// can tell whether it is replayed on the content it was made with. Recorded runs themselves (<c>replays/</c>) and the
/// designers' notes (<c>*.md</c>) are left out: adding a record or a note changes no run.
/// </summary>
public static class ContentHash
{
    public const string k_ReplaysFolder = "replays";

    public static string Of(string i_ContentDir)
    {
        var files = Directory.EnumerateFiles(i_ContentDir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(i_ContentDir, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(static f => !f.StartsWith(k_ReplaysFolder + "/", StringComparison.Ordinal) && !f.EndsWith(".md", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in files)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(i_ContentDir, file));
            hash.AppendData(Encoding.UTF8.GetBytes(file));
            hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
            hash.AppendData(bytes);
        }
        return Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant()[..16];
    }
}
