using System.Runtime.InteropServices;

namespace TX.Engine.Raylib;

/// <summary>
/// Hands what is drawn so far to the rasterizer without waiting for it (glFlush). The software renderer
/// (llvmpipe) only bins triangles on the main thread and starts filling pixels on its own threads when a
/// frame's work is flushed; flushed only at the swap, every pixel is filled while the main thread waits.
/// Handed over every few draws, the fill of the first draws runs while the later ones are still binned.
/// On a graphics card a flush now and then costs next to nothing.
/// Off by default: measured with and without it in one build, alternately (levels 1, 3, 6 and the 4x copy of
/// level 6, machine load 34 to 55), the frames without it were as fast or faster (p50 0.80x, 0.86x, 1.04x, 0.83x)
/// and the whole process used 7 to 12 % less CPU; at load 10 to 15 it was even before. The fill threads are
/// the machine's to share, and waking them five times a frame costs more than it overlaps.
/// <see cref="k_Variable"/> turns it on again to measure it on another machine.
/// </summary>
internal static partial class RasterHandOff
{
    /// <summary>Draw calls between hand-offs when on: about five a frame in the busiest level (170 calls).</summary>
    public const int k_MeasuredEveryDraws = 30;

    /// <summary>The environment variable that sets the draws between hand-offs for measuring (0 or unset: none until the swap).</summary>
    public const string k_Variable = "KNIGHT_DASH_HANDOFF_DRAWS";

    /// <summary>Draw calls between hand-offs; <see cref="int.MaxValue"/> when off.</summary>
    [ProcessWide("read once from the environment, for measuring")]
    public static readonly int EveryDraws = everyDraws(Environment.GetEnvironmentVariable(k_Variable));

    /// <summary>A whole number from 1 to 10 000 turns it on at that many draws; anything else leaves it off.</summary>
    internal static int everyDraws(string? i_Value)
    {
        if (!int.TryParse(i_Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int draws) || draws is < 1 or > 10_000)
        {
            return int.MaxValue;
        }
        return draws;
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
