/*
 * Ties a start time on the timeline to either a tween or a callback, whichever constructor ran.
 */
namespace Quillmarch.Engine;

/// <summary>A tween or a callback placed on a sequence's timeline.</summary>
internal sealed class SequenceItem
{
    internal float start;
    /// <summary>
    /// Taken once, so later loop changes go unseen; zero for callbacks.
    /// </summary>
    internal readonly float length;
    internal readonly Tween? tween;
    internal readonly Action? callback;

    internal SequenceItem(float start, Tween tween)
    {
        this.start = start;
        this.tween = tween;
        length = tween.TotalDuration;
    }

    internal SequenceItem(float start, Action callback)
    {
        this.start = start;
        this.callback = callback;
    }

    internal float End => start + length;
}
