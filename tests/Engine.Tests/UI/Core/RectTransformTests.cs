/*
 * Checks the layout arithmetic of RectTransform: anchors, offsets, pivot, size, reparenting and
 * world matrices. The tests hang children under a root of 400 by 200 centred on the world origin,
 * so its edges lie at x = -200 and 200 and y = -100 and 100, and expected values follow from those
 * numbers. No frame is stepped, so each value must be right as soon as it is read after a write.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Core;

public class RectTransformTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly RectTransform parent;

    public RectTransformTests()
    {
        parent = (RectTransform)new GameObject("Parent", null, typeof(RectTransform)).Transform;
        parent.SizeDelta = new Vector2(400, 200);
    }

    public void Dispose() => host.Dispose();

    private RectTransform Child()
    {
        return (RectTransform)new GameObject("Child", parent, typeof(RectTransform)).Transform;
    }

    public static TheoryData<string> ChangesAbove => new()
    {
        "root moved", "root turned", "root scaled", "root resized", "parent pivot", "parent anchors", "parent offsets", "reparented", "child moved",
    };

    /// <summary>World matrices are kept between reads: every change above a transform must reach it.</summary>
    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void AKeptWorldMatrixFollowsEveryChangeAboveIt(string change)
    {
        // Its anchors span part of the root, so resizing the root alters this middle transform
        // and, through its corner anchor, the leaf as well.
        var middle = Child();
        middle.AnchorMin = new Vector2(0.25f, 0f);
        middle.AnchorMax = new Vector2(1f, 0.5f);
        var leaf = (RectTransform)new GameObject("Leaf", middle, typeof(RectTransform)).Transform;
        leaf.AnchorMin = leaf.AnchorMax = new Vector2(1f, 1f);
        leaf.AnchoredPosition = new Vector2(5, -7);
        var other = Child();
        other.AnchoredPosition = new Vector2(-50, 30);
        // These reads fill the kept matrices before the change; without them nothing could be out
        // of date.
        _ = leaf.LocalToWorldMatrix;
        _ = leaf.WorldToLocalMatrix;

        switch (change)
        {
            case "root moved": parent.LocalPosition = new Vector3(30, 40, 0); break;
            case "root turned": parent.LocalEulerAngles = new Vector3(0, 0, 30); break;
            case "root scaled": parent.LocalScale = new Vector3(2, 0.5f, 1); break;
            case "root resized": parent.SizeDelta = new Vector2(800, 100); break;
            case "parent pivot": middle.Pivot = new Vector2(0f, 1f); break;
            case "parent anchors": middle.AnchorMax = new Vector2(0.5f, 1f); break;
            case "parent offsets": middle.OffsetMin = new Vector2(10, 10); break;
            // Keeping the local placement means the leaf's world matrix must change with its new
            // parent.
            case "reparented": leaf.SetParent(other, worldPositionStays: false); break;
            case "child moved": leaf.AnchoredPosition = new Vector2(-20, 12); break;
        }

        // Rebuilds the matrix from the local ones, without the kept result. System.Numerics uses
        // row vectors, so the leaf's matrix comes first and each ancestor is multiplied on the
        // right; the reverse order would give a different result once rotation or scale is
        // involved.
        var expected = Matrix4x4.Identity;
        for (Transform? t = leaf; t is not null; t = t.Parent) expected *= t.LocalMatrix;
        AssertClose(expected, leaf.LocalToWorldMatrix);
        Assert.True(Matrix4x4.Invert(expected, out var inverse));
        AssertClose(inverse, leaf.WorldToLocalMatrix);
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 3);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentWithOffsets()
    {
        var c = Child();
        c.AnchorMin = Vector2.Zero;
        c.AnchorMax = Vector2.One;
        c.OffsetMin = new Vector2(10, 20);
        c.OffsetMax = new Vector2(-30, -40);
        // The offsets pull the edges inwards: 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140.
        Assert.Equal(new Vector2(360, 140), c.Size);
        var corners = new Vector3[4];
        c.GetWorldCorners(corners);
        // Corner 0 is the lower left, (-200 + 10, -100 + 20), and corner 2 the upper right, (200 -
        // 30, 100 - 40).
        Assert.Equal(new Vector3(-190, -80, 0), corners[0]);
        Assert.Equal(new Vector3(170, 60, 0), corners[2]);

        parent.SizeDelta = new Vector2(500, 200);
        // The parent's extra 100 units of width go straight to the child, while the offsets stay
        // fixed.
        Assert.Equal(new Vector2(460, 140), c.Size);
    }

    /// <summary>
    /// The anchor point is ((ax - 0.5) * 400, (ay - 0.5) * 200) from the parent's centre. For the
    /// top left that gives (-200, 100), and adding (5, 7) gives a local position of (-195, 107).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -200f, -100f)]   // pivot at the parent's lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 200f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, -200f, 100f)]    // top left
    public void AnchoredPositionIsMeasuredFromTheAnchorPoint(float ax, float ay, float px, float py, float x, float y)
    {
        var c = Child();
        c.AnchorMin = c.AnchorMax = new Vector2(ax, ay);
        c.Pivot = new Vector2(px, py);
        c.AnchoredPosition = new Vector2(5, 7);
        Assert.Equal(new Vector3(x + 5, y + 7, 0), c.LocalPosition);
    }

    [Fact]
    public void SettingTheLocalPositionMovesTheAnchoredPosition()
    {
        var c = Child();
        c.AnchorMin = c.AnchorMax = Vector2.Zero;
        c.LocalPosition = new Vector3(-150, -50, 0);
        // The anchor is at (-200, -100), so the distance from it to (-150, -50) is (50, 50).
        Assert.Equal(new Vector2(50, 50), c.AnchoredPosition);
    }

    [Fact]
    public void SizeWithCurrentAnchorsKeepsTheAnchors()
    {
        var c = Child();
        c.AnchorMin = new Vector2(0, 0);
        c.AnchorMax = new Vector2(0.5f, 1);
        // The anchors alone span 200 by 200, so reaching 300 by 50 takes 100 more in width and 150
        // less in height, with the anchors left alone.
        c.SetSizeWithCurrentAnchors(Axis.Horizontal, 300);
        c.SetSizeWithCurrentAnchors(Axis.Vertical, 50);
        Assert.Equal(new Vector2(300, 50), c.Size);
        Assert.Equal(new Vector2(0.5f, 1), c.AnchorMax);
    }

    [Fact]
    public void ReparentingKeepsWorldOrLocalPlacement()
    {
        var other = (RectTransform)new GameObject("Other", null, typeof(RectTransform)).Transform;
        other.LocalPosition = new Vector3(1000, 0, 0);
        var c = Child();
        c.AnchoredPosition = new Vector2(10, 0);
        var world = c.Position;
        c.SetParent(other, worldPositionStays: true);
        Assert.Equal(world, c.Position);
        // World x stays 10 while the new parent stands at 1000: 10 - 1000 = -990.
        Assert.Equal(new Vector2(-990, 0), c.AnchoredPosition);
        c.SetParent(parent, worldPositionStays: false);
        // Now the anchored position is what stays, so -990 is measured from a parent at the origin
        // and the child moves in the world.
        Assert.Equal(new Vector3(-990, 0, 0), c.Position);
    }
}
