/*
 * Checks the horizontal and vertical layout groups: stacking, sharing of spare room, shrinking,
 * alignment, and reacting to changes. Each test starts a host, builds a group with the Ui helpers,
 * and steps once so the layout runs before it reads placements, which count from the group's top
 * left with y going down. Tests about changes then alter a child and step again without asking for
 * a rebuild, so the group has to notice by itself. FixedList supplies the list whose positions
 * several of these tests rely on.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Layout;

public class LinearLayoutTests
{
    /// <summary>
    /// Padding is given as left, right, top, bottom. Neither control nor force expand is on, so
    /// children keep their sizes and start at y = 30, then 30 + 50 + 5 = 85, then 85 + 60 + 5 =
    /// 150. Changing a number here shifts the expected values in every test that uses the list.
    /// </summary>
    private static VerticalLayoutGroup FixedList(RectTransform canvas, out RectTransform[] children)
    {
        var group = Ui.Group<VerticalLayoutGroup>(canvas, 400, 600);
        group.Padding = new RectPadding(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        children = new[]
        {
            Ui.Child(group, "a", 100, 50, typeof(Block)),
            Ui.Child(group, "b", 200, 60, typeof(Block)),
            Ui.Child(group, "c", 150, 70, typeof(Block)),
        };
        return group;
    }

    [Fact]
    public void AVerticalListStacksFixedChildrenInsideThePadding()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var group = FixedList(canvas, out var c);
        host.Step();

        Assert.Equal(new Rect(10, 30, 100, 50), Ui.Placement(c[0]));
        Assert.Equal(new Rect(10, 85, 200, 60), Ui.Placement(c[1]));
        Assert.Equal(new Rect(10, 150, 150, 70), Ui.Placement(c[2]));
        Assert.Equal(30 + 40 + 50 + 60 + 70 + 2 * 5, group.PreferredHeight);
        // Across the list the widest child counts, not the sum.
        Assert.Equal(10 + 20 + 200, group.PreferredWidth);

        // Laid out before the same frame was drawn: the group is centred, so its top left is (340, 660).
        var drawn = host.Renderer.LastFrame.Where(r => r.Kind == "triangles").Select(r => r.Bounds).ToList();
        Assert.Equal(new[] { new Rect(350, 690, 100, 50), new Rect(350, 745, 200, 60), new Rect(350, 810, 150, 70) }, drawn);
    }

    [Theory]
    [InlineData(1f, 2f, 3f, false, 110f, 170f, 230f)]     // spare 360 shared 1:2:3
    [InlineData(-1f, -1f, -1f, true, 170f, 170f, 170f)]   // force expand: equal shares
    [InlineData(2f, -1f, 0f, true, 230f, 140f, 140f)]     // force expand lifts weights to at least 1
    [InlineData(-1f, -1f, -1f, false, 50f, 50f, 50f)]     // nothing flexible: preferred sizes only
    public void ControlledChildrenShareSpareRoomByFlexibleWeight(float f0, float f1, float f2, bool forceExpand, float w0, float w1, float w2)
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var group = Ui.Group<HorizontalLayoutGroup>(canvas, 530, 100);
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = forceExpand;
        // A weight of -1 means the element gives no opinion on flexible width.
        var e = new[] { f0, f1, f2 }.Select((f, i) => Ui.Element(group, "e" + i, preferredWidth: 50, flexibleWidth: f).Rt()).ToArray();
        host.Step();

        var widths = new[] { w0, w1, w2 };
        float x = 0;
        for (int i = 0; i < 3; i++)
        {
            // Children fill the height too: force expand height is on by default.
            Assert.Equal(new Rect(x, 0, widths[i], 100), Ui.Placement(e[i]));
            x += widths[i] + 10;
        }
    }

    [Theory]
    [InlineData(300f, 150f)]  // room for the preferred sizes
    [InlineData(200f, 100f)]  // halfway between min and preferred total: every child shrinks halfway
    [InlineData(80f, 50f)]    // below the minimum total: children stay at their minimum and overflow
    public void ChildrenShrinkFromPreferredTowardsMinimumWhenRoomIsShort(float groupWidth, float childWidth)
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var group = Ui.Group<HorizontalLayoutGroup>(canvas, groupWidth, 100);
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = false;
        var a = Ui.Element(group, "a", minWidth: 50, preferredWidth: 150).Rt();
        var b = Ui.Element(group, "b", minWidth: 50, preferredWidth: 150).Rt();
        host.Step();

        Assert.Equal(childWidth, a.Size.X);
        Assert.Equal(childWidth, b.Size.X);
        // With no spacing set, b starts where a ends. At a group width of 80 it runs from 50 to
        // 100, past the group's edge.
        Assert.Equal(childWidth, Ui.Placement(b).X);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.UpperCenter, 140f, 20f)]
    [InlineData(TextAnchor.UpperRight, 270f, 20f)]
    [InlineData(TextAnchor.MiddleLeft, 10f, 135f)]
    [InlineData(TextAnchor.MiddleCenter, 140f, 135f)]
    [InlineData(TextAnchor.LowerRight, 270f, 250f)]
    public void ANarrowerChildSitsWhereTheAlignmentSays(TextAnchor alignment, float x, float y)
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var group = Ui.Group<VerticalLayoutGroup>(canvas, 400, 300);
        // Uneven padding makes the alignment work on the inner area of 360 × 280, not the whole
        // group. The spare room is 260 × 230, so the centre is at 10 + 130 = 140 and the middle at
        // 20 + 115 = 135.
        group.Padding = new RectPadding(10, 30, 20, 0);
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = alignment;
        var child = Ui.Child(group, "c", 100, 50);
        host.Step();

        Assert.Equal(new Rect(x, y, 100, 50), Ui.Placement(child));
    }

    [Fact]
    public void UncontrolledChildrenAreAlignedInsideTheirExpandedCells()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var group = Ui.Group<HorizontalLayoutGroup>(canvas, 300, 100);
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Ui.Child(group, "a", 50, 40);
        var b = Ui.Child(group, "b", 50, 40);
        host.Step();

        // Force expand gives each a 150-wide cell; the child keeps its 50 and centres in it.
        Assert.Equal(new Rect(50, 30, 50, 40), Ui.Placement(a));
        // The second cell starts at 150 and the spare 100 is halved around the child. The y of 30
        // is half of 100 - 40.
        Assert.Equal(new Rect(200, 30, 50, 40), Ui.Placement(b));
    }

    [Theory]
    [InlineData(false, false, new[] { 0f, 10f, 30f })]
    [InlineData(true, false, new[] { 50f, 30f, 0f })]
    [InlineData(false, true, new[] { 0f, 20f, 40f })]   // the first child counts at twice its width
    public void ReverseArrangementAndChildScaleChangeTheRunOfChildren(bool reverse, bool scaleFirst, float[] xs)
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var group = Ui.Group<HorizontalLayoutGroup>(canvas, 300, 100);
        group.ChildForceExpandWidth = false;
        group.ReverseArrangement = reverse;
        group.ChildScaleWidth = true;
        var c = new[] { Ui.Child(group, "a", 10, 10), Ui.Child(group, "b", 20, 10), Ui.Child(group, "c", 30, 10) };
        // Scaling by two makes the first child take 20 of the run, which moves both others 10 to
        // the right. This counts only because ChildScaleWidth is on.
        if (scaleFirst) c[0].LocalScale = new Vector3(2, 1, 1);
        host.Step();

        Assert.Equal(xs, c.Select(r => Ui.Placement(r).X).ToArray());
    }

    /// <summary>
    /// Each name picks a branch of the switch below; a name without a branch would change nothing
    /// and fail the final placement check.
    /// </summary>
    public static TheoryData<string> Removals => new() { "inactive", "ignored", "destroyed", "reparented" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void AChildThatLeavesTheLayoutClosesTheGapNextFrame(string how)
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        FixedList(canvas, out var c);
        var middle = c[1];
        // Only where needed: its own enable and disable calls would hide a missed change.
        var element = how == "ignored" ? middle.GameObject.AddComponent<LayoutElement>() : null;
        host.Step();
        // Confirms the starting position, so that the later move to 85 must come from the child
        // leaving.
        Assert.Equal(150, Ui.Placement(c[2]).Y);

        switch (how)
        {
            case "inactive": middle.GameObject.SetActive(false); break;
            case "ignored": element!.IgnoreLayout = true; break;
            case "destroyed": EngineObject.Destroy(middle.GameObject); break;
            // The child stays active and alive under the canvas, so the old group has to react to
            // losing it and not to a disable or destroy.
            case "reparented": middle.SetParent(canvas); break;
        }
        host.Step();

        // The last child moves up by the lost height and one gap, 60 + 5, to where the middle one
        // was.
        Assert.Equal(new Rect(10, 85, 150, 70), Ui.Placement(c[2]));
    }

    [Fact]
    public void AddedAndReorderedChildrenAreLaidOutWithoutBeingTouched()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var group = FixedList(canvas, out var c);
        host.Step();

        var late = (RectTransform)new GameObject("late", group.Transform, typeof(RectTransform)).Transform; // default 100 × 100
        host.Step();
        // Comes after the third child: 150 + 70 + 5 = 225.
        Assert.Equal(new Rect(10, 225, 100, 100), Ui.Placement(late));

        // Only the sibling order changes, not any size or component. Child c now leads at 30 and
        // pushes a to 30 + 70 + 5 = 105.
        c[2].SetAsFirstSibling();
        host.Step();
        Assert.Equal(new Rect(10, 30, 150, 70), Ui.Placement(c[2]));
        Assert.Equal(new Rect(10, 105, 100, 50), Ui.Placement(c[0]));
    }

    [Fact]
    public void AControlledChildFollowsChangesToItsLayoutElement()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();
        var group = Ui.Group<VerticalLayoutGroup>(canvas, 400, 600);
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        // Without this the 600 of height would be shared out and hide the preferred heights under
        // test.
        group.ChildForceExpandHeight = false;
        var a = Ui.Element(group, "a", preferredHeight: 40);
        var b = Ui.Element(group, "b", preferredHeight: 40);
        host.Step();
        Assert.Equal(40, Ui.Placement(b.Rt()).Y);

        a.PreferredHeight = 90;
        host.Step();

        Assert.Equal(90, a.Rt().Size.Y);
        // No spacing is set, so b starts right at a's new height; its width of 400 comes from
        // force expand across the list.
        Assert.Equal(new Rect(0, 90, 400, 40), Ui.Placement(b.Rt()));

        // Without its element the child has no wishes left: minimum 0.
        a.Enabled = false;
        host.Step();
        Assert.Equal(0, a.Rt().Size.Y);
        Assert.Equal(0, Ui.Placement(b.Rt()).Y);
    }
}
