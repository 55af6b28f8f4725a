using System.Collections;

namespace Quillmarch.Engine;

/// <summary>Handle of a running routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal enum Wait { NextFrame, ScaledSeconds, RealSeconds, Condition, OtherRoutine, Task }

    internal IEnumerator?[] stack = new IEnumerator?[4];
    internal int depth;
    internal Wait wait;
    internal double until;
    internal CustomYieldInstruction? condition;
    internal Routine? other;
    internal Task? task;
    internal int lastStepFrame = -1;
    internal int slot = -1;

    internal Routine(Behaviour host, IEnumerator root)
    {
        Host = host;
        Root = root;
        stack[0] = root;
        depth = 1;
    }

    public Behaviour Host { get; }

    /// <summary>The enumerator the routine was started from.</summary>
    public IEnumerator Root { get; }

    /// <summary>True once it has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal void Push(IEnumerator nested)
    {
        if (depth == stack.Length) Array.Resize(ref stack, depth * 2);
        stack[depth++] = nested;
    }

    internal void ClearWait()
    {
        condition = null;
        other = null;
        task = null;
    }
}
