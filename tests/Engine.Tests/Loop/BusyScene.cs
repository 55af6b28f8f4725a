/*
 * Fills a running engine with a fixed load of per-frame updates, endless tweens and waiting
 * routines. Build needs a started loop, and the counts are public so that a test can check that
 * the whole load is still alive after many frames.
 */
using System.Collections;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Loop;

/// <summary>The scene the frame benchmark and the allocation test run.</summary>
public static class BusyScene
{
    public sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += Time.deltaTime;
    }

    public sealed class Waiter : Behaviour
    {
        public bool Open;
    }

    public const int Behaviours = 5000, TweenCount = 1000, Routines = 500;

    public static void Build()
    {
        var root = new GameObject("Busy");
        for (int i = 0; i < Behaviours; i++)
        {
            new GameObject("b" + i, root.Transform).AddComponent<Spinner>();
        }
        var targets = new GameObject("Tweened", root.Transform);
        for (int i = 0; i < TweenCount; i++)
        {
            var t = new GameObject("t" + i, targets.Transform).Transform;
            // Durations cycle from 1.0 to 1.6 seconds (i = 8 gives 1.1), so the tweens do not all
            // turn around on the same frame; -1 loops keep them from ending.
            t.DOLocalMoveX(100f, 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        var waiter = new GameObject("Waiters", root.Transform).AddComponent<Waiter>();
        for (int i = 0; i < Routines; i++)
        {
            // Half the routines wait on time and half poll a condition, which exercises both kinds
            // of wait.
            waiter.StartRoutine(i % 2 == 0 ? WaitLong() : WaitForFlag(waiter));
        }
    }

    private static IEnumerator WaitLong()
    {
        // A million seconds outlasts the run, so the routine stays in the running count.
        yield return new WaitForSeconds(1e6f);
    }

    private static IEnumerator WaitForFlag(Waiter waiter)
    {
        yield return new WaitUntil(() => waiter.Open);
    }
}
