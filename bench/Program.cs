using BenchmarkDotNet.Running;

namespace Quillmarch.Bench;

/// <summary>
/// BenchmarkDotNet's benchmarks (any arguments it takes, e.g. --filter '*'), the figures of the game beside
/// their goals ("figures", see <see cref="Figures"/>) and the game server's load harness ("server [options]").
/// </summary>
public static class Program
{
    /// <summary>"figures", "server [options]" and "matches [options]" run this project's own measurements; anything else goes to BenchmarkDotNet.</summary>
    public static async Task<int> Main(string[] args) => args switch
    {
        ["figures", .. var rest] => Figures.Run(rest),
        ["server", .. var rest] => await ServerBenchmark.Run(rest),
        ["matches", .. var rest] => await MatchBenchmark.Run(rest),
        _ => RunBenchmarks(args),
    };

    private static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
