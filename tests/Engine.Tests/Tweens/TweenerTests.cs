/*
 * Pins down how a tween behaves from creation to removal: timing, delays, loops, easing,
 * callbacks, pausing, jumping, killing and failing setters. Each test builds tweens through the
 * factory or the base class's Linear helper, moves time by hand, and then checks the values
 * written and the callbacks run. The base class makes a fresh engine current beforehand, so
 * ActiveCount covers just the test's own tweens. With linear easing the expected value is the
 * start plus the range times the elapsed share. Many steps are 0.25 or 0.5, which floats add
 * exactly, so those asserts need no tolerance.
 */
using System.Numerics;

namespace Quillmarch.Engine.Tests.Tweens;

// This namespace's last part hides the factory class of the same name.
using Tweens = Quillmarch.Engine.Tweens;

public class TweenerTests : TweenTestBase
{
    [Fact]
    public void PlaysToTheExactEndValueThenIsKilled()
    {
        var box = new Box();
        int completed = 0, killed = 0;
        var tween = Linear(box, 10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        Assert.Equal(1, Engine.ActiveCount);

        for (int i = 0; i < 4; i++) Update(0.25f);

        // One write per update is expected, and the last one must be exactly 10 with no rounding
        // error left over.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, box.Writes);
        // The handle can still be asked after removal: it stays complete although it is no longer
        // active.
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsActive());
        Assert.Equal((1, 1), (completed, killed));
        Assert.Equal(0, Engine.ActiveCount);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var box = new Box();
        Tweens.To(box.Get, box.Set, 10f, 1f);
        Update(0.5f);
        // Out-quad at half time gives 1 - (1 - 0.5)² = 0.75, so 7.5 of 10. A linear default would
        // give 5.
        Assert.Equal(7.5f, box.Value, 5);
    }

    [Fact]
    public void DelayHoldsTheTweenAndTheStartValueIsReadWhenItEnds()
    {
        var box = new Box();
        var tween = Linear(box, 10f, 1f).SetDelay(1f);

        Update(0.5f);
        // The value changes during the delay. A tween that had read its start on creation would
        // end this test at 5 instead of 7.
        box.Value = 4f;
        Update(0.25f);
        Assert.Empty(box.Writes);
        // A tween waiting out its delay counts as playing, even though it has written nothing.
        Assert.True(tween.IsPlaying());

        // The part of the frame beyond the delay already counts.
        Update(0.75f);
        Assert.Equal(4f + 6f * 0.5f, box.Value, 5);
    }

