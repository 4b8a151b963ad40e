using BenchmarkDotNet.Running;

namespace TX.Benchmarks;

public static class Program
{
    public static void Main(string[] i_Args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(i_Args);
}
