/*
 * Checks that a drag which begins on a ToggleSliderHandle does not reach a drag handler further up
 * the hierarchy. The one theory nests a handle image in a larger image with a recorder, drags from
 * the handle and looks at whether the recorder was called.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class ToggleSliderHandleTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(UiHelperScene.Frame);
    private readonly Canvas canvas = UiHelperScene.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts begin, drag and end events together, since a single one getting through is enough to
    /// fail.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Calls;
        public void OnBeginDrag(PointerEventData e) => Calls++;
        public void OnDrag(PointerEventData e) => Calls++;
        public void OnEndDrag(PointerEventData e) => Calls++;
    }

    /// <summary>
    /// The row without the handle component is the control: it proves that the same drag does reach
    /// the outer object when nothing stops it.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADragStartingOnTheHandleGoesNoFurther(bool withHandle, bool outerDrags)
    {
        var outer = UiHelperScene.Image(canvas.Transform, "Scroll", new Vector2(800, 800));
        var recorder = outer.GameObject.AddComponent<DragRecorder>();
        var handle = UiHelperScene.Image(outer.Transform, "Handle", new Vector2(200, 200));
        if (withHandle) handle.GameObject.AddComponent<ToggleSliderHandle>();
        host.Step();

        var start = host.WindowPointOf(handle.RectTransform);
        host.DragThrough(new[] { start, start + new Vector2(0, 250) });

        Assert.Equal(outerDrags, recorder.Calls > 0);
    }
}
