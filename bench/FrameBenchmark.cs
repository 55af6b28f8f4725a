using System.Collections;
using BenchmarkDotNet.Attributes;
using Quillmarch.Engine;
using Quillmarch.Engine.Tests.Loop;

namespace Quillmarch.Bench;

/// <summary>One frame of a busy scene: 5,000 updating behaviours, 1,000 running tweens, 500 waiting routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = TestHost.Start();
        BusyScene.Build();
        host.Step(10); // past every Start and first allocation
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}

