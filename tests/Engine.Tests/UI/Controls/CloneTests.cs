/*
 * Checks that cloning a panel yields controls that work on their own. The test fills a panel with
 * a toggle, a slider, a scroll list and an input field, links them to their child elements and
 * gives them settings, then clones it and steps the host. References within the panel must lead to
 * the matching objects in the clone, settings must carry over, and later changes to the clone must
 * leave the source panel as it was.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

public class CloneTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas = Ui.Canvas();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AClonedPanelsControlsPointIntoTheCloneAndKeepTheirSettings()
    {
        var panel = new GameObject("Panel", canvas.Transform, typeof(RectTransform), typeof(ToggleGroup));
        panel.GetComponent<ToggleGroup>()!.AllowSwitchOff = true;

        var toggle = Ui.Element<Toggle>(panel.Transform, "Toggle", new Vector2(-300, 600), new Vector2(100, 100));
        toggle.Graphic = Ui.Element<SolidGraphic>(toggle.Transform, "Check", Vector2.Zero, new Vector2(50, 50));
        toggle.Group = panel.GetComponent<ToggleGroup>();

        var slider = Ui.Element<Slider>(panel.Transform, "Slider", new Vector2(0, 400), new Vector2(600, 40));
        slider.HandleRect = (RectTransform)Ui.Element(slider.Transform, "Handle", Vector2.Zero, new Vector2(40, 0)).Transform;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 3f;

        var list = Ui.Element(panel.Transform, "List", Vector2.Zero, new Vector2(600, 300), typeof(ScrollRect));
        var scroll = list.GetComponent<ScrollRect>()!;
        scroll.Content = Ui.Rect(list.Transform, "Content");
        scroll.MovementType = ScrollRect.MovementKind.Clamped;

        var field = Ui.Element<InputField>(panel.Transform, "Field", new Vector2(0, -400), new Vector2(600, 100));
        var text = Ui.Element<TextProbe>(field.Transform, "Text", Vector2.Zero, new Vector2(600, 100));
        field.TextComponent = text;
        field.CharacterLimit = 4;
        field.Text = "abc";
        host.Step();

        var copy = EngineObject.Instantiate(panel, canvas.Transform);
        host.Step();
        // Looks up a component by its path below the clone, so whatever it returns belongs to the
        // clone and can be compared by identity.
        T In<T>(string path) where T : class => copy.Transform.Find(path)!.GameObject.GetComponent<T>()!;

        var toggle2 = In<Toggle>("Toggle");
        Assert.Same(In<SolidGraphic>("Toggle/Check"), toggle2.Graphic);
        Assert.Same(copy.GetComponent<ToggleGroup>(), toggle2.Group);
        Assert.True(toggle2.Group!.AllowSwitchOff);
        // The copied toggle must be registered with the copied group only, not with the group it
        // was cloned from.
        Assert.Contains(toggle2, toggle2.Group.Toggles);
        Assert.DoesNotContain(toggle2, toggle.Group!.Toggles);

        var slider2 = In<Slider>("Slider");
        Assert.Same(In<RectTransform>("Slider/Handle"), slider2.HandleRect);
        Assert.Equal(3f, slider2.Value);
        // 7.6 becoming 8 shows that whole-number rounding was copied and that the range still
        // allows 8.
        slider2.Value = 7.6f;
        Assert.Equal(8f, slider2.Value);
        Assert.Equal(3f, slider.Value);

        var scroll2 = In<ScrollRect>("List");
        Assert.Same(In<RectTransform>("List/Content"), scroll2.Content);
        Assert.Equal(ScrollRect.MovementKind.Clamped, scroll2.MovementType);

        var field2 = In<InputField>("Field");
        Assert.Same(In<TextProbe>("Field/Text"), field2.TextComponent);
        Assert.Equal(4, field2.CharacterLimit);
        // Five characters against the copied limit of 4 leave "wxyz". It must appear in the
        // clone's text element, while the source's still shows "abc".
        field2.Text = "wxyz!";
        Assert.Equal("wxyz", In<TextProbe>("Field/Text").Text);
        Assert.Equal("abc", text.Text);
    }
}
