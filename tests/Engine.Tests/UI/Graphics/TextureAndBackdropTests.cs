using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Graphics;

public class TextureAndBackdropTests : IDisposable
{
    private readonly GraphicsScene scene = GraphicsScene.Start();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ARawImageStretchesThePickedPartOfItsTexture()
    {
        var photo = Texture.Solid(8, 4, Color.White, "photo");
        var raw = scene.Add<RawImage>(300, 200, new Vector2(100, 0));
        raw.Texture = photo;
        raw.UvRect = new Rect(0.25f, 0f, 0.5f, 1f);
        raw.Color = Color.Blue;
        var mesh = scene.Draw();

        Assert.Same(photo, Assert.Single(mesh.Textures));
        Approx.Equal(new Rect(-50, -100, 300, 200), mesh.Bounds);
        Approx.Equal(new Rect(0.25f, 0f, 0.5f, 1f), mesh.UvBounds);
        Assert.Equal(Color.Blue, mesh.Triangles[0].Color);
        // Left edge samples the left of the picked part, top edge the top of the texture.
        var topLeft = mesh.Triangles.SelectMany(t => new[] { (t.A, t.UA), (t.B, t.UB), (t.C, t.UC) }).First(v => v.Item1 == new Vector2(-50, 100));
        Assert.Equal(new Vector2(0.25f, 1f), topLeft.Item2);
    }

    [Fact]
    public void ABackdropBlursItsWindowRectTintedAndFadedWithItsGroup()
    {
        var group = new GameObject("Popup", scene.Canvas.Transform, typeof(RectTransform), typeof(CanvasGroup));
        ((RectTransform)group.Transform).StretchToParent();
        group.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        var backdrop = scene.Add<BlurredBackdrop>(300, 200, new Vector2(-100, 50), group.Transform);
        backdrop.Color = new Color(0.1f, 0.2f, 0.3f, 0.8f);
        global::Quillmarch.Engine.Tweens.To(() => backdrop.Strength, v => backdrop.Strength = v, 42f, 0.5f);

        scene.Host.Advance(0.25f);
        var blur = Assert.Single(scene.Capture.Blurs);
        Assert.InRange(blur.Strength, 5f, 40f);

        scene.Host.Advance(0.5f);
        blur = Assert.Single(scene.Capture.Blurs);
        Assert.Equal(42f, blur.Strength, 0.001f);
        Approx.Equal(new Rect(540 - 100 - 150, 960 - 50 - 100, 300, 200), blur.Pixels);
        Approx.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), blur.Tint);
        Assert.Empty(scene.Capture.Draws);
    }

    [Fact]
    public void ABackdropLetsPointersThroughUntilAskedToBlock()
    {
        var below = scene.Add<Image>(400, 400);
        var belowClicks = below.GameObject.AddComponent<ClickCounter>();
        var backdrop = scene.Add<BlurredBackdrop>(1080, 1920);
        var backdropClicks = backdrop.GameObject.AddComponent<ClickCounter>();
        scene.Host.Step();

        scene.Host.Click(GraphicsScene.Window(Vector2.Zero));
        Assert.Equal((1, 0), (belowClicks.Clicks, backdropClicks.Clicks));

        backdrop.RaycastTarget = true;
        scene.Host.Click(GraphicsScene.Window(Vector2.Zero));
        Assert.Equal((1, 1), (belowClicks.Clicks, backdropClicks.Clicks));
    }
}
