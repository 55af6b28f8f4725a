/*
 * Simulates clicks on a ClickableListItem and checks what reaches its OnListItemClicked callback
 * or, failing that, the log. The tests get their item from Item, step the host so that it can
 * start, and then click its rectangle. xUnit builds a new instance of the class for each test, so
 * the host and canvas are not shared between tests, and Dispose shuts the host down.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class ClickableListItemTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(UiHelperScene.Frame);
    private readonly Canvas canvas = UiHelperScene.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Adds the Button before the ClickableListItem, so it is already on the object when the item
    /// is created.
    /// </summary>
    private ClickableListItem Item(bool withButton = true)
    {
        var image = UiHelperScene.Image(canvas.Transform, "Item", new Vector2(300, 100));
        if (withButton) image.GameObject.AddComponent<Button>();
        return image.GameObject.AddComponent<ClickableListItem>();
    }

    [Fact]
    public void AClickReportsTheIndexAndData()
    {
        var item = Item();
        item.Index = 4;
        item.Data = "row four";
        var clicks = new List<(int, object?)>();
        item.OnListItemClicked = (i, d) => clicks.Add((i, d));
        host.Step();

        host.Click(item.RectT!);

        Assert.Equal(new[] { (4, (object?)"row four") }, clicks);
    }

    [Fact]
    public void AClickWithoutACallbackWarns()
    {
        var item = Item();
        host.Step();
        host.Click(item.RectT!);
        Assert.Equal(new[] { "[ClickableListItem] OnListItemClicked has not been set on object Item" }, host.LogsAt(LogLevel.Warning));
    }

    [Fact]
    public void AnItemWithoutAButtonLogsAnError()
    {
        var item = Item(withButton: false);
        int clicks = 0;
        item.OnListItemClicked = (_, _) => clicks++;
        host.Step();
        host.Click(item.RectT!);
        Assert.Contains(host.LogsAt(LogLevel.Error), e => e.Contains("Item") && e.Contains("Button"));
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The copy is made after a step, from an item that has already started. The template is then
    /// hidden so that it cannot take the click in the copy's place; a copy that handled one click
    /// twice would count 2.
    /// </summary>
    [Fact]
    public void ACopyOfAStartedItemReportsEachClickOnce()
    {
        var template = Item();
        host.Step();
        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform).GetComponent<ClickableListItem>()!;
        int clicks = 0;
        copy.OnListItemClicked = (_, _) => clicks++;
        template.GameObject.SetActive(false);
        host.Step();

        host.Click(copy.RectT!);

        Assert.Equal(1, clicks);
    }
}
