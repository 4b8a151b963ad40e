using System.Diagnostics;
using TX.Engine;

namespace TalvixSDKSlim.Store;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open on Linux, open on macOS, explorer on Windows) started
/// as a process with the address as its one argument: no shell ever sees it, so nothing in it can run.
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
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"store link {i_Url}: cannot start {opener} ({e.Message})");
            return false;
        }
    }
}
