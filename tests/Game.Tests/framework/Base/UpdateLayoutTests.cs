/*
 * Checks the UpdateLayout routine, which rebuilds a layout group a given number of times with an
 * optional wait before each rebuild. Counting subclasses of the vertical and horizontal groups
 * record the rebuilds, and Build wraps either one in a Setup so that the same test body serves
 * both. Tests start the routine on a probe and compare the count after each step. A negative wait
 * means no pause, zero means one frame, and a positive value is game time.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Game.Tests.Framework;

public class UpdateLayoutTests
{
    public class CountingVerticalGroup : VerticalLayoutGroup
    {
        public int Rebuilds;
        public override void SetLayoutVertical()
        {
            // Counts the pass and then lets the base class do the real layout, so the group still
            // behaves normally.
            Rebuilds++;
            base.SetLayoutVertical();
        }
    }

    public class CountingHorizontalGroup : HorizontalLayoutGroup
    {
        public int Rebuilds;
        public override void SetLayoutHorizontal()
        {
            Rebuilds++;
            base.SetLayoutHorizontal();
        }
    }

    /// <summary>
    /// Hides which group type is in use: the delegates capture the concrete group, so callers need
    /// no common counting type.
    /// </summary>
    private sealed record Setup(Probe Probe, Func<int, float, IEnumerator> Routine, Func<int> Rebuilds, Action Reset);

    // A group on a settled screen, so only the routine rebuilds it.
    private static Setup Build(TestHost host, bool vertical)
    {
        var probe = Probe.Create();
        var go = new GameObject("list", null, typeof(RectTransform));
        ((RectTransform)go.Transform).SizeDelta = new Vector2(400, 400);
        Setup setup;
        if (vertical)
        {
            var group = go.AddComponent<CountingVerticalGroup>();
            setup = new Setup(probe, (n, w) => probe.UpdateLayout(group, n, w), () => group.Rebuilds, () => group.Rebuilds = 0);
        }
        else
        {
            var group = go.AddComponent<CountingHorizontalGroup>();
            setup = new Setup(probe, (n, w) => probe.UpdateLayout(group, n, w), () => group.Rebuilds, () => group.Rebuilds = 0);
        }
        // The new group is laid out by the engine during its first frames. Those passes are let
        // through and then cleared from the counter, so that it starts at 0.
        host.Step(2);
        setup.Reset();
        return setup;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutWaitAllRebuildsHappenInTheSameFrame(bool vertical)
    {
        using var host = TestHost.Start();
        var s = Build(host, vertical);
        // Without a pause the routine never yields between rebuilds, so all ten are done by the
        // time StartRoutine returns.
        s.Probe.StartRoutine(s.Routine(10, -1f));
        Assert.Equal(10, s.Rebuilds());
    }

    [Theory]
    [InlineData(0, -1f)]
    [InlineData(-3, 0f)]
    public void NoIterationsMeansNoRebuild(int iterations, float wait)
    {
        using var host = TestHost.Start();
        var s = Build(host, vertical: true);
        // A count of zero or below must end the loop before its first pass, whether or not the
        // wait would yield.
        s.Probe.StartRoutine(s.Routine(iterations, wait));
        host.Step(3);
        Assert.Equal(0, s.Rebuilds());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWaitOfZeroRebuildsOncePerFrame(bool vertical)
    {
        using var host = TestHost.Start();
        var s = Build(host, vertical);
        s.Probe.StartRoutine(s.Routine(10, 0f));
        // The wait comes before the rebuild, so starting the routine rebuilds nothing. Step one
        // gives 1, nine more give 10, and the extra three show that it has stopped.
        Assert.Equal(0, s.Rebuilds());
        host.Step();
        Assert.Equal(1, s.Rebuilds());
        host.Step(9);
        Assert.Equal(10, s.Rebuilds());
        host.Step(3);
        Assert.Equal(10, s.Rebuilds());
    }

    [Fact]
    public void APositiveWaitRebuildsAfterThatMuchGameTime()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var s = Build(host, vertical: true);
        // With frames of 0.25 s a wait of 0.5 s spans two frames, so the rebuilds fall in frames
        // two and four.
        s.Probe.StartRoutine(s.Routine(2, 0.5f));
        host.Step();
        Assert.Equal(0, s.Rebuilds());
        host.Step();
        Assert.Equal(1, s.Rebuilds());
        host.Step(2);
        Assert.Equal(2, s.Rebuilds());
    }

    [Fact]
    public void TheRebuildPlacesChildrenAddedSinceTheLastFrame()
    {
        using var host = TestHost.Start();
        var probe = Probe.Create();
        var list = new GameObject("list", null, typeof(RectTransform));
        ((RectTransform)list.Transform).SizeDelta = new Vector2(400, 400);
        var group = list.AddComponent<VerticalLayoutGroup>();
        // Keeps the spare height of the 400 high list from being shared out between the rows, so
        // their distance is just the row height.
        group.ChildForceExpandHeight = false;
        host.Step(2);
        var first = (RectTransform)new GameObject("a", list.Transform, typeof(RectTransform)).Transform;
        var second = (RectTransform)new GameObject("b", list.Transform, typeof(RectTransform)).Transform;
        first.SizeDelta = second.SizeDelta = new Vector2(100, 50);

        probe.StartRoutine(probe.UpdateLayout(group, 1, -1f));

        // No step has run since the children were added, so only the routine can have placed them.
        // Y grows upward, so the second row sits 50 below the first.
        Assert.Equal(first.AnchoredPosition.Y - 50f, second.AnchoredPosition.Y, 3);
    }
}
