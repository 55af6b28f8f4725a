/*
 * Checks the list of tweens a VeyraBehaviour keeps so that it can stop them together. Tests
 * register tweens with AddTween, call KillTween or KillTweens, and then look at the tweens, the
 * values they drive and the private list itself.
 */
using System.Reflection;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class TweenBookkeepingTests
{
    /// <summary>
    /// Reads the private field by name, so renaming _tweens breaks these tests at run time, not at
    /// compile time. The result is null until the behaviour has created its list.
    /// </summary>
    private static List<Tween>? RegisteredTweens(VeyraBehaviour b) =>
        (List<Tween>?)typeof(VeyraBehaviour).GetField("_tweens", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(b);

    [Fact]
    public void KillTweensStopsEveryRegisteredTweenWhereItIs()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        float a = 0f, b = 0f;
        bool completed = false;
        var first = Tweens.To(() => a, v => a = v, 10f, 1f).OnComplete(() => completed = true);
        var second = Tweens.To(() => b, v => b = v, 10f, 1f);
        probe.AddTween(first);
        probe.AddTween(second);
        host.Advance(0.5f);
        float aThen = a;

        probe.KillTweens();
        host.Advance(1f);

        Assert.False(first.IsActive());
        Assert.False(second.IsActive());
        Assert.Equal(aThen, a);
        // Halfway through its one second the value must have left 0 without reaching 10, which
        // shows that killing neither rewinds the tween nor jumps to its end.
        Assert.InRange(a, 1f, 9f);
        Assert.False(completed);
        Assert.Empty(RegisteredTweens(probe)!);
    }

    [Fact]
    public void KillTweensWithNothingRegisteredLeavesAnEmptyList()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        Assert.Null(RegisteredTweens(probe));

        probe.KillTweens();

        Assert.Empty(RegisteredTweens(probe)!);
    }

    [Fact]
    public void KillTweenIgnoresNoneAndAnAlreadyFinishedTween()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        float a = 0f;
        var done = Tweens.To(() => a, v => a = v, 1f, 0.1f);
        host.Advance(0.5f);

        probe.KillTween(null);
        probe.KillTween(done);
        // Registered twice on purpose: a finished tween and a duplicate entry must both pass
        // through KillTweens without an error.
        probe.AddTween(done);
        probe.AddTween(done);
        probe.KillTweens();

        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void AnExceptionWhileKillingIsLoggedAndTheRestAreStillKilled()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        float a = 0f, b = 0f;
        var throwing = Tweens.To(() => a, v => a = v, 1f, 1f).OnKill(() => throw new InvalidOperationException("boom"));
        var other = Tweens.To(() => b, v => b = v, 1f, 1f);
        // The throwing tween is registered first, so the other one is only reached if the loop
        // goes on after the exception.
        probe.AddTween(throwing);
        probe.AddTween(other);

        probe.KillTweens();

        Assert.False(other.IsActive());
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.StartsWith("KillTween\n") && l.Contains("boom"));
    }
}
