/*
 * Guards against per-frame garbage by building one canvas with a button, a grouped toggle, a
 * slider, a scroll list, a pager and an input field, then letting it run untouched. The controls
 * are first brought to a steady state, with the field focused and the pointer resting on the
 * button. Frames are then stepped between two readings of the thread's allocation counter, and the
 * difference must be zero.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

public class ControlsAllocationTests
{
    [Fact]
    public void IdleControlsAllocateNothingPerFrame()
    {
        using var host = TestHost.Start();
        var canvas = Ui.Canvas();

        var button = Ui.Element<Button>(canvas.Transform, "Button", new Vector2(0, 700), new Vector2(300, 100));
        var group = new GameObject("Group", canvas.Transform, typeof(RectTransform), typeof(ToggleGroup)).GetComponent<ToggleGroup>()!;
        var toggle = Ui.Element<Toggle>(canvas.Transform, "Toggle", new Vector2(0, 550), new Vector2(100, 100));
        toggle.Group = group;
        var slider = Ui.Element<Slider>(canvas.Transform, "Slider", new Vector2(0, 400), new Vector2(600, 40));
        slider.HandleRect = (RectTransform)Ui.Element(slider.Transform, "Handle", Vector2.Zero, new Vector2(40, 0)).Transform;

        var list = Ui.Element(canvas.Transform, "List", new Vector2(0, 0), new Vector2(600, 400), typeof(RectMask2D), typeof(ScrollRect));
        var listContent = Ui.Rect(list.Transform, "Content");
        listContent.SizeDelta = new Vector2(600, 1200);
        list.GetComponent<ScrollRect>()!.Content = listContent;

        var pager = Ui.Element(canvas.Transform, "Pager", new Vector2(0, -400), new Vector2(1080, 300), typeof(ScrollRect), typeof(HorizontalScrollSnap));
        pager.GetComponent<ScrollRect>()!.Content = Ui.Rect(pager.Transform, "Content");
        var snap = pager.GetComponent<HorizontalScrollSnap>()!;
        for (int i = 0; i < 3; i++) snap.AddChild(Ui.Element(canvas.Transform, $"Page {i}", Vector2.Zero, new Vector2(10, 10)));

        var field = Ui.Element<InputField>(canvas.Transform, "Field", new Vector2(0, -700), new Vector2(600, 100));
        host.Step();
        host.Click((RectTransform)field.Transform); // focused, its caret blinking
        host.Click((RectTransform)button.Transform); // mouse left hovering over the button
        // A click elsewhere ends an edit, so the field is activated again from code, which leaves
        // the pointer over the button.
        field.ActivateInputField();
        // Warm-up: one-time costs, such as JIT work or buffers growing, can fall here, before the
        // first reading.
        host.Step(60);

        host.Renderer.Recording = false; // the recorder itself keeps a record per draw
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        // Taken before the asserts, which may allocate themselves. The counter covers the current
        // thread alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(field.IsFocused);
        Assert.Equal(0, allocated);
    }
}
