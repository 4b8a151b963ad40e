using System.Diagnostics;
using TX.Engine;

namespace TalvixSDKSlim.Store;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open on Linux, open on macOS, explorer on Windows) started
/// as a process with the address as its one argument: no shell ever sees it, so nothing in it can run. An
/// opener that is missing fails at once; one that finds no handler says so by its exit code, which is
/// heard when it exits and told on screen (<see cref="StoreLinks.ReportOpenFailed"/>).
/// </summary>
public sealed class ProcessUrlLauncher : IUrlLauncher
{
    public bool Launch(string i_Url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(i_Url);
        try
        {
            var process = new Process { StartInfo = start, EnableRaisingEvents = true };
            process.Exited += (_, _) =>
            {
                // explorer.exe answers 1 even when it opened the page: only the Unix openers' codes mean anything.
                if (!OperatingSystem.IsWindows() && process.ExitCode != 0)
                {
                    StoreLinks.ReportOpenFailed(i_Url);
                }
                process.Dispose();
            };
            if (!process.Start())
            {
                process.Dispose();
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"store link {i_Url}: cannot start {opener} ({e.Message})");
            return false;
        }
    }
}
