/*
 * Checks two kinds of upkeep on UI graphics: that Instantiate carries a graphic's settings over to
 * the clone, and that drawing and simulating stop allocating once warm. Build makes one configured
 * graphic per kind name, with Child creating the object, and both the drawing comparison and the
 * allocation test take their graphics from it. The particle and backdrop effects are set up inside
 * the tests that use them. Each test starts its own scene or host and disposes it on leaving, so
 * only the Atlas texture is shared.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Graphics;

public class GraphicsUpkeepTests
{
    private static readonly Texture Atlas = Texture.Solid(64, 64, Color.White, "atlas");

    /// <summary>
    /// A setting lost in cloning is noticed only if it changes the mesh, so the cases set
    /// properties that shape triangles or uvs. A new kind needs a case here and its name in both
    /// lists of kinds below; an unknown name throws.
    /// </summary>
    private static Graphic Build(string kind, Transform parent)
    {
        switch (kind)
        {
            case "sliced":
            {
                var image = Child<Image>(parent, 200, 120);
                image.Sprite = new Sprite(Atlas, new Rect(0, 0, 32, 32), new Vector4(8, 8, 8, 8));
                image.Type = ImageType.Sliced;
                image.FillCenter = false;
                image.PixelsPerUnitMultiplier = 2f;
                return image;
            }
            case "radial":
            {
                var image = Child<Image>(parent, 120, 120);
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Radial360;
                image.FillOrigin = 2;
                image.FillClockwise = false;
                image.FillAmount = 0.6f;
                return image;
            }
            case "line":
            {
                var line = Child<UILine>(parent, 10, 10);
                // The closed triangle is about 456 units round: two sides of 128 and one of 200.
                // Dash plus gap is 40, so 11 full periods fit and a twelfth dash is cut to about
                // 16 units.
                line.SetPoints(new[] { new Vector2(-100, 0), new Vector2(0, 80), new Vector2(100, 0) });
                line.LineWidth = 12f;
                line.Loop = true;
                line.Dashed = true;
                line.DashLength = 30f;
                line.GapLength = 10f;
                return line;
            }
            case "circle":
            {
                var circle = Child<UICircle>(parent, 100, 100);
                circle.Thickness = 12f;
                circle.FillAmount = 0.7f;
                circle.StartAngle = 0f;
                circle.Segments = 40;
                return circle;
            }
            case "raw":
            {
                var raw = Child<RawImage>(parent, 80, 60);
                raw.Texture = Atlas;
                raw.UvRect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
                return raw;
            }
            default:
                throw new ArgumentException(kind);
        }
    }

    private static T Child<T>(Transform parent, float w, float h) where T : Graphic
    {
        // RectTransform has to be in the component list, or the cast on the next line would fail.
        var go = new GameObject(typeof(T).Name, parent, typeof(RectTransform), typeof(T));
        ((RectTransform)go.Transform).SizeDelta = new Vector2(w, h);
        var g = go.GetComponent<T>()!;
        g.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        return g;
    }

    [Theory]
    [InlineData("sliced")]
    [InlineData("radial")]
    [InlineData("line")]
    [InlineData("circle")]
    [InlineData("raw")]
    public void AClonedGraphicDrawsLikeItsTemplate(string kind)
    {
        using var scene = GraphicsScene.Start();
        var template = Build(kind, scene.Canvas.Transform);
        var original = scene.Draw();
        // Two empty draws would compare equal, so the template must be seen to draw something.
        Assert.NotEmpty(original.Triangles);

        // Hiding the template leaves the clone alone in the second draw. The clone is copied from
        // an inactive object, so it is switched on explicitly.
        template.GameObject.SetActive(false);
        var clone = EngineObject.Instantiate(template.GameObject, scene.Canvas.Transform);
        clone.SetActive(true);
        var copy = scene.Draw();

        Assert.Equal(original.Triangles, copy.Triangles);
        Assert.Equal(original.Textures, copy.Textures);
    }

    [Fact]
    public void AClonedEffectKeepsItsSettings()
    {
        using var host = TestHost.Start();
        var canvas = new GameObject("C", null, typeof(RectTransform), typeof(Canvas));
        var fx = new GameObject("Fx", canvas.Transform, typeof(RectTransform), typeof(UIParticles), typeof(BlurredBackdrop));
        var p = fx.GetComponent<UIParticles>()!;
        p.EmissionRate = 33f;
        p.Lifetime = new FloatRange(0.2f, 0.4f);
        p.Gravity = new Vector2(0, -50);
        p.MaxParticles = 17;
        p.Looping = false;
        p.UseUnscaledTime = true;
        p.ColorOverLifetime = new ColorGradient(Color.Red, Color.Blue);
        p.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        fx.GetComponent<BlurredBackdrop>()!.Strength = 42f;

        var clone = EngineObject.Instantiate(fx, canvas.Transform);
        var q = clone.GetComponent<UIParticles>()!;
        Assert.Equal((33f, new FloatRange(0.2f, 0.4f), new Vector2(0, -50), 17, false, true),
            (q.EmissionRate, q.Lifetime, q.Gravity, q.MaxParticles, q.Looping, q.UseUnscaledTime));
        Assert.Equal(Color.Blue, q.ColorOverLifetime!.Evaluate(1f));
        // Equal colours are not enough: if both emitters held one gradient object, editing the
        // clone's would recolour the template too.
        Assert.NotSame(p.ColorOverLifetime, q.ColorOverLifetime);
        // The curve falls in a straight line from 1 to 0, so halfway it reads 0.5.
        Assert.Equal(0.5f, q.SizeOverLifetime!.Evaluate(0.5f), 0.001f);
        Assert.False(q.RaycastTarget);
        Assert.Equal(42f, clone.GetComponent<BlurredBackdrop>()!.Strength);
    }

    [Fact]
    public void DrawingAndSimulatingAllocateNothingOnceWarm()
    {
        using var host = TestHost.Start();
        // The byte count takes in whatever this thread allocates, so the renderer must not be
        // keeping a record of the draws meanwhile.
        host.Renderer.Recording = false;
        var canvas = new GameObject("C", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        foreach (var kind in new[] { "sliced", "radial", "line", "circle", "raw" }) Build(kind, canvas.Transform);
        var fx = new GameObject("Fx", canvas.Transform, typeof(RectTransform), typeof(UIParticles));
        var p = fx.GetComponent<UIParticles>()!;
        // At 600 a second and a mean life of 0.6 seconds, about 360 particles would be alive if
        // the pool had room. The check for a full pool below depends on MaxParticles staying under
        // what this rate can sustain.
        p.EmissionRate = 600f;
        p.Lifetime = new FloatRange(0.3f, 0.9f);
        p.SpreadAngle = 360f;
        p.Gravity = new Vector2(0, -100);
        p.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
        p.SizeOverLifetime = AnimationCurve.EaseInOut(0, 1, 1, 0);
        var backdrop = new GameObject("Blur", canvas.Transform, typeof(RectTransform), typeof(BlurredBackdrop)).GetComponent<BlurredBackdrop>()!;
        backdrop.Strength = 42f;
        // Warm every path the measured frames take, bursts included.
        host.Step(120);
        p.Burst(10);
        host.Step(10);
        Assert.Equal(p.MaxParticles, p.ParticleCount);   // the pool is full: particles die and are replaced every frame

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The same steps and burst as in the warm-up, so no path runs here for the first time.
        host.Step(120);
        p.Burst(10);
        host.Step(10);
        // Taken before the assertion, so that anything the assertion allocates stays out of the
        // figure. The counter covers the current thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
