namespace TX.Engine;

/// <summary>Why a write failed, in the few words a player reads after "progress is not being saved: " (in the player's language once the game's tables are loaded).</summary>
public static class WriteProblem
{
    private const int k_NoSpace = 28;
    private const int k_QuotaExceeded = 122;
    private const int k_ReadOnlyFileSystem = 30;
    private const int k_InputOutput = 5;
    private const int k_WindowsDiskFull = 0x70;

    public static string Describe(Exception i_Error)
    {
        if (i_Error is UnauthorizedAccessException)
        {
            return Words.Get("save.noPermission", "no permission to write the data folder");
        }
        // .NET on Unix keeps the C error number as the low bits of the HResult.
        int code = i_Error.HResult & 0xFFFF;
        string message = i_Error.Message;
        if (code is k_NoSpace or k_WindowsDiskFull || message.Contains("No space left", StringComparison.OrdinalIgnoreCase))
        {
            return Words.Get("save.diskFull", "the disk is full");
        }
        if (code == k_QuotaExceeded || message.Contains("quota", StringComparison.OrdinalIgnoreCase))
        {
            return Words.Get("save.quota", "the disk quota is used up");
        }
        if (code == k_ReadOnlyFileSystem || message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
        {
            return Words.Get("save.readOnly", "the disk is read-only");
        }
        if (code == k_InputOutput || message.Contains("I/O error", StringComparison.OrdinalIgnoreCase))
        {
            return Words.Get("save.ioError", "the disk reported an I/O error");
        }
        if (message.Contains("denied", StringComparison.OrdinalIgnoreCase) || message.Contains("not permitted", StringComparison.OrdinalIgnoreCase))
        {
            return Words.Get("save.noPermission", "no permission to write the data folder");
        }
        // Anything else in its own words, first line only and without the path (the log has the path).
        int cut = message.IndexOfAny(['\n', '\r']);
        string line = cut >= 0 ? message[..cut] : message;
        int path = line.IndexOf(" : '", StringComparison.Ordinal);
        return (path > 0 ? line[..path] : line).Trim();
    }
}
