/*
 * Checks that updating tweens allocates no managed memory once the engine is warm, both while they
 * run on and while they finish and get removed. Each test starts 1000 tweens whose index picks
 * their kind and settings, runs a stretch that is not measured, and then has AllocatedBy measure a
 * second stretch. The tweens read and write slots of the shared arrays, and some bump the shared
 * counter from callbacks, so setters and callbacks are part of what is measured.
 */
using System.Numerics;

namespace Quillmarch.Engine.Tests.Tweens;

// This namespace's last part hides the factory class of the same name.
using Tweens = Quillmarch.Engine.Tweens;

public class TweenAllocationTests : TweenTestBase
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Tweens with different indexes write different slots, so a thousand of them can run together
    /// without disturbing one another.
    /// </summary>
    private readonly float[] floats = new float[1000];
    private readonly Vector3[] vectors = new Vector3[1000];
    private readonly Color[] colors = new Color[1000];
    private readonly Prop prop = new();
    private int updates;

    [Fact]
    public void UpdatingAThousandRunningTweensAllocatesNothing()
    {
        for (int i = 0; i < 1000; i++) StartEndless(i);
        // This is 180 updates. Plain loops last at most 1 second plus a 0.1 second delay, so they
        // pass at least two loop ends before measuring.
        Run(3f, Frame);

        // The delegate is built before AllocatedBy reads the counter, so its own allocation stays
        // out of the result.
        long allocated = AllocatedBy(() => { for (int i = 0; i < 200; i++) Update(Frame); });

        Assert.Equal(0, allocated);
        // Every eighth index builds a sequence with two tweens inside, yet the count stays 1000:
        // nested tweens are not counted separately.
        Assert.Equal(1000, Engine.ActiveCount);
        Assert.True(updates > 0);
    }

    [Fact]
    public void FinishingAndRemovingTweensAllocatesNothing()
    {
        // A first batch warms every path, including completion and removal.
        for (int i = 0; i < 1000; i++) StartFinite(i);
        // The longest finite tween takes 3 loops of 1 second, so 4 seconds finishes the whole
        // batch.
        Run(4f, Frame);
        Assert.Equal(0, Engine.ActiveCount);

        for (int i = 0; i < 1000; i++) StartFinite(i);
        long allocated = AllocatedBy(() => Run(4f, Frame));

        Assert.Equal(0, allocated);
        Assert.Equal(0, Engine.ActiveCount);
    }

    private void StartEndless(int i)
    {
        // Values run from 1 to 35. As 8 and 35 share no factor, cases 0 and 1 each meet every one
        // of them within 280 indexes.
        var ease = (Ease)(1 + i % 35);
        var loopType = (LoopType)(i % 3);
        // The remainder is taken before the multiplication: index 13 gives 4 * 0.1 + 0.2 = 0.6
        // seconds.
        float duration = 0.2f + i % 9 * 0.1f;
        switch (i % 8)
        {
            case 0:
                Tweens.To(() => floats[i], v => floats[i] = v, 10f, duration).SetEase(ease).SetLoops(-1, loopType).SetTarget(prop);
                break;
            case 1:
                Tweens.To(() => vectors[i], v => vectors[i] = v, Vector3.One, duration).SetEase(ease).SetLoops(-1, loopType).SetSnapping(true);
                break;
            case 2:
                Tweens.To(() => colors[i], c => colors[i] = c, Color.Red, duration).SetLoops(-1, loopType).OnUpdate(() => updates++);
                break;
            case 3:
                Tweens.Sequence()
                    .Append(Tweens.To(() => floats[i], v => floats[i] = v, 1f, duration))
                    .AppendCallback(() => updates++)
                    .Join(Tweens.To(() => vectors[i], v => vectors[i] = v, Vector3.UnitY, duration).SetLoops(2, LoopType.Yoyo))
                    .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart)
                    .OnStepComplete(() => updates++);
                break;
            case 4:
                Tweens.Punch(() => vectors[i], v => vectors[i] = v, Vector3.One, duration).SetLoops(-1);
                break;
            case 5:
                Tweens.Shake(() => vectors[i], v => vectors[i] = v, duration, 2f).SetLoops(-1);
                break;
            case 6:
                Tweens.Path(() => vectors[i], v => vectors[i] = v, new[] { Vector3.UnitX, Vector3.One }, duration).SetLoops(-1, loopType);
                break;
            default:
                Tweens.To(() => floats[i], v => floats[i] = v, 1f, duration)
                    .SetEase(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)).SetLoops(-1, loopType).SetUpdate(true).SetDelay(0.1f);
                break;
        }
    }

    private void StartFinite(int i)
    {
        float duration = 0.1f + i % 10 * 0.1f;
        if (i % 4 == 0)
        {
            Tweens.Sequence().Append(Tweens.To(() => floats[i], v => floats[i] = v, 1f, duration)).AppendCallback(() => updates++);
            return;
        }
        Tweens.To(() => vectors[i], v => vectors[i] = v, Vector3.One, duration).SetLoops(1 + i % 3, LoopType.Yoyo)
            .OnComplete(() => updates++);
    }

    private static long AllocatedBy(Action run)
    {
        // The counter belongs to the current thread, so tests running on other threads do not add
        // to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
