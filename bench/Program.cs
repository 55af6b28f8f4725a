using BenchmarkDotNet.Running;

namespace Quillmarch.Bench;

public static class Program
{
    /// <summary>"server [options]" and "matches [options]" run the game server's load harnesses; anything else goes to BenchmarkDotNet.</summary>
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "server") return await ServerBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "matches") return await MatchBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
