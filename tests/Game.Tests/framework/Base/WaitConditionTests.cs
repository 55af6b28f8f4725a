/*
 * Checks in which frame a routine goes on after yielding one of the wait conditions for tasks,
 * game load, shop, cloud or frame counts. Probe.After yields the wait and stores the frame number
 * in which it resumed, so -1 means still waiting. Conditions are tested once per frame during a
 * host step, which makes the exact frame predictable. The flags on AS are static, so they are
 * reset before and after each test.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class WaitConditionTests : IDisposable
{
    public WaitConditionTests() => AS.Reset();

    public void Dispose() => AS.Reset();

    [Fact]
    public void WaitForTaskEndsAtTheFirstTestAfterItsComponentIsDestroyed()
    {
        using var host = TestHost.Start();
        var owner = Probe.Create("owner");
        var runner = Probe.Create("runner");
        // This task never completes and a time-out of 0 sets no limit, so only the owner's
        // destruction can end the wait. The routine runs on a separate object because destroying
        // its own host would stop it too.
        var never = new TaskCompletionSource().Task;
        int resumed = -1;
        runner.StartRoutine(Probe.After(owner.WaitForTask(never, 0f), f => resumed = f));

        host.Step(3);
        Assert.Equal(-1, resumed);
        EngineObject.Destroy(owner.GameObject);
        host.Step(); // tested before the end-of-frame destruction
        Assert.Equal(-1, resumed);
        int destroyedIn = Time.frameCount;
        host.Step();
        Assert.Equal(destroyedIn + 1, resumed);
    }

    [Fact]
    public void WaitForTaskOnAFaultedTaskEndsAtOnceAndLeavesTheFaultToTheCaller()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        var faulted = Task.FromException(new InvalidOperationException("download failed"));
        int started = Time.frameCount, resumed = -1;
        probe.StartRoutine(Probe.After(probe.WaitForTask(faulted, 5f), f => resumed = f));

        host.Step();
        // Even a task that has already ended is only noticed at the first test, one frame after
        // the yield. The fault is neither thrown nor logged by the wait, so the caller has to
        // inspect the task.
        Assert.Equal(started + 1, resumed);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Theory]
    [InlineData(TaskStatus.RanToCompletion)]
    [InlineData(TaskStatus.Canceled)]
    public void WaitForTaskEndsWithTheTaskInAnyEndState(TaskStatus end)
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        var source = new TaskCompletionSource();
        int resumed = -1;
        probe.StartRoutine(Probe.After(probe.WaitForTask(source.Task, 0f), f => resumed = f));
        host.Step(5);
        // Five steps with the task still open rule out that a time-out of 0 means giving up at
        // once.
        Assert.Equal(-1, resumed);

        if (end == TaskStatus.Canceled) source.SetCanceled();
        else source.SetResult();
        host.Step();
        Assert.Equal(Time.frameCount, resumed);
    }

    [Fact]
    public void WaitForTaskGivesUpAfterItsTimeOut()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var probe = Probe.Create();
        int created = Time.frameCount, resumed = -1;
        probe.StartRoutine(Probe.After(probe.WaitForTask(new TaskCompletionSource().Task, 1f), f => resumed = f));

        // Steps well past the deadline; the recorded frame number still shows exactly when the
        // wait ended.
        host.Step(10);
        // 4 frames bring the clock to exactly 1 s, which is not yet later than the deadline.
        Assert.Equal(created + 5, resumed);
    }

    [Fact]
    public void WaitForGameLoadEndsAtTheFirstTestLaterThanItsTimeOut()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var probe = Probe.Create();
        int created = Time.frameCount, resumed = -1;
        probe.StartRoutine(Probe.After(probe.WaitForGameLoad(2f), f => resumed = f));

        // Eight frames of 0.25 s make exactly 2 s. The wait ends only when the clock is later than
        // the deadline, so it takes the ninth.
        host.Step(8);
        Assert.Equal(-1, resumed); // the clock stands exactly at the deadline
        host.Step();
        Assert.Equal(created + 9, resumed);
    }

    [Fact]
    public void WaitForGameLoadWithANegativeTimeOutEndsAtItsFirstTest()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        int created = Time.frameCount, resumed = -1;
        // A negative time-out puts the deadline in the past, so the first test ends the wait. It
        // is not treated like 0, which means no limit.
        probe.StartRoutine(Probe.After(probe.WaitForGameLoad(-1f), f => resumed = f));

        host.Step();
        Assert.Equal(created + 1, resumed);
    }

    [Fact]
    public void WaitForGameLoadWithoutTimeOutWaitsForTheFlagHoweverLong()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        int resumed = -1;
        probe.StartRoutine(Probe.After(probe.WaitForGameLoad(0f), f => resumed = f));

        host.Step(3);
        // Moving the date by 3650 days must not end the wait either; only the flag does.
        host.AdvanceDate(TimeSpan.FromDays(3650));
        host.Step(3);
        Assert.Equal(-1, resumed);
        AS.HasGameLoaded = true;
        host.Step();
        Assert.Equal(Time.frameCount, resumed);
    }

    /// <summary>
    /// The helper cases wait through the static HelperRoutines, the others through the probe's own
    /// methods, and both kinds must end alike.
    /// </summary>
    public static TheoryData<string> FlagWaits => new() { "shop", "helper-shop", "helper-cloud", "cloud" };

    [Theory]
    [MemberData(nameof(FlagWaits))]
    public void FlagWaitsEndInTheFrameAfterTheirFlagIsSet(string which)
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        var wait = which switch
        {
            "shop" => probe.WaitForShopReady(0f),
            "helper-shop" => HelperRoutines.WaitForShop(0f),
            "helper-cloud" => HelperRoutines.WaitForCloudReady(0f),
            _ => probe.WaitForCloudReady(),
        };
        int resumed = -1;
        probe.StartRoutine(Probe.After(wait, f => resumed = f));
        host.Step(4);
        Assert.Equal(-1, resumed);

        // The suffix matches both "cloud" and "helper-cloud"; the two remaining cases wait for the
        // shop flag.
        if (which.EndsWith("cloud")) AS.IsCloudReady = true;
        else AS.IsShopReady = true;
        host.Step();
        Assert.Equal(Time.frameCount, resumed);
    }

    [Fact]
    public void AHugeTimeOutMeansNoLimitInsteadOfFailing()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        int resumed = -1;
        // The largest float is far beyond any usable deadline, so computing one from it must not
        // overflow or throw. The wait just goes on.
        probe.StartRoutine(Probe.After(probe.WaitForShopReady(float.MaxValue), f => resumed = f));
        host.Step(3);
        Assert.Equal(-1, resumed);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void WaitForFramesOfZeroGoesOnAtOnce()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        int yieldedAt = Time.frameCount, resumed = -1;
        probe.StartRoutine(Probe.After(probe.WaitForFrames(0), f => resumed = f));
        // No step has run, so the routine went on inside StartRoutine itself, without giving up a
        // frame.
        Assert.Equal(yieldedAt, resumed);
    }

    [Fact]
    public void WaitForFramesOfThreeGoesOnInTheThirdFrameAfterTheYield()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        int yieldedAt = Time.frameCount, resumed = -1;
        probe.StartRoutine(Probe.After(probe.WaitForFrames(3), f => resumed = f));

        // The frame of the yield does not count: after two steps the wait still holds, and the
        // third ends it.
        host.Step(2);
        Assert.Equal(-1, resumed);
        host.Step();
        Assert.Equal(yieldedAt + 3, resumed);
    }
}
