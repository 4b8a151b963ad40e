/*
 * Hands the benchmarks the content path that the engine's own lookup finds.
 */
namespace TX.Benchmarks.Knight;

internal static class ContentFolder
{
    public static string Find() => TX.Engine.ContentRoot.Find();
}
