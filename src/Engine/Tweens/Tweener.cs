namespace Quillmarch.Engine;

/// <summary>A tween of one value, read and written through a getter and a setter.</summary>
public abstract class Tweener : Tween
{
    private bool valuesRead;

    private protected Tweener() : base(Ease.OutQuad) { }

    internal sealed override void Startup()
    {
        if (valuesRead) return;
        valuesRead = true;
        ReadStart();
    }

    internal sealed override void Render(int loop, float time, bool fireCallbacks)
    {
        // Safe mode: a destroyed target is never written to.
        if (HasDeadTarget) return;
        int increments = loopType == LoopType.Incremental ? loop : 0;
        Apply(EasedProgress(loop, time), increments);
    }

    internal sealed override void OnRewind() => Render(0, 0f, fireCallbacks: false);

    /// <summary>Starts from the given end value and goes to the current value, applying the start at once.</summary>
    internal void StartFromEndValue(bool isRelative)
    {
        if (startedUp) throw new InvalidOperationException("From() must be set before the tween starts.");
        valuesRead = true;
        ReadStartReversed(isRelative);
        if (!HasDeadTarget) Apply(0f, 0);
    }

    /// <summary>Reads the current value and works out start, end and change.</summary>
    private protected abstract void ReadStart();

    private protected virtual void ReadStartReversed(bool isRelative) =>
        throw new InvalidOperationException($"{GetType().Name} cannot play from its end value.");

    /// <summary>Writes the value at an eased progress; increments count the loops already added (Incremental).</summary>
    private protected abstract void Apply(float progress, int increments);
}
