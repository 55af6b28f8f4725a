/*
 * Checks the frame loop's clocks, the rule that a single loop may exist at a time, and the reading
 * of command-line options. Tests with a host use a fixed frame length, so the expected times
 * follow from simple sums; the others build a GameLoop directly and dispose it so that the next
 * test can start one.
 */
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Loop;

public class LoopTests
{
    [Fact]
    public void TimeAdvancesScaledAndUnscaled()
    {
        using var host = TestHost.Start(frameSeconds: 0.1f);
        host.Step(2);
        Time.timeScale = 0.5f;
        host.Step(2);
        Assert.Equal(4, Time.frameCount);
        // Two full frames and two at half speed: 0.1 + 0.1 + 0.05 + 0.05 = 0.3 scaled, against 4 ×
        // 0.1 = 0.4 unscaled.
        Assert.Equal(0.3f, Time.time, 4);
        Assert.Equal(0.4f, Time.unscaledTime, 4);
        Assert.Equal(0.05f, Time.deltaTime, 4);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
        Assert.Equal(0.4f, Time.realtimeSinceStartup, 4);
    }

    [Fact]
    public void TheVirtualClockMovesWithFramesAndJumpsOnRequest()
    {
        var start = new DateTime(2026, 3, 1, 4, 59, 59, DateTimeKind.Local);
        using var host = TestHost.Start(frameSeconds: 0.5f, date: start);
        host.Step(2);
        // Two frames of half a second carry the clock from 4:59:59 to 5:00:00.
        Assert.Equal(start.AddSeconds(1), GameClock.Now);
        host.AdvanceDate(TimeSpan.FromDays(1));
        Assert.Equal(start.AddDays(1).AddSeconds(1), GameClock.Now);
        // The date jump runs no frames.
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void ALongStallCountsAsTheMaximumFrame()
    {
        using var loop = new GameLoop(virtualTime: true);
        // Five seconds pass in one frame, but even the unscaled delta is cut to the maximum.
        loop.RunFrame(5.0);
        Assert.Equal(Time.maximumDeltaTime, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void OnlyOneLoopRunsAtATime()
    {
        using var loop = new GameLoop(virtualTime: true);
        Assert.Throws<InvalidOperationException>(() => new GameLoop(virtualTime: true));
    }

    /// <summary>
    /// Without --frames the count is null, not zero, and without --dt a frame lasts 1/60 second.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "120" }, true, 120, 1.0 / 60)]
    [InlineData(new[] { "--headless", "--dt", "0.05" }, true, null, 0.05)]
    [InlineData(new string[0], false, null, 1.0 / 60)]
    public void CommandLineIsRead(string[] args, bool headless, int? frames, double dt)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(dt, o.FrameSeconds, 6);
    }

    /// <summary>
    /// Covers a missing value, a negative count, a zero step, text in place of a number and an
    /// unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "abc")]
    [InlineData("--bogus")]
    public void BadCommandLinesAreRefusedWithAMessage(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        Assert.NotEmpty(e.Message);
    }
}
