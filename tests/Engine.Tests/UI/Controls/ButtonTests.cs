/*
 * Checks buttons and UI events inside a running test host: clicks, canvas groups, press
 * transitions, cloning, and listeners that fail or change the list. The button tests build their
 * elements under one canvas, step the host, and then send pointer input through it or call Press
 * directly. xUnit creates a new instance of the class for each test and disposes it afterwards, so
 * hosts, canvases and listeners are not carried from one test to the next.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

public class ButtonTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the host is up before the canvas is created.
    /// Keep this order.
    /// </summary>
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas = Ui.Canvas();

    public void Dispose() => host.Dispose();

    private Button MakeButton(Transform? parent = null, string name = "Button")
    {
        var b = Ui.Element<Button>(parent ?? canvas.Transform, name, Vector2.Zero, new Vector2(300, 120));
        // With no transition, the button's colour and scale stay as the test set them. Tests about
        // transitions choose their own afterwards.
        b.Transition = SelectionTransition.None;
        return b;
    }

    [Fact]
    public void AClickFiresOnceAndOnlyOnce()
    {
        var button = MakeButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Click((RectTransform)button.Transform);
        // Five more frames would expose a click that is delivered again later.
        host.Step(5);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void APanelThatDoesNotBlockRaycastsLetsTheClickThrough()
    {
        var button = MakeButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The cover has the same centre as the button and is far larger than its 300 by 120, so
        // the click point lies within both.
        var cover = Ui.Element(canvas.Transform, "Cover", Vector2.Zero, new Vector2(1080, 1920), typeof(CanvasGroup));
        cover.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        host.Step();

        host.Click((RectTransform)button.Transform);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// In the third row the inner group ignores its parents, so the outer group being off no longer
    /// matters. In the fourth it ignores them but is off itself, so the button still does not
    /// react.
    /// </summary>
    [Theory]
    // outer group interactable, inner group interactable, inner ignores parents → reacts
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, true, false)]
    public void CanvasGroupsAboveDecideWhetherTheButtonReacts(bool outerOn, bool innerOn, bool innerIgnoresParents, bool reacts)
    {
        var outer = new GameObject("Outer", canvas.Transform, typeof(RectTransform), typeof(CanvasGroup));
        outer.GetComponent<CanvasGroup>()!.Interactable = outerOn;
        var inner = new GameObject("Inner", outer.Transform, typeof(RectTransform), typeof(CanvasGroup));
        var group = inner.GetComponent<CanvasGroup>()!;
        group.Interactable = innerOn;
        group.IgnoreParentGroups = innerIgnoresParents;
        var button = MakeButton(inner.Transform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Click((RectTransform)button.Transform);
        button.Press();

        Assert.Equal(reacts, button.IsInteractable());
        // A pointer click and a direct Press each count once, hence 2. Both routes must respect
        // the groups, hence 0 otherwise.
        Assert.Equal(reacts ? 2 : 0, clicks);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresClicksAndPress()
    {
        var button = MakeButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        host.Step();

        host.Click((RectTransform)button.Transform);
        button.Press();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        button.Press();
        // Only the Press after re-enabling counts; the two ignored attempts are not made up for.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ScaleTransitionShrinksWhilePressedAndComesBackToTheScaleItHad()
    {
        var button = MakeButton();
        button.Transition = SelectionTransition.Scale;
        button.PressedScale = 0.9f;
        button.ScaleDuration = 0.1f;
        // A scale other than 1 shows that PressedScale multiplies the button's own scale: 2 * 0.9
        // = 1.8, and releasing returns to 2, not 1.
        button.Transform.LocalScale = new Vector3(2f);
        host.Step();
        // Taken before the press, so Down and Up use the same point although the button shrinks in
        // between.
        var at = host.WindowPointOf((RectTransform)button.Transform);

        host.Inject(InputEvent.Down(at));
        host.Step();
        float firstFrame = button.Transform.LocalScale.X;
        // Twice the transition's 0.1 seconds, so the animation has surely finished.
        host.Advance(0.2f);
        Assert.InRange(firstFrame, 1.8f + 1e-3f, 2f - 1e-3f); // animates, does not jump
        Assert.Equal(1.8f, button.Transform.LocalScale.X, 3);

        host.Inject(InputEvent.Up(at));
        host.Advance(0.2f);
        Assert.Equal(new Vector3(2f), button.Transform.LocalScale);
    }

    [Fact]
    public void ColorTintMultipliesIntoTheGraphicsOwnColour()
    {
        var button = MakeButton();
        var graphic = button.GetComponent<SolidGraphic>()!;
        graphic.Color = new Color(1f, 0.5f, 1f);
        button.Transition = SelectionTransition.ColorTint;
        // The third colour shows while pressed and the fourth while not interactable. Pressing
        // multiplies per channel: (1, 0.5, 1) times 0.5 gives (0.5, 0.25, 0.5).
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.5f, 0.5f, 0.5f), new Color(1f, 1f, 1f, 0.25f), 0.1f);
        host.Step();
        var at = host.WindowPointOf((RectTransform)button.Transform);

        host.Inject(InputEvent.Down(at));
        host.Advance(0.2f);
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f), graphic.Color);

        host.Inject(InputEvent.Up(at));
        host.Advance(0.2f);
        Assert.Equal(new Color(1f, 0.5f, 1f), graphic.Color);

        // The game recolours the button, then a group disables it: the tint goes on the new colour.
        graphic.Color = Color.Green;
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.Advance(0.2f);
        Assert.Equal(new Color(0f, 1f, 0f, 0.25f), graphic.Color);
    }

    [Fact]
    public void AClonedButtonHasItsOwnListenersAndGraphic()
    {
        var template = MakeButton(name: "Template");
        var counter = template.GameObject.AddComponent<HitCounter>();
        // The listener belongs to a component on the template itself, so the clone's copy must
        // call the clone's own counter: pressing the clone leaves the template's count at 0.
        template.OnClick.AddListener(counter.Hit);
        var outside = Ui.Element<SolidGraphic>(canvas.Transform, "Outside", new Vector2(0, 500), new Vector2(10, 10));
        var label = Ui.Element<SolidGraphic>(template.Transform, "Label", Vector2.Zero, new Vector2(10, 10));
        template.TargetGraphic = label;
        var second = Ui.Element<Button>(template.Transform, "Inner", Vector2.Zero, new Vector2(10, 10));
        // One reference points inside the template and one outside it. Cloning must redirect the
        // inner one to the clone's own label and keep the outer one on the same object.
        second.TargetGraphic = outside;

        var clone = EngineObject.Instantiate(template.GameObject, canvas.Transform).GetComponent<Button>()!;
        int extra = 0;
        clone.OnClick.AddListener(() => extra++);
        clone.Press();

        Assert.Equal(1, clone.GetComponent<HitCounter>()!.Count);
        Assert.Equal(0, counter.Count);
        Assert.Equal(1, extra);
        // The listener added to the clone must not show up on the template, so their lists are
        // separate.
        Assert.Equal(1, template.OnClick.ListenerCount);
        Assert.Same(clone.Transform.Find("Label")!.GameObject.GetComponent<SolidGraphic>(), clone.TargetGraphic);
        Assert.Same(outside, clone.Transform.Find("Inner")!.GameObject.GetComponent<Button>()!.TargetGraphic);
    }
}

public class UIEventTests : IDisposable
{
    /// <summary>
    /// The event is used without any UI; the host is here for the log that LogsAt reads.
    /// </summary>
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var e = new UIEvent<int>();
        var got = new List<int>();
        e.AddListener(v => got.Add(v));
        // Placed between two working listeners, so the 30 shows that the exception neither escapes
        // Invoke nor stops the listeners after it.
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(v => got.Add(v * 10));

        e.Invoke(3);

        Assert.Equal(new[] { 3, 30 }, got);
        Assert.Contains(host.LogsAt(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void ListenersMayChangeTheListWhileItRuns()
    {
        var e = new UIEvent();
        var order = new List<string>();
        Action? once = null;
        // During the first Invoke this listener removes itself and adds another. "always" must not
        // be skipped when the list shifts, and "late" must wait for the second Invoke.
        once = () => { order.Add("once"); e.RemoveListener(once!); e.AddListener(() => order.Add("late")); };
        e.AddListener(once);
        e.AddListener(() => order.Add("always"));

        e.Invoke();
        e.Invoke();

        Assert.Equal(new[] { "once", "always", "always", "late" }, order);
        e.RemoveAllListeners();
        Assert.Equal(0, e.ListenerCount);
    }
}
