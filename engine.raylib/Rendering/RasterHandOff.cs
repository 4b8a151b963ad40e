using System.Runtime.InteropServices;

namespace TX.Engine.Raylib;

/// <summary>
/// Hands what is drawn so far to the rasterizer without waiting for it (glFlush). The software renderer
/// (llvmpipe) only bins triangles on the main thread and starts filling pixels on its own threads when a
/// frame's work is flushed; flushed only at the swap, every pixel is filled while the main thread waits.
/// Handed over every few draws, the fill of the first draws runs while the later ones are still binned.
/// On a graphics card a flush now and then costs next to nothing.
/// </summary>
internal static partial class RasterHandOff
{
    /// <summary>Draw calls between hand-offs: about five a frame in the busiest level (170 calls).</summary>
    public const int k_EveryDraws = 30;

    [ProcessWide("what the machine offers, the same for every game")]
    private static bool s_Unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    public static void Flush()
    {
        if (s_Unavailable)
        {
            return;
        }
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not fatal: the frame is flushed at the swap as before.
            s_Unavailable = true;
        }
    }
}
