using BenchmarkDotNet.Running;

namespace Quillmarch.Bench;

/// <summary>
/// BenchmarkDotNet's benchmarks (any arguments it takes, e.g. --filter '*') and the figures of the game beside
/// their goals ("figures", see <see cref="Figures"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["figures", .. var rest] => Figures.Run(rest),
        _ => RunBenchmarks(args),
    };

    private static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
