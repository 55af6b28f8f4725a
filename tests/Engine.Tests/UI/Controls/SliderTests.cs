/*
 * Checks how a slider turns pointer positions into values, and values into the anchors of its fill
 * and handle. Make builds one for a given direction, 800 units long, so a point x units from the
 * middle of a left-to-right slider stands for (400 + x) / 800. Each announced value goes into a
 * shared list, which lets the tests count changes as well as compare them. Tests that change the
 * slider during setup clear that list before the part they measure.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

public class SliderTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas = Ui.Canvas();
    private readonly List<float> values = new();

    public void Dispose() => host.Dispose();

    /// <summary>A slider 800 long and 60 across, centred on the screen, with a fill and a 40-unit handle.</summary>
    private Slider Make(Slider.SliderDirection direction = Slider.SliderDirection.LeftToRight)
    {
        bool vertical = direction is Slider.SliderDirection.BottomToTop or Slider.SliderDirection.TopToBottom;
        var slider = Ui.Element<Slider>(canvas.Transform, "Slider", Vector2.Zero, vertical ? new Vector2(60, 800) : new Vector2(800, 60));
        slider.Transition = SelectionTransition.None;
        var fillArea = Ui.Rect(slider.Transform, "Fill Area");
        fillArea.StretchToParent();
        var fill = Ui.Element(fillArea, "Fill", Vector2.Zero, Vector2.Zero).Transform as RectTransform;
        var handleArea = Ui.Rect(slider.Transform, "Handle Area");
        handleArea.StretchToParent();
        // Has a length of 40 along the track and 0 across it, since the slider's anchors stretch
        // it over the full breadth.
        var handle = (RectTransform)Ui.Element(handleArea, "Handle", Vector2.Zero, vertical ? new Vector2(0, 40) : new Vector2(40, 0)).Transform;
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Bound last, so nothing raised while the parts are assigned gets into the list.
        slider.OnValueChanged.AddListener(values.Add);
        host.Step();
        return slider;
    }

    /// <summary>
    /// The press is 200 of 800 units from the left or the bottom, which is 0.25. The two reversed
    /// directions count from the other end and give 0.75.
    /// </summary>
    [Theory]
    [InlineData(Slider.SliderDirection.LeftToRight, 0.25f)]
    [InlineData(Slider.SliderDirection.RightToLeft, 0.75f)]
    [InlineData(Slider.SliderDirection.BottomToTop, 0.25f)]
    [InlineData(Slider.SliderDirection.TopToBottom, 0.75f)]
    public void PressingTheTrackJumpsToThePointerAlongTheDirection(Slider.SliderDirection direction, float expected)
    {
        var slider = Make(direction);
        bool vertical = direction is Slider.SliderDirection.BottomToTop or Slider.SliderDirection.TopToBottom;
        // A quarter of the way from the left, or from the bottom.
        var at = vertical ? Ui.Window(0, -200) : Ui.Window(-200, 0);

        host.Inject(InputEvent.Down(at));
        host.Step();

        Assert.Equal(expected, slider.Value, 3);
        // One press must announce one value. Rounding takes out float noise before the exact
        // comparison.
        Assert.Equal(new[] { expected }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void DraggingFollowsThePointerAndStopsAtTheEnds()
    {
        var slider = Make();
        host.Inject(InputEvent.Down(Ui.Window(-200, 0)));
        host.Step();
        host.Inject(InputEvent.Move(Ui.Window(-195, 0))); // under the drag threshold, still followed
        host.Step();
        // (400 - 195) / 800 = 0.25625, a move of five pixels that a slider waiting for the drag
        // threshold would miss.
        Assert.Equal(0.25625f, slider.Value, 4);

        host.Inject(InputEvent.Move(Ui.Window(300, 0)));
        host.Step();
        Assert.Equal(0.875f, slider.Value, 3);

        // Well past the track's end at 400. Move and release arrive in the same frame, and the
        // value must still reach exactly 1.
        host.Inject(InputEvent.Move(Ui.Window(900, 0)));
        host.Inject(InputEvent.Up(Ui.Window(900, 0)));
        host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void WholeNumbersRoundWhatTheDragGives()
    {
        var slider = Make();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        values.Clear();

        // On a range of 10 these points give 3.7, 3.75 and 4.25, which all round to 4, so the drag
        // announces one change and not three.
        host.DragThrough(new[] { Ui.Window(-104, 0), Ui.Window(-100, 0), Ui.Window(-60, 0) }); // 37%, 37.5%, 42.5%

        Assert.Equal(4f, slider.Value);
        Assert.Equal(new[] { 4f }, values);
        slider.Value = 6.4f;
        Assert.Equal(6f, slider.Value);
        Assert.Equal(0.6f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void GrabbingTheHandleDoesNotMakeItJump()
    {
        var slider = Make();
        slider.Value = 0.5f;
        // A frame passes so that the handle is at the centre, covering -20 to 20, before it is
        // pressed.
        host.Step();
        values.Clear();

        host.Inject(InputEvent.Down(Ui.Window(10, 0))); // on the handle, right of its centre
        host.Step();
        Assert.Empty(values);

        host.Inject(InputEvent.Move(Ui.Window(90, 0)));
        host.Step();
        // The grab was 10 right of the centre and that offset is kept, so the handle's centre goes
        // to 80: 480 / 800 = 0.6. Without the offset it would be 0.6125.
        Assert.Equal(0.6f, slider.Value, 3);
    }

    /// <summary>
    /// Right to left, a value of 0.3 fills from 0.7 to 1 and puts the handle at 0.7. The anchors
    /// are read straight after the set, with no frame between.
    /// </summary>
    [Theory]
    [InlineData(Slider.SliderDirection.LeftToRight, 0f, 0.3f, 0.3f)]
    [InlineData(Slider.SliderDirection.RightToLeft, 0.7f, 1f, 0.7f)]
    public void FillAndHandleAreAnchoredAtTheValue(Slider.SliderDirection direction, float fillMin, float fillMax, float handleAt)
    {
        var slider = Make(direction);
        slider.Value = 0.3f;

        Assert.Equal(new Vector2(fillMin, 0f), slider.FillRect!.AnchorMin);
        Assert.Equal(new Vector2(fillMax, 1f), slider.FillRect.AnchorMax);
        Assert.Equal(new Vector2(handleAt, 0f), slider.HandleRect!.AnchorMin);
        Assert.Equal(new Vector2(handleAt, 1f), slider.HandleRect.AnchorMax);
    }

    [Fact]
    public void ValueIsClampedAndOnlyRealChangesAreAnnounced()
    {
        var slider = Make();

        // 5 is clamped to 1 and announced, and setting 1 again is no change. The silent 0.2 is not
        // announced, but it is the value that the new maximum then pulls down to 0.1, which is.
        slider.Value = 5f;
        slider.Value = 1f;
        slider.SetValueWithoutNotify(0.2f);
        slider.MaxValue = 0.1f; // the value must follow the new range

        Assert.Equal(new[] { 1f, 0.1f }, values);
        Assert.Equal(0.1f, slider.Value);
    }

    [Fact]
    public void ANonInteractableSliderIsNotMovedByThePointer()
    {
        var slider = Make();
        slider.Interactable = false;

        // The same drag on an interactable slider would end at 0.75, so a value of 0 shows that
        // both press and movement were ignored.
        host.DragThrough(new[] { Ui.Window(-200, 0), Ui.Window(200, 0) });

        Assert.Equal(0f, slider.Value);
        Assert.Empty(values);
    }
}
