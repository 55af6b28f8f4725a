/*
 * Clones a ScrollRect that refers to one object inside its own hierarchy and one outside, and
 * checks that the first reference is moved to the clone while the second is kept.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Core;

public class CloneRemapTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AClonedControlPointsInsideItsCloneAndKeepsReferencesOutsideIt()
    {
        var canvas = UiScene.Canvas();
        var shared = UiScene.Panel(canvas.Transform, "SharedContent", Vector2.Zero, new Vector2(10, 10));
        var template = UiScene.Panel(canvas.Transform, "Template", Vector2.Zero, new Vector2(100, 100));
        var inner = UiScene.Panel(template.Transform, "Inner", Vector2.Zero, new Vector2(10, 10));
        var scroll = template.GameObject.AddComponent<ScrollRect>();
        scroll.Content = inner.RectTransform;
        scroll.Viewport = shared.RectTransform; // outside the template: must stay as it is

        var elsewhere = new GameObject("Elsewhere", canvas.Transform, typeof(RectTransform));
        var copy = EngineObject.Instantiate(scroll, elsewhere.Transform);

        // Had the reference been copied as it was, the clone would scroll the template's Inner
        // instead of its own.
        Assert.Same(copy.Transform.Find("Inner"), copy.Content);
        Assert.Same(shared.RectTransform, copy.Viewport);
    }
}
