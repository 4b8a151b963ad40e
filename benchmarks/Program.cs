using BenchmarkDotNet.Running;

namespace TX.Benchmarks;

public static class Program
{
    /// <summary>
    /// <c>headless …</c> plays a level once and reports (see <see cref="Headless.HeadlessCommand"/>); anything else
    /// goes to BenchmarkDotNet. <c>difficulty …</c> plays
    /// every level with every bot profile and prints the designers' table (see <see cref="Difficulty.DifficultyCommand"/>);
    /// <c>soak …</c> plays many levels headless with heap checkpoints (see <see cref="Soak.SoakCommand"/>).
    /// </summary>
    public static int Main(string[] i_Args)
    {
        if (i_Args.Length > 0 && i_Args[0] == Headless.HeadlessCommand.k_Name)
        {
            return Headless.HeadlessCommand.Run(i_Args[1..]);
        }
        if (i_Args.Length > 0 && i_Args[0] == Soak.SoakCommand.k_Name)
        {
            return Soak.SoakCommand.Run(i_Args[1..]);
        }
        if (i_Args.Length > 0 && i_Args[0] == Difficulty.DifficultyCommand.k_Name)
        {
            return Difficulty.DifficultyCommand.Run(i_Args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(i_Args);
        return 0;
    }
}
