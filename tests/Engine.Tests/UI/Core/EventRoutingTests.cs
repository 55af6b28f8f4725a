/*
 * Feeds pointer, wheel and key input to a canvas and checks which object receives which event.
 * Panel and Dragger record their events as strings, so a test can compare the whole sequence.
 * Injected positions are window pixels with y down, while the event system's raycasts and the
 * Input class use y up; in the 1080 by 1920 window, y values convert as 1920 - y. Injected input
 * takes effect when the host steps, and most tests step once beforehand so that the scene is laid
 * out.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Core;

public class EventRoutingTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas;

    public EventRoutingTests()
    {
        canvas = UiScene.Canvas();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AClickReachesTheTopmostTargetOnly()
    {
        var below = UiScene.Panel(canvas.Transform, "Below", Vector2.Zero, new Vector2(200, 200));
        // Same rectangle as Below, but a later sibling, which puts it on top.
        var above = UiScene.Panel(canvas.Transform, "Above", Vector2.Zero, new Vector2(200, 200));
        host.Step();
        host.Click(above.RectTransform);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, above.Events);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsPointersThrough()
    {
        var button = UiScene.Panel(canvas.Transform, "Button", Vector2.Zero, new Vector2(200, 200));
        var cover = new GameObject("Cover", canvas.Transform, typeof(RectTransform), typeof(CanvasGroup));
        cover.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        // Larger than the button and drawn over it, so it would take the click if its group
        // blocked raycasts.
        var glass = UiScene.Panel(cover.Transform, "Glass", Vector2.Zero, new Vector2(400, 400));
        host.Step();
        host.Click(button.RectTransform);
        Assert.Contains("click", button.Events);
        Assert.Empty(glass.Events);
    }

    [Fact]
    public void ANonInteractableGroupSwallowsThePress()
    {
        var group = new GameObject("Group", canvas.Transform, typeof(RectTransform), typeof(CanvasGroup));
        // Unlike a group that does not block raycasts, this one leaves its panel as a target but
        // withholds the press from it.
        group.GetComponent<CanvasGroup>()!.Interactable = false;
        var button = UiScene.Panel(group.Transform, "Button", Vector2.Zero, new Vector2(200, 200));
        host.Step();
        host.Click(button.RectTransform);
        Assert.DoesNotContain("click", button.Events);
        Assert.DoesNotContain("down", button.Events);
    }

    /// <summary>What decides the topmost target, changed between two presses with no frame in between.</summary>
    public static TheoryData<string> ChangesThatUncoverTheLowerPanel => new()
    {
        "not a raycast target", "switched off", "disabled", "destroyed", "moved below", "reparented behind", "group stops blocking", "clipped away",
    };

    [Theory]
    [MemberData(nameof(ChangesThatUncoverTheLowerPanel))]
    public void APressFindsTheTargetsAsTheyAreNowEvenWithoutAFrameBetween(string change)
    {
        // Created before Below, so a panel moved under this object falls behind Below while
        // staying at the same place.
        var back = new GameObject("Back", canvas.Transform, typeof(RectTransform));
        var below = UiScene.Panel(canvas.Transform, "Below", Vector2.Zero, new Vector2(200, 200));
        var holder = new GameObject("Holder", canvas.Transform, typeof(RectTransform), typeof(CanvasGroup));
        var holderRect = (RectTransform)holder.Transform;
        // The holder matches the panel's size, so the mask case depends on the later shrinking and
        // not on the mask merely being added.
        holderRect.SizeDelta = new Vector2(200, 200);
        var above = UiScene.Panel(holder.Transform, "Above", Vector2.Zero, new Vector2(200, 200));
        host.Step();
        // Off the centre, where a small mask in the middle would not reach.
        var centre = host.WindowPointOf(above.RectTransform);
        // WindowPointOf measures y down and RaycastTop expects y up. With the centre at (540, 960)
        // this gives (590, 1010), 50 off on both axes.
        var screen = new Vector2(centre.X + 50, Screen.height - centre.Y + 50);
        // Asking once before the change gives any remembered target list the chance to go stale,
        // which the second query would reveal.
        Assert.Same(above.GameObject, host.UI.EventSystem.RaycastTop(screen));

        switch (change)
        {
            case "not a raycast target": above.RaycastTarget = false; break;
            case "switched off": above.GameObject.SetActive(false); break;
            case "disabled": above.Enabled = false; break;
            case "destroyed": host.Loop.Destroyer.DestroyNow(above.GameObject); break;
            case "moved below": holder.Transform.SetAsFirstSibling(); break;
            case "reparented behind": above.Transform.SetParent(back.Transform); break;
            case "group stops blocking": holder.GetComponent<CanvasGroup>()!.BlocksRaycasts = false; break;
            case "clipped away":
                holder.AddComponent<RectMask2D>();
                // The mask's size is read where the pointer is, however it changed since.
                holderRect.SizeDelta = new Vector2(20, 20);
                break;
        }
        // No step has run since the change, so the answer has to come from the current state. In
        // the clipping case the mask reaches only 10 units from the centre, and the point is 50
        // away.
        Assert.Same(below.GameObject, host.UI.EventSystem.RaycastTop(screen));
    }

    [Fact]
    public void AnElementShrunkToNothingTakesNoClicksMeantForWhatItOnceCovered()
    {
        // A covered popup keeps its object but drops its card to scale 0; the card is large enough that, read
        // as if unscaled, its rectangle would hold the point in window pixels.
        var below = UiScene.Panel(canvas.Transform, "Below", new Vector2(-300, -700), new Vector2(200, 200));
        var card = UiScene.Panel(canvas.Transform, "Card", Vector2.Zero, new Vector2(1080, 1920));
        // A zero scale has no inverse, so a pointer position cannot be mapped back into the card's
        // local space. The card is a later sibling covering the whole canvas, and would win the
        // click if it counted as hit.
        card.Transform.LocalScale = Vector3.Zero;
        host.Step();
        host.Click(below.RectTransform);
        Assert.Contains("click", below.Events);
        Assert.Empty(card.Events);
    }

    [Fact]
    public void ReleasingElsewhereIsNoClick()
    {
        var a = UiScene.Panel(canvas.Transform, "A", new Vector2(-300, 0), new Vector2(200, 200));
        UiScene.Panel(canvas.Transform, "B", new Vector2(300, 0), new Vector2(200, 200));
        host.Step();
        // Window x is 540 plus the panel's offset: 240 is the centre of A and 840 the centre of B.
        host.Inject(InputEvent.Down(new Vector2(240, 960)));
        host.Step();
        host.Inject(InputEvent.Up(new Vector2(840, 960)));
        host.Step();
        // The panel that was pressed still gets the release, after the pointer has left it, but no
        // click follows.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, a.Events);
    }

    [Fact]
    public void ADragBeyondTheThresholdGoesToTheDragHandlerAndCancelsTheClick()
    {
        var area = UiScene.Panel(canvas.Transform, "Area", Vector2.Zero, new Vector2(800, 800));
        var dragger = area.GameObject.AddComponent<Dragger>();
        host.Step();
        // Going from 960 to 660 in window pixels is 300 upwards, well past the drag threshold.
        host.DragThrough(new[] { new Vector2(540, 960), new Vector2(540, 660) });
        Assert.Equal("begin", dragger.Events.First());
        Assert.Equal("end", dragger.Events.Last());
        Assert.DoesNotContain("click", area.Events);
        Assert.Equal(300f, dragger.Travelled.Y, 3); // screen y points up: dragging towards the top
    }

    [Fact]
    public void AShortWobbleIsStillAClick()
    {
        var area = UiScene.Panel(canvas.Transform, "Area", Vector2.Zero, new Vector2(800, 800));
        var dragger = area.GameObject.AddComponent<Dragger>();
        host.Step();
        // A move of (5, 3) is about 5.8 pixels long and stays under the threshold, so no drag
        // begins and the click survives.
        host.DragThrough(new[] { new Vector2(540, 960), new Vector2(545, 963) });
        Assert.Empty(dragger.Events);
        Assert.Contains("click", area.Events);
    }

    [Fact]
    public void ScrollGoesToTheHandlerUnderThePointer()
    {
        var area = UiScene.Panel(canvas.Transform, "Area", Vector2.Zero, new Vector2(800, 800));
        var dragger = area.GameObject.AddComponent<Dragger>();
        host.Step();
        host.Inject(InputEvent.Wheel(new Vector2(540, 960), new Vector2(0, -2)));
        host.Step();
        Assert.Equal(new[] { "scroll -2" }, dragger.Events);
    }

    [Fact]
    public void EscapeRaisesTheBackAction()
    {
        int backs = 0;
        host.UI.EventSystem.BackAction += () => backs++;
        host.PressKey(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void RawInputKeepsPointerAndTouchState()
    {
        // Window y 1720 becomes 200 once measured from the bottom, as mousePosition reports it.
        host.Inject(InputEvent.Down(new Vector2(100, 1920 - 200)));
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(100, 200), Input.mousePosition);
        // A frame without new input ends the one-frame "down" state, while the button stays held.
        host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        host.Inject(InputEvent.Up(new Vector2(100, 1720)));
        // Pointers 1 and 2 count as touches; pointer 0, released in the same frame, appears as the
        // mouse button and is not in touchCount.
        host.Inject(InputEvent.Down(new Vector2(10, 10), pointer: 1));
        host.Inject(InputEvent.Down(new Vector2(20, 20), pointer: 2));
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        host.Inject(InputEvent.Up(new Vector2(20, 20), pointer: 2));
        host.Step();
        // A lifted touch stays listed for the frame that reports its end and drops out of the
        // count only on the next step.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(1).Phase);
        host.Step();
        Assert.Equal(1, Input.touchCount);
    }

    [Fact]
    public void ScreenPointsConvertToLocalPoints()
    {
        var p = UiScene.Panel(canvas.Transform, "P", new Vector2(100, 50), new Vector2(200, 200));
        host.Step();
        // The panel sits 100 right of and 50 above the centre (540, 960), which is (640, 1010)
        // with y up, so its middle maps to local zero.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(p.RectTransform, new Vector2(640, 1010), out var local));
        Assert.Equal(Vector2.Zero, local);
        // The panel spans x 540 to 740 and y 910 to 1110, so (700, 1100) is inside and x = 800 is
        // not.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(p.RectTransform, new Vector2(700, 1100)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(p.RectTransform, new Vector2(800, 1010)));
    }
}
