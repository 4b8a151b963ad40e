using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// raylib's log, routed through ours. While the window opens it also watches for GLFW's failure lines: raylib
/// does not stop when its platform layer fails and goes on into OpenGL calls without a context, which is a
/// segmentation fault. Seeing the failure line, the guard reports it in one line and ends the process with code 1
/// before raylib gets there.
/// </summary>
internal static unsafe partial class WindowOpenGuard
{
    public const int k_ExitCode = 1;

    [ProcessWide("the process's one window")]
    private static volatile bool s_Opening;
    [ProcessWide("the process's one window")]
    private static string s_LastError = "";

    // GLFW_API_UNAVAILABLE, GLFW_VERSION_UNAVAILABLE, GLFW_FORMAT_UNAVAILABLE, GLFW_NO_WINDOW_CONTEXT,
    // GLFW_PLATFORM_UNAVAILABLE: no OpenGL window can follow any of them.
    [ProcessWide("the process's one window")]
    private static readonly int[] s_FatalErrors = [65542, 65543, 65545, 65546, 65550];

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* i_Buffer, nuint i_Size, sbyte* i_Format, sbyte* i_Args);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void exitNow(int i_Code);

    public static void Install()
    {
        RL.SetTraceLogCallback(&onLog);
    }

    public static void BeginOpen() => s_Opening = true;

    public static void EndOpen() => s_Opening = false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onLog(int i_Level, sbyte* i_Format, sbyte* i_Args)
    {
        if (i_Level < (int)TraceLogLevel.Warning && !s_Opening)
        {
            return;
        }
        string text;
        const int k_Size = 1024;
        byte* buffer = stackalloc byte[k_Size];
        try
        {
            int n = vsnprintf(buffer, k_Size, i_Format, i_Args);
            text = n <= 0 ? "" : Encoding.UTF8.GetString(buffer, Math.Min(n, k_Size - 1));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            text = new string(i_Format);
        }
        if (i_Level >= (int)TraceLogLevel.Warning)
        {
            Log.Warning("raylib: " + text);
        }
        if (!s_Opening)
        {
            return;
        }
        bool fatal = text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || text.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal);
        if (text.StartsWith("GLFW: Error", StringComparison.Ordinal))
        {
            s_LastError = text;
            // GLFW reports these just before raylib uses the window or context it did not get.
            fatal |= Array.Exists(s_FatalErrors, code => text.StartsWith($"GLFW: Error: {code} ", StringComparison.Ordinal));
        }
        if (fatal)
        {
            string why = s_LastError.Length > 0 ? s_LastError : text;
            Console.Error.WriteLine($"knight-dash: cannot open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}': {why}");
            Console.Error.Flush();
            Console.Out.Flush();
            // Nothing after this line may return into raylib: it would carry on into OpenGL without a context.
            try
            {
                exitNow(k_ExitCode);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Environment.Exit(k_ExitCode);
            }
        }
    }
}
