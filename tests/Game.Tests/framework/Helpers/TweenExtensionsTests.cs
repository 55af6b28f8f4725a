/*
 * Checks the tween helpers for images, labels, groups and transforms by stepping a TestHost by
 * hand. Each frame lasts 0.25 seconds and the tweens last one second, so with linear easing two
 * steps land exactly on the halfway value. Five steps carry a tween past its end, where the final
 * values are checked. Components are placed on a canvas made by UiBuild, and the host has to exist
 * before the scene is built and the tweens start.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class TweenExtensionsTests
{
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.6f)]
    public void DOFillAmountClampsTheEndValueBeforeTweening(float endValue, float expectedEnd)
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var image = UiBuild.Rect(UiBuild.Canvas(), "bar", 100, 10, typeof(Image)).GameObject.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;

        // For 1.7 the target is clamped to 1, so halfway the fill is 0.5 + 0.5 * 0.5 = 0.75;
        // tweening to the raw 1.7 would already be at 1.1. For -0.2 the clamped path gives 0.25
        // and the raw one 0.15.
        var tween = image.DOFillAmount(endValue, 1f).SetEase(Ease.Linear);
        host.Step(2);
        // Halfway the clamped target is already half reached; an unclamped one would be further on.
        Assert.Equal(0.5f + (expectedEnd - 0.5f) * 0.5f, image.FillAmount, 4);
        // Four steps make up the full second; the fifth leaves room for the tween to finish and
        // become inactive.
        host.Step(3);
        Assert.Equal(expectedEnd, image.FillAmount, 5);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void FadesKeepTheColourAndTargetTheComponent()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var canvas = UiBuild.Canvas();
        var image = UiBuild.Rect(canvas, "img", 10, 10, typeof(Image)).GameObject.GetComponent<Image>()!;
        var label = UiBuild.Rect(canvas, "txt", 10, 10, typeof(Label)).GameObject.GetComponent<Label>()!;
        var raw = UiBuild.Rect(canvas, "raw", 10, 10, typeof(RawImage)).GameObject.GetComponent<RawImage>()!;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        label.Color = new Color(1f, 0.5f, 0f, 0f);
        raw.Color = Color.White;

        image.DOFade(0f, 1f);
        label.DOFade(1f, 1f);
        raw.DOFade(0.5f, 1f);
        group.DOFade(0.25f, 1f);
        // The tweens are looked up by component, so each fade must register the component itself
        // as its target, not its game object or transform.
        Assert.True(Tweens.IsTweening(image) && Tweens.IsTweening(label) && Tweens.IsTweening(raw) && Tweens.IsTweening(group));
        host.Step(5);

        // Only alpha may move: red, green and blue have to come out as they were set before the
        // fade.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), label.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), raw.Color);
        Assert.Equal(0.25f, group.Alpha, 5);
    }

    [Fact]
    public void DOColorTweensAllFourChannels()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var image = UiBuild.Rect(UiBuild.Canvas(), "img", 10, 10, typeof(Image)).GameObject.GetComponent<Image>()!;
        image.Color = Color.Clear;

        image.DOColor(new Color(1f, 0.5f, 0.25f, 1f), 1f).SetEase(Ease.Linear);
        host.Step(2);
        Assert.Equal(0.5f, image.Color.r, 4);
        Assert.Equal(0.5f, image.Color.a, 4);
        host.Step(3);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), image.Color);
    }

    [Fact]
    public void DOScaleWithNoGroupScalesUniformlyFromTheXScale()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var node = UiBuild.Rect(UiBuild.Canvas(), "node", 10, 10);
        node.LocalScale = new Vector3(2f, 5f, 7f);

        // The cast picks the overload for a vertical group, since a bare null would not say which
        // group type is meant.
        var tween = node.DOScale(1f, 1f, (VerticalLayoutGroup?)null).SetEase(Ease.Linear);
        Assert.Same(node, tween.Target);
        host.Step(2);
        // The start is taken from X alone, so halfway from 2 to 1 is 1.5 on all axes, and the old
        // Y of 5 and Z of 7 are dropped.
        Assert.Equal(new Vector3(1.5f), node.LocalScale);
        host.Step(3);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void DOScaleInAHorizontalGroupMovesTheSiblingsOnTheSameStep()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var group = UiBuild.Rect(UiBuild.Canvas(), "row", 600, 100, typeof(HorizontalLayoutGroup)).GameObject.GetComponent<HorizontalLayoutGroup>()!;
        // Without forced expansion the children keep their own widths, and ChildScaleWidth makes
        // the group count a child's scale in its width. Both are needed for the shift of 50 to
        // hold.
        group.ChildForceExpandWidth = false;
        group.ChildScaleWidth = true;
        var first = UiBuild.Rect(group.Transform, "a", 100, 100);
        var second = UiBuild.Rect(group.Transform, "b", 100, 100);
        // One step lets the group lay out its children, so the position read next is a settled
        // one.
        host.Step();
        float before = second.LocalPosition.X;

        // NaN equals no expected position, so the test also fails if the update callback never
        // runs.
        float seenInUpdate = float.NaN;
        // Read inside the tween's own step, before the frame's layout pass could have run.
        first.DOScale(2f, 1f, group).SetEase(Ease.Linear).OnUpdate(() => seenInUpdate = second.LocalPosition.X);
        host.Step(2);

        // The first child is 150 wide at scale 1.5, 50 more than before.
        Assert.Equal(before + 50f, seenInUpdate, 3);
    }

    [Fact]
    public void DOLocalMoveXKeepsYAndZReadAnewEachStep()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var group = UiBuild.Rect(UiBuild.Canvas(), "row", 600, 100, typeof(HorizontalLayoutGroup)).GameObject.GetComponent<HorizontalLayoutGroup>()!;
        // This object stands outside the group, so no layout pass overwrites its position.
        var holder = new GameObject("free").Transform;
        holder.LocalPosition = new Vector3(0f, 3f, 4f);

        holder.DOLocalMoveX(10f, 1f, group).SetEase(Ease.Linear);
        host.Step(1);
        // Y changes between two steps of the tween. Had the tween stored the whole start vector,
        // the next step would put Y back to 3.
        holder.LocalPosition = holder.LocalPosition with { Y = 8f };
        host.Step(1);
        Assert.Equal(new Vector3(5f, 8f, 4f), holder.LocalPosition);
        // Unlike DOScale with its null group, this move refuses to start without a group.
        Assert.Throws<ArgumentNullException>(() => holder.DOLocalMoveX(1f, 1f, null!));
    }

    [Fact]
    public void DOHeightKeepsTheAnchors()
    {
        using var host = TestHost.Start(frameSeconds: 0.25f);
        var parent = UiBuild.Rect(UiBuild.Canvas(), "parent", 400, 400);
        var rect = UiBuild.Rect(parent, "stretchy", 0, 0);
        // With a size of zero the height comes from the anchors alone: (0.5 - 0.25) * 400 = 100.
        // The tween must therefore reach 300 by changing the size, not the anchors.
        rect.AnchorMin = new Vector2(0f, 0.25f);
        rect.AnchorMax = new Vector2(1f, 0.5f);

        Assert.Equal(100f, rect.Rect.Height);
        rect.DOHeight(300f, 1f);
        host.Step(5);
        Assert.Equal(300f, rect.Rect.Height, 3);
        Assert.Equal(new Vector2(0f, 0.25f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.5f), rect.AnchorMax);
    }
}