    [Fact]
    public void KillWithoutCompletingLeavesTheValueAndRunsOnlyOnKill()
    {
        var box = new Box();
        var calls = new List<string>();
        // Two loops give the step callback a chance to run, but the kill comes at 0.5 seconds,
        // before the first loop ends, so neither "step" nor "complete" may appear.
        var tween = Linear(box, 10f, 1f).SetLoops(2)
            .OnComplete(() => calls.Add("complete"))
            .OnStepComplete(() => calls.Add("step"))
            .OnKill(() => calls.Add("kill"));
        Update(0.5f);

        tween.Kill();
        // The second kill must do nothing, or "kill" would be listed twice.
        tween.Kill();
        Update(1f);

        Assert.Equal(5f, box.Value);
        Assert.Equal(new[] { "kill" }, calls);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsComplete());
        Assert.Equal(0, Engine.ActiveCount);
    }

    /// <summary>
    /// Four routes that must end in the same state. The ones that ignore their argument go through
    /// the static factory, which reaches the test's tween because the base class has made its
    /// engine current by the time the delegate runs. The target route also checks that exactly one
    /// tween was killed.
    /// </summary>
    public static TheoryData<string, Action<Tween>> CompletingKills => new()
    {
        { "handle", t => t.Kill(complete: true) },
        { "by target", t => Assert.Equal(1, Tweens.Kill("target", complete: true)) },
        { "all", t => Tweens.KillAll(complete: true) },
        { "complete", t => t.Complete() },
    };

    [Theory]
    [MemberData(nameof(CompletingKills))]
    public void KillingWithCompleteAppliesTheEndValueAndRunsOnComplete(string way, Action<Tween> kill)
    {
        var box = new Box();
        var calls = new List<string>();
        var tween = Linear(box, 10f, 1f).SetTarget("target").SetDelay(0.5f)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        // Only half of the delay has passed, so the kill arrives before anything was written, and
        // the end value must be applied all the same.
        Update(0.25f);

        kill(tween);
        // A further second shows that no callback runs again and the value stays put once the
        // tween is gone.
        Update(1f);

        Assert.Equal(10f, box.Value);
        Assert.Equal(new[] { "complete", "kill" }, calls);
        Assert.False(tween.IsActive());
        _ = way; // names the case in the test list
    }

    /// <summary>
    /// The arrays hold the value after each half second of a tween from 0 to 1 lasting 1 second.
    /// Restart shows 0 at an inner loop end, because the next loop has begun, but 1 at the very
    /// end. Yoyo ends at 0 after an even number of loops and at 1 after an odd number. Incremental
    /// starts each loop where the last one stopped, so three loops reach 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Incremental, 3, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f })]
    public void LoopsRepeatAsTheirTypeSays(LoopType type, int loops, float[] everyHalfSecond)
    {
        var box = new Box();
        int steps = 0, completes = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        var seen = new List<float>();
        // The two extra updates go past the end, to show that the finished tween neither writes
        // nor counts again.
        for (int i = 0; i < everyHalfSecond.Length + 2; i++)
        {
            Update(0.5f);
            if (i < everyHalfSecond.Length) seen.Add(box.Value);
        }

        Assert.Equal(everyHalfSecond, seen);
        Assert.Equal(everyHalfSecond[^1], box.Value);
        // The last loop counts as a step too, so three loops give three steps and one completion.
        Assert.Equal((loops, 1), (steps, completes));
        Assert.Equal(loops, tween.CompletedLoops());
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var box = new Box();
        int steps = 0, completes = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        // 1000 updates of 0.25 seconds make 250 seconds, hence 250 loops of 1 second.
        for (int i = 0; i < 1000; i++) Update(0.25f);

        Assert.True(tween.IsActive());
        Assert.False(tween.IsComplete());
        Assert.Equal(0, completes);
        Assert.Equal(250, steps);
        Assert.Equal(250, tween.CompletedLoops());
        Assert.Equal(float.PositiveInfinity, tween.Duration());
    }

    [Fact]
    public void AnUnscaledTweenRunsWhileTimeIsFrozen()
    {
        Box scaled = new(), unscaled = new();
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).SetUpdate(true);

        // The first argument is scaled time and the second unscaled. The base class's Update
        // passes the same number for both, so this test has to call the engine directly.
        Engine.Update(0f, 0.5f);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value);
    }

    [Fact]
    public void ADestroyedTargetKillsTheTweenSilently()
    {
        var box = new Box();
        var prop = new Prop();
        var calls = new List<string>();
        var tween = Linear(box, 1f, 1f).SetTarget(prop)
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        Update(0.25f);
        // The first update has logged "update". Clearing the list lets the assert below show that
        // nothing at all runs after the target is destroyed, not even OnKill, unlike an explicit
        // Kill.
        calls.Clear();

        prop.MarkDestroyed();
        Update(0.25f);

        // The only write is the one from before the target was destroyed: the value is neither
        // moved on nor set to its end.
        Assert.Equal(new[] { 0.25f }, box.Writes);
        Assert.Empty(calls);
        Assert.False(tween.IsActive());
        Assert.Equal(0, Engine.ActiveCount);
    }

    [Fact]
    public void SnappingWritesWholeUnitsOnly()
    {
        var box = new Box();
        var vec = new Vec();
        Linear(box, 10f, 1f).SetSnapping(true);
        Tweens.To(vec.Get, vec.Set, new Vector3(7f, -3f, 5f), 1f).SetSnapping(true);

        // Steps of 0.13 land between whole units, for example 1.3 after the first, so snapping has
        // something to do. Nine of them make 1.17 seconds, which is past the end.
        for (int i = 0; i < 9; i++) Update(0.13f);

        Assert.All(box.Writes, v => Assert.Equal(MathF.Round(v), v));
        Assert.All(vec.Writes, v => Assert.Equal(Vector3Math.Snap(v), v));
        // Without a value strictly between the ends, a tween that jumped straight from 0 to 10
        // would pass too.
        Assert.Contains(box.Writes, v => v > 0f && v < 10f);
        Assert.Equal(10f, box.Value);
        Assert.Equal(new Vector3(7f, -3f, 5f), vec.Value);
    }

    [Fact]
    public void RelativeAndFromPickTheirEndsFromTheCurrentValue()
    {
        // All three boxes hold 3. Relative goes from 3 to 3 + 4 = 7, from goes from 10 back to 3,
        // and relative from goes from 3 + 2 = 5 back to 3.
        Box relative = new(3f), from = new(3f), fromRelative = new(3f);
        Linear(relative, 4f, 1f).SetRelative();
        Linear(from, 10f, 1f).From().SetDelay(1f);
        Linear(fromRelative, 2f, 1f).From(isRelative: true);

        // From shows its start at once, even while delayed.
        Assert.Equal(10f, from.Value);
        Assert.Equal(5f, fromRelative.Value);

        // One second goes to the delay and half a second to the tween, so it stands at 10 - 3.5 =
        // 6.5. The two tweens without a delay are already done.
        Update(1.5f);
        Assert.Equal(10f - 7f * 0.5f, from.Value, 5);
        Update(1f);

        Assert.Equal(7f, relative.Value);
        Assert.Equal(3f, from.Value);
        Assert.Equal(3f, fromRelative.Value);
    }

    [Fact]
    public void ATweenCreatedInACallbackStartsOnTheNextUpdate()
    {
        Box first = new(), second = new();
        Tweener? created = null;
        Linear(first, 1f, 0.5f).OnComplete(() => created = Linear(second, 1f, 1f));

        // The first tween finishes here and its callback creates the second during the same
        // update. The second must not be advanced yet, but the count of 1 shows it has already
        // taken the first one's place.
        Update(0.5f);
        Assert.NotNull(created);
        Assert.Empty(second.Writes);
        Assert.Equal(1, Engine.ActiveCount);

        Update(0.25f);
        Assert.Equal(new[] { 0.25f }, second.Writes);
    }

    [Fact]
    public void CallbacksRunInLifecycleOrder()
    {
        var box = new Box();
        var calls = new List<string>();
        Linear(box, 1f, 1f).SetLoops(2)
            .OnStart(() => calls.Add("start"))
            .OnPlay(() => calls.Add("play"))
            .OnUpdate(() => calls.Add("update"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        // Four updates play the two loops and the fifth finds the tween gone. At the inner loop
        // end "step" comes before that frame's "update"; at the final end "update" comes first,
        // followed by "step", "complete" and "kill".
        for (int i = 0; i < 5; i++) Update(0.5f);

        Assert.Equal(
            new[] { "start", "play", "update", "step", "update", "update", "update", "step", "complete", "kill" },
            calls);
    }

    [Fact]
    public void ACallbackMayRestartItsOwnTween()
    {
        var box = new Box();
        int completes = 0, steps = 0;
        Tweener? replayed = null, looping = null;
        // The callback runs while its own tween is completing, so a restart must win over the
        // automatic kill. The third completion does not restart, and the tween then ends for good.
        replayed = Linear(box, 1f, 1f).OnComplete(() => { if (++completes < 3) replayed!.Restart(); });
        looping = Linear(new Box(), 1f, 1f).SetLoops(2).OnStepComplete(() => { if (++steps < 50) looping!.Restart(); });

        // The step is five times the tween's length, yet it yields one completion and a value of
        // 0: time left in the frame is not spent on the restarted run.
        Update(5f);
        Assert.Equal((1, 0f), (completes, box.Value));
        Assert.True(replayed.IsActive());
        Update(5f);
        Update(5f);
        for (int i = 0; i < 60; i++) Update(5f);

        Assert.Equal((3, 1f), (completes, box.Value));
        Assert.False(replayed.IsActive());
        Assert.False(looping.IsActive());
        // The first 49 steps each restart the tween, one per update. The 50th does not, so that
        // same update also finishes the second loop and makes 51.
        Assert.Equal(51, steps);
    }

    [Fact]
    public void PausedTweensHoldAndResume()
    {
        var box = new Box();
        int plays = 0;
        var tween = Linear(box, 1f, 1f).OnPlay(() => plays++);
        Update(0.25f);

        tween.Pause();
        Update(0.5f);
        Assert.Equal(0.25f, box.Value);
        Assert.False(tween.IsPlaying());

        tween.TogglePause();
        Update(0.25f);
        Assert.Equal(0.5f, box.Value);
        Assert.True(tween.IsPlaying());
        // OnPlay runs on the first start and again on resuming.
        Assert.Equal(2, plays);
    }

    [Fact]
    public void GotoJumpsBothWaysWithoutCallbacks()
    {
        var box = new Box();
        int callbacks = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => callbacks++).OnComplete(() => callbacks++).OnUpdate(() => callbacks++);

        // With yoyo loops, 1.5 seconds is halfway back through the second loop, so the value is
        // 0.5. Without andPlay the jump leaves the tween paused.
        tween.Goto(1.5f);
        Assert.Equal(0.5f, box.Value);
        Assert.False(tween.IsPlaying());
        tween.Goto(0.25f);
        Assert.Equal(0.25f, box.Value);
        // Jumping back into the first loop takes the loop count down again.
        Assert.Equal(0, tween.CompletedLoops());
        Assert.Equal(0, callbacks);

        tween.Goto(0.5f, andPlay: true);
        // Playback goes on from where the jump landed: 0.5 + 0.25 = 0.75.
        Update(0.25f);
        Assert.Equal(0.75f, box.Value);
    }

    [Fact]
    public void RestartGoesBackToTheValueFirstReadAndHonoursTheDelay()
    {
        var box = new Box(2f);
        var tween = Linear(box, 4f, 1f).SetDelay(0.5f).SetAutoKill(false);
        Update(1f);
        Assert.Equal(3f, box.Value);

        // Spoils the current value. Restart must write the 2 it first read and not take 100 as a
        // new start.
        box.Value = 100f;
        tween.Restart();
        Assert.Equal(2f, box.Value);
        // This uses up the repeated delay exactly, so the value has not moved. The next 0.25
        // seconds give 2 + 2 * 0.25 = 2.5.
        Update(0.5f);
        Assert.Equal(2f, box.Value);
        Update(0.25f);
        Assert.Equal(2.5f, box.Value);

        tween.Restart(includeDelay: false);
        // With the delay left out, the same 2.5 is reached after only 0.25 seconds.
        Update(0.25f);
        Assert.Equal(2.5f, box.Value);
    }

    [Fact]
    public void WithoutAutoKillAFinishedTweenStaysAround()
    {
        var box = new Box();
        var tween = Linear(box, 1f, 1f).SetAutoKill(false);
        Update(2f);

        Assert.True(tween.IsComplete());
        Assert.True(tween.IsActive());
        Assert.False(tween.IsPlaying());
        Assert.Equal(1, Engine.ActiveCount);
        tween.Kill();
        // An explicit kill lowers the count at once, without waiting for another update.
        Assert.Equal(0, Engine.ActiveCount);
    }

    [Fact]
    public void CompletingAnEndlessLoopEndsItsCurrentLoop()
    {
        var box = new Box();
        int completes = 0;
        var tween = Linear(box, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // At 1.25 seconds the tween is in its second loop, running back from 1, so the end of the
        // current loop is 0 and not 1.
        Update(1.25f);

        tween.Complete();

        Assert.Equal(0f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void ReportsElapsedAndDuration()
    {
        var box = new Box();
        var tween = Linear(box, 1f, 2f).SetLoops(3).SetDelay(5f);
        // The 5 seconds of delay are not part of any reading. The other 3 are one full loop of 2
        // seconds plus 1 second of the next, or half of the 6 seconds in total.
        Update(5f + 3f);

        Assert.Equal(3f, tween.Elapsed());
        Assert.Equal(1f, tween.Elapsed(includeLoops: false));
        Assert.Equal(6f, tween.Duration());
        Assert.Equal(2f, tween.Duration(includeLoops: false));
        Assert.Equal(1, tween.CompletedLoops());
        Assert.Equal(0.5f, tween.ElapsedPercentage);
    }

    [Fact]
    public void KillByTargetOrIdTouchesOnlyThoseTweens()
    {
        Box a = new(), b = new(), c = new();
        var target = new object();
        Linear(a, 1f, 1f).SetTarget(target);
        Linear(b, 1f, 1f).SetTarget(target).SetId("pulse");
        var other = Linear(c, 1f, 1f).SetId("other");

        Assert.True(Tweens.IsTweening(target));
        Assert.Equal(1, Tweens.KillById("pulse"));
        // Tween b shares this target but went with its id above, so only a is left to count, and
        // the repeated call finds none.
        Assert.Equal(1, Tweens.Kill(target));
        Assert.Equal(0, Tweens.Kill(target));
        Assert.False(Tweens.IsTweening(target));
        Assert.True(other.IsActive());
        Assert.Equal(1, Engine.ActiveCount);
    }

    [Fact]
    public void EveryValueTypeMovesAllItsComponents()
    {
        var v2 = Vector2.Zero;
        var v3 = new Vec(new Vector3(1f, 2f, 3f));
        var color = new Color(0f, 0f, 0f, 0f);
        var whole = 0;
        Tweens.To(() => v2, v => v2 = v, new Vector2(2f, -4f), 1f).SetEase(Ease.Linear);
        Tweens.To(v3.Get, v3.Set, new Vector3(3f, 0f, 3f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => color, c => color = c, new Color(1f, 0.5f, 0.25f, 1f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => whole, v => whole = v, 9, 1f).SetEase(Ease.Linear);

        Update(0.5f);

        Assert.Equal(new Vector2(1f, -2f), v2);
        Assert.Equal(new Vector3(2f, 1f, 3f), v3.Value);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), color);
        // Halfway to 9 is 4.5, which must become 5; rounding halves to the even number would give
        // 4.
        Assert.Equal(5, whole);
    }

    [Fact]
    public void ToAlphaKeepsTheOtherChannelsAsTheyAreNow()
    {
        var color = new Color(1f, 0f, 0f, 1f);
        Tweens.ToAlpha(() => color, c => color = c, 0f, 1f).SetEase(Ease.Linear);
        Update(0.25f);
        // Green changes between two updates. The tween must write alpha into the colour as it
        // reads now; a colour remembered from the start would put green back to 0.
        color.g = 0.5f;
        Update(0.25f);

        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), color);
    }

    [Fact]
    public void EaseSettingsReachTheTween()
    {
        Box curve = new(), back = new(), flash = new();
        // The curve's last key is at time 2, and its time is scaled to the tween's length: halfway
        // reads the curve at 1, where it is 0.2, giving 2 of 10.
        Tweens.To(curve.Get, curve.Set, 10f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 2f, 0.4f));
        // An overshoot of 0 turns OutBack into a plain cubic: 1 - 0.5³ = 0.875, so 8.75.
        Tweens.To(back.Get, back.Set, 10f, 1f).SetEase(Ease.OutBack, 0f);
        Tweens.To(flash.Get, flash.Set, 10f, 1f).SetEase(Ease.Flash, 4f, 0f);

        Update(0.5f);

        Assert.Equal(2f, curve.Value, 4);
        Assert.Equal(8.75f, back.Value, 4);
        Assert.Equal(0f, flash.Value, 4);
    }

    [Fact]
    public void WaitForCompletionYieldsUntilTheTweenEnds()
    {
        var box = new Box();
        var tween = Linear(box, 1f, 0.5f);
        var wait = tween.WaitForCompletion();
        var killedWait = Linear(new Box(), 1f, 5f).WaitForCompletion();

        Assert.True(wait.MoveNext());
        // Null is what the wait yields for each step while the tween still runs.
        Assert.Null(wait.Current);
        Update(0.25f);
        Assert.True(wait.MoveNext());
        Update(0.25f);
        Assert.False(wait.MoveNext());

        Assert.True(killedWait.MoveNext());
        // These tweens are killed without completing. The wait must end then too, or whoever waits
        // on it would never go on.
        Tweens.KillAll();
        Assert.False(killedWait.MoveNext());
    }

    [Fact]
    public void AThrowingSetterIsLoggedAndOnlyThatTweenStops()
    {
        var box = new Box();
        var errors = new List<LogLine>();
        using var sink = Log.AddSink(line => { if (line.Level == LogLevel.Error) errors.Add(line); });
        // The setter throws on its first write. The error must be logged and end this tween only,
        // while the healthy one still advances in the same update.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Linear(box, 1f, 1f);

        Update(0.5f);

        Assert.False(broken.IsActive());
        Assert.Equal(0.5f, box.Value);
        Assert.Contains(errors, e => e.Message.Contains("boom"));
    }
}
