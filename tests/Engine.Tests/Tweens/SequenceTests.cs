/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and plays them
 * forwards, backwards and in loops. A test builds the sequence, steps time with Update and
 * compares the values held by Box objects, or a log of callbacks, with numbers worked out from the
 * timeline. Nested tweens follow the sequence's playhead, and several of them may write the same
 * value, so the order in which they are applied decides the result. Building has to come before
 * the first update, after which further appends are refused.
 */
namespace Quillmarch.Engine.Tests.Tweens;

// This namespace's last part hides the factory class of the same name.
using Tweens = Quillmarch.Engine.Tweens;

public class SequenceTests : TweenTestBase
{
    /// <summary>
    /// The second tween runs from 10 to 20 and so shows 15 at 1.5 seconds. Had it read its start of
    /// 0 when it was created, it would show 10 there.
    /// </summary>
    [Fact]
    public void AppendedTweensReadTheirStartWhenThePlayheadReachesThem()
    {
        var x = new Box();
        Tweens.Sequence()
            .Append(Linear(x, 10f, 1f))
            .Append(Linear(x, 20f, 1f))
            .Append(Linear(x, 0f, 1f));

        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Update(0.5f);
            seen.Add(x.Value);
        }

        Assert.Equal(new[] { 5f, 10f, 15f, 20f, 10f, 0f }, seen);
    }

    /// <summary>
    /// Timeline in seconds: a 0 to 1, b 1 to 3, joined 1 to 2, inserted 0.5 to 1.5. Join takes the
    /// start of the tween appended before it, and Insert takes an absolute time.
    /// </summary>
    [Fact]
    public void JoinStartsWithThePreviousTweenAndInsertIgnoresTheOthers()
    {
        Box a = new(), b = new(), joined = new(), inserted = new();
        var sequence = Tweens.Sequence()
            .Append(Linear(a, 1f, 1f))
            .Append(Linear(b, 1f, 2f))
            .Join(Linear(joined, 1f, 1f))
            .Insert(0.5f, Linear(inserted, 1f, 1f));

        Update(0.25f);
        // An empty write list is stricter than a value of 0: a tween must not touch its value
        // before its turn.
        Assert.Empty(joined.Writes);
        Assert.Empty(inserted.Writes);

        Update(0.75f);
        Assert.Equal(0.5f, inserted.Value);
        Update(0.5f);

        Assert.Equal(0.25f, b.Value);
        Assert.Equal(0.5f, joined.Value);
        Assert.Equal(1f, inserted.Value);
        Assert.Equal(3f, sequence.Duration());
    }

    /// <summary>
    /// Each prepend pushes back what is already there: a moves from 0 to 1 and then to 1.5, and b
    /// from 0 to 0.5. The appended interval ends the timeline at 3, and the joined tween must fit
    /// without lengthening it.
    /// </summary>
    [Fact]
    public void PrependAndIntervalsShiftTheTimeline()
    {
        Box a = new(), b = new();
        var sequence = Tweens.Sequence()
            .Append(Linear(a, 1f, 1f))
            .Prepend(Linear(b, 1f, 1f))
            .PrependInterval(0.5f)
            .AppendInterval(0.5f)
            .Join(Linear(new Box(), 1f, 0.5f));

        Update(0.25f);
        Assert.Empty(b.Writes);
        Update(0.75f);
        Assert.Equal(0.5f, b.Value);
        Assert.Empty(a.Writes);
        Update(1f);
        Assert.Equal(0.5f, a.Value);
        Assert.Equal(3f, sequence.Duration());
    }

    [Fact]
    public void OneLargeStepBringsEverythingPassedToItsEndInTimeOrder()
    {
        var x = new Box();
        var calls = new List<string>();
        // Logs under its own name when it starts and ends, so the order across tweens can be read
        // from a single list.
        Tweener Step(float end, string name) =>
            Linear(x, end, 1f).OnStart(() => calls.Add(name + ":start")).OnComplete(() => calls.Add(name + ":end"));

        Tweens.Sequence()
            .AppendCallback(() => calls.Add("first"))
            .Append(Step(10f, "a"))
            .AppendCallback(() => calls.Add("between"))
            .Append(Step(20f, "b"))
            .AppendCallback(() => calls.Add("last"))
            .OnComplete(() => calls.Add("done"));

        // One step far past the end must still visit everything in time order. A callback placed
        // where one tween ends and another starts runs between the two.
        Update(100f);

        Assert.Equal(20f, x.Value);
        // The match is exact, so the first tween has to write its end value of 10 even though the
        // step jumps right over it.
        Assert.Equal(new[] { 10f, 20f }, x.Writes.Where(v => v is 10f or 20f).Distinct());
        Assert.Equal(
            new[] { "first", "a:start", "a:end", "between", "b:start", "b:end", "last", "done" },
            calls);
    }

    [Fact]
    public void NestedTweensAreDrivenByTheSequenceOnly()
    {
        var x = new Box();
        var nested = Linear(x, 1f, 1f);
        Assert.Equal(1, Engine.ActiveCount);

        var sequence = Tweens.Sequence().Append(nested);
        // The count stays at 1 because the sequence takes the place of the tween it now drives.
        Assert.Equal(1, Engine.ActiveCount);

        // Once nested, a tween ignores its own controls, and killing by target doesn't reach it
        // either; it goes on moving with the sequence.
        nested.Pause();
        nested.Kill();
        Update(0.5f);
        Assert.True(nested.IsActive());
        Assert.Equal(0.5f, x.Value);
        Assert.Equal(0, Tweens.Kill(x));

        // Refused in turn: a tween that already has a parent, a killed one, one with a loop count
        // of -1, and an append to a sequence that has begun to play.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(nested));
        var killed = Linear(new Box(), 1f, 1f);
        killed.Kill();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(killed));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(Linear(new Box(), 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Linear(new Box(), 1f, 1f)));

        sequence.Kill();
        // Ownership runs downwards: ending the sequence ends the tweens in it.
        Assert.False(nested.IsActive());
    }

    /// <summary>
    /// The second loop runs the timeline backwards, so y returns first and x only moves once y is
    /// back at 0.
    /// </summary>
    [Fact]
    public void AYoyoSequenceRunsBackThroughItsTweens()
    {
        Box x = new(), y = new();
        Tweens.Sequence()
            .Append(Linear(x, 10f, 1f))
            .Append(Linear(y, 10f, 1f))
            .SetLoops(2, LoopType.Yoyo);

        var seen = new List<(float, float)>();
        for (int i = 0; i < 8; i++)
        {
            Update(0.5f);
            seen.Add((x.Value, y.Value));
        }

        Assert.Equal(new[] { (5f, 0f), (10f, 0f), (10f, 5f), (10f, 10f), (10f, 5f), (10f, 0f), (5f, 0f), (0f, 0f) }, seen);
    }

    [Fact]
    public void GoingBackOverTweensOfOneValueLeavesTheEarliestOnesValue()
    {
        var x = new Box();
        var sequence = Tweens.Sequence()
            .Append(Linear(x, 10f, 1f))
            .Append(Linear(x, 20f, 1f))
            .SetLoops(2, LoopType.Yoyo)
            .SetAutoKill(false);

        Update(2f);
        Assert.Equal(20f, x.Value);
        // Goes from 2 to 3.5 seconds, which is 0.5 on the way back, in one step. The later tween
        // must be taken back to its start before the earlier one writes, or its 10 would overwrite
        // the 5.
        Update(1.5f);
        Assert.Equal(5f, x.Value);

        Update(0.25f);
        sequence.Restart();
        Assert.Equal(0f, x.Value);
        sequence.Goto(1.5f);
        Assert.Equal(15f, x.Value);
        sequence.Goto(0.5f);
        Assert.Equal(5f, x.Value);
    }

    /// <summary>
    /// Start values are read on the first pass and kept. At 2.5 seconds the first tween is halfway
    /// from 0 to 10, giving 5; reading the start again would run from 20 and give 15.
    /// </summary>
    [Fact]
    public void RestartLoopsReplayNestedTweensFromTheirFirstStartValues()
    {
        var x = new Box();
        int atStart = 0, atEnd = 0, steps = 0, completes = 0;
        Tweens.Sequence()
            .Append(Linear(x, 10f, 1f))
            .Append(Linear(x, 20f, 1f))
            .PrependCallback(() => atStart++)
            .AppendCallback(() => atEnd++)
            .SetLoops(3)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        Update(1.75f);
        Assert.Equal(17.5f, x.Value);
        Update(0.75f);
        Assert.Equal(5f, x.Value);
        Update(1f);
        Assert.Equal(15f, x.Value);
        // Crosses the rest of the second loop and the whole third in one step, and the loop
        // callbacks must still be counted for both.
        Update(10f);

        Assert.Equal(20f, x.Value);
        Assert.Equal((3, 3, 3, 1), (atStart, atEnd, steps, completes));
    }

    [Fact]
    public void CallbacksFireOnceEachTimeTheyArePassedEitherWay()
    {
        var calls = new Dictionary<string, int> { ["start"] = 0, ["middle"] = 0, ["end"] = 0 };
        Tweens.Sequence()
            .AppendInterval(1f)
            .InsertCallback(0f, () => calls["start"]++)
            .InsertCallback(0.5f, () => calls["middle"]++)
            .InsertCallback(1f, () => calls["end"]++)
            .SetLoops(2, LoopType.Yoyo);

        // Steps of 0.125 are exact in binary and land right on 0.5 and 1, where a callback could
        // be run both on arrival and on leaving. The last update goes past the end at 2 seconds.
        for (int i = 0; i < 10; i++) Update(0.125f);
        Update(1f);

        // There and back: the turning point at the end is passed once, the others twice.
        Assert.Equal(2, calls["start"]);
        Assert.Equal(2, calls["middle"]);
        Assert.Equal(1, calls["end"]);
    }

    /// <summary>
    /// A plain kill stops in place: later callbacks and the completion handlers are dropped, and
    /// only the kill handler runs.
    /// </summary>
    [Fact]
    public void KillingASequenceKeepsValuesWhereTheyAre()
    {
        var x = new Box();
        var calls = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Linear(x, 10f, 1f).OnComplete(() => calls.Add("nested complete")))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        Update(0.5f);

        sequence.Kill();
        Update(1f);

        Assert.Equal(5f, x.Value);
        Assert.Equal(new[] { "kill" }, calls);
    }

    [Fact]
    public void KillingWithCompleteFinishesEveryNestedTween()
    {
        Box x = new(), y = new();
        var calls = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Linear(x, 10f, 1f))
            .AppendCallback(() => calls.Add("callback"))
            .Append(Linear(y, 10f, 1f))
            .OnComplete(() => calls.Add("complete"));
        Update(0.5f);

        // Plays out the remaining timeline first, so the callback and the second tween, which had
        // not begun, still take effect.
        sequence.Kill(complete: true);

        Assert.Equal((10f, 10f), (x.Value, y.Value));
        Assert.Equal(new[] { "callback", "complete" }, calls);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void DelayAndEaseApplyToTheSequenceTime()
    {
        var x = new Box();
        Tweens.Sequence().Append(Linear(x, 1f, 1f)).SetDelay(1f).SetEase(Ease.InQuad);

        Update(0.75f);
        Assert.Empty(x.Writes);
        Update(0.75f);
        // At 1.5 seconds the sequence is 0.5 past its delay. The ease bends that to 0.25 before
        // the linear nested tween sees it.
        Assert.Equal(0.25f, x.Value, 5);
    }

    [Fact]
    public void SequencesNestInSequences()
    {
        Box x = new(), y = new();
        var inner = Tweens.Sequence().Append(Linear(x, 10f, 1f)).Append(Linear(x, 20f, 1f));
        // The inner sequence fills 1 to 3 on the outer timeline. On the way back, 4 seconds is
        // outer position 2 and inner position 1, where x is 10.
        var outer = Tweens.Sequence().Append(Linear(y, 5f, 1f)).Append(inner).SetLoops(2, LoopType.Yoyo);

        Assert.Equal(3f, outer.Duration(includeLoops: false));
        Update(1.5f);
        Assert.Equal((5f, 5f), (y.Value, x.Value));
        Update(1.5f);
        Assert.Equal((5f, 20f), (y.Value, x.Value));
        Update(1f);
        Assert.Equal(10f, x.Value);
        Update(2f);
        Assert.Equal((0f, 0f), (y.Value, x.Value));
        Assert.False(outer.IsActive());
    }

    [Fact]
    public void ACallbackOnlySequenceRunsOnItsFirstUpdate()
    {
        int calls = 0;
        var sequence = Tweens.Sequence().AppendCallback(() => calls++).JoinCallback(() => calls++);

        // The sequence has no length, so an update of zero seconds must be enough to run its
        // callbacks and finish it.
        Update(0f);

        Assert.Equal(2, calls);
        Assert.False(sequence.IsActive());
    }

    /// <summary>
    /// Only the tween whose target is gone stops, at the 0.25 it had reached; its neighbour and the
    /// sequence carry on.
    /// </summary>
    [Fact]
    public void ANestedTweenOfADestroyedTargetIsSkipped()
    {
        Box x = new(), y = new();
        var prop = new Prop();
        var sequence = Tweens.Sequence()
            .Append(Linear(x, 1f, 1f).SetTarget(prop))
            .Join(Linear(y, 1f, 1f));
        Update(0.25f);

        prop.MarkDestroyed();
        Update(0.25f);

        Assert.Equal(0.25f, x.Value);
        Assert.Equal(0.5f, y.Value);
        Assert.True(sequence.IsActive());
    }
}
