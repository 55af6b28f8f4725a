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

    [Fact]
    public void StretchedAnchorsFollowTheParentWithOffsets()
    {
        var c = Child();
        c.AnchorMin = Vector2.Zero;
        c.AnchorMax = Vector2.One;
        c.OffsetMin = new Vector2(10, 20);
        c.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(360, 140), c.Size);
        var corners = new Vector3[4];
        c.GetWorldCorners(corners);
        Assert.Equal(new Vector3(-190, -80, 0), corners[0]);
        Assert.Equal(new Vector3(170, 60, 0), corners[2]);

        parent.SizeDelta = new Vector2(500, 200);
        Assert.Equal(new Vector2(460, 140), c.Size);
    }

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
        Assert.Equal(new Vector2(50, 50), c.AnchoredPosition);
    }

    [Fact]
    public void SizeWithCurrentAnchorsKeepsTheAnchors()
    {
        var c = Child();
        c.AnchorMin = new Vector2(0, 0);
        c.AnchorMax = new Vector2(0.5f, 1);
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
        Assert.Equal(new Vector2(-990, 0), c.AnchoredPosition);
        c.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vector3(-990, 0, 0), c.Position);
    }
}
