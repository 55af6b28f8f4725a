namespace Quillmarch.Engine;

/// <summary>
/// A timeline of tweens and callbacks, played as one tween. Build it completely before it
/// starts (and before nesting it in another sequence); nested tweens read their start values
/// when the playhead first reaches them. A sequence's ease defaults to Linear, since the
/// nested tweens bring their own; Incremental loops play as Restart.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = new();
    private float joinPosition;
    private float playhead;
    private bool atPassStart = true;

    internal Sequence() : base(Ease.Linear) { }

    /// <summary>Adds a tween at the current end.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Adds a tween starting together with the tween appended, inserted or joined last.</summary>
    public Sequence Join(Tween tween) => Place(joinPosition, tween);

    /// <summary>Adds a tween at a time, whatever else is there.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(Math.Max(0f, atPosition), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckOpen();
        Adopt(tween);
        var item = new SequenceItem(tween.delay, tween);
        Shift(item.End);
        items.Insert(0, item);
        joinPosition = 0f;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        CheckOpen();
        duration += Math.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        CheckOpen();
        Shift(Math.Max(0f, interval));
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback) => PlaceCallback(Math.Max(0f, atPosition), callback);

    public Sequence JoinCallback(Action callback) => PlaceCallback(joinPosition, callback);

    public Sequence PrependCallback(Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        items.Insert(0, new SequenceItem(0f, callback));
        return this;
    }

    internal override void Startup() { }

    internal override void Render(int loop, float time, bool fireCallbacks)
    {
        if (HasDeadTarget) return;
        MoveLocal(LocalTime(loop, time), fireCallbacks);
    }

    internal override void OnRewind()
    {
        MoveLocal(0f, fireCallbacks: false);
        atPassStart = true;
    }

    internal override void OnLoopRestart()
    {
        // A yoyo turns around where it is; the others jump back to the start.
        if (loopType == LoopType.Yoyo) return;
        OnRewind();
    }

    internal override void KillNow(bool fireOnKill)
    {
        if (!active) return;
        for (int i = 0; i < items.Count; i++) items[i].tween?.KillNow(fireOnKill);
        base.KillNow(fireOnKill);
    }

    private Sequence Place(float position, Tween tween)
    {
        CheckOpen();
        Adopt(tween);
        var item = new SequenceItem(position + tween.delay, tween);
        InsertInOrder(item);
        joinPosition = position;
        duration = Math.Max(duration, item.End);
        return this;
    }

    private Sequence PlaceCallback(float position, Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        InsertInOrder(new SequenceItem(position, callback));
        duration = Math.Max(duration, position);
        return this;
    }

    private void CheckOpen()
    {
        if (!active) throw new InvalidOperationException("This sequence was killed.");
        if (startedUp) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (parent is not null) throw new InvalidOperationException("A sequence cannot change once it is nested in another.");
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.active) throw new InvalidOperationException("A killed tween cannot be added to a sequence.");
        if (tween.parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.loops < 0) throw new InvalidOperationException("A tween with endless loops cannot be nested.");
        tween.engine?.Remove(tween);
        tween.parent = this;
    }

    private void InsertInOrder(SequenceItem item)
    {
        // After every item at the same time, so equal times keep the order they were added in.
        int index = items.Count;
        while (index > 0 && items[index - 1].start > item.start) index--;
        items.Insert(index, item);
    }

    private void Shift(float by)
    {
        for (int i = 0; i < items.Count; i++) items[i].start += by;
        duration += by;
        joinPosition += by;
    }

    private float LocalTime(int loop, float time)
    {
        // Linear time is kept as is: going through a 0..1 fraction would miss item boundaries by a hair.
        if (ease == Ease.Linear)
            return loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - time : time;
        return Math.Clamp(duration * EasedProgress(loop, time), 0f, duration);
    }

    private void MoveLocal(float to, bool fireCallbacks)
    {
        float from = playhead;
        bool inclusive = atPassStart;
        atPassStart = false;
        playhead = to;
        if (to > from || (inclusive && to == from)) Forward(from, to, inclusive, fireCallbacks);
        else if (to < from) Backward(from, to, fireCallbacks);
    }

    /// <summary>Brings everything between the two times up to date in time order.</summary>
    private void Forward(float from, float to, bool inclusive, bool fireCallbacks)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.start > to) break;
            if (item.callback is not null)
            {
                bool passed = item.start > from || (inclusive && item.start == from);
                if (fireCallbacks && passed)
                {
                    item.callback();
                    if (Moved(to)) return;
                }
                continue;
            }
            var tween = item.tween!;
            if (!tween.active) continue;
            tween.MoveTo(Math.Min(to - item.start, item.length), fireCallbacks);
            if (Moved(to)) return;
        }
    }

    /// <summary>The same backwards, latest first, so earlier tweens have the last word on shared values.</summary>
    private void Backward(float from, float to, bool fireCallbacks)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.start > from) continue;
            if (item.callback is not null)
            {
                if (fireCallbacks && item.start < from && item.start >= to)
                {
                    item.callback();
                    if (Moved(to)) return;
                }
                continue;
            }
            var tween = item.tween!;
            if (!tween.active || !tween.startedUp) continue;
            tween.MoveTo(Math.Clamp(to - item.start, 0f, item.length), fireCallbacks);
            if (Moved(to)) return;
        }
    }

    /// <summary>True when a callback killed the sequence or placed its playhead elsewhere.</summary>
    private bool Moved(float to) => !active || playhead != to;
}
