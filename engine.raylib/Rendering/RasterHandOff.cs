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
    public const int k_DefaultEveryDraws = 30;

    /// <summary>The environment variable that sets the draws between hand-offs for measuring (0: none until the swap).</summary>
    public const string k_Variable = "KNIGHT_DASH_HANDOFF_DRAWS";

    /// <summary>Draw calls between hand-offs; <see cref="int.MaxValue"/> when off.</summary>
    [ProcessWide("read once from the environment, for measuring")]
    public static readonly int EveryDraws = everyDraws(Environment.GetEnvironmentVariable(k_Variable));

    /// <summary>A whole number from 0 to 10 000 (0: off); anything else is the default.</summary>
    internal static int everyDraws(string? i_Value)
    {
        if (!int.TryParse(i_Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int draws) || draws > 10_000)
        {
            return k_DefaultEveryDraws;
        }
        return draws == 0 ? int.MaxValue : draws;
    }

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
