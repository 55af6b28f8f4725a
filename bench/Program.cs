using BenchmarkDotNet.Running;

namespace Quillmarch.Bench;

public static class Program
{
    /// <summary>"server [options]" runs the game server's load harness; anything else goes to BenchmarkDotNet.</summary>
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "server") return await ServerBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
