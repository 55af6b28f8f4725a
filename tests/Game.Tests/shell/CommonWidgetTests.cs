/*
 * Checks small reusable widgets: the avatar, the toggle, the word-wrap adjuster, the drop-shadow
 * text and the animation-end handler. Objects with fields to fill are built inactive and activated
 * afterwards, so that a widget finds its fields in place when it starts. Clicks and elapsed time
 * go through the host, and results are read from the widget or collected by listeners. Pictures
 * come from the static Seams, which Dispose resets after each test.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

public sealed class CommonWidgetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host is running before the canvas is
    /// created.
    /// </summary>
    private readonly TestHost host = TestHost.Start();
    private readonly Transform canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)).Transform;

    public void Dispose()
    {
        Seams.Reset();
        host.Dispose();
    }

    /// <summary>
    /// Builds a clickable avatar of 200 by 200 under the canvas; the caller still has to call
    /// Initialize with an id.
    /// </summary>
    private UserAvatar Avatar()
    {
        var go = new GameObject("Avatar", canvas, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).SizeDelta = new System.Numerics.Vector2(200, 200);
        go.AddComponent<Image>();
        var image = new GameObject("Picture", go.Transform, typeof(RectTransform)).AddComponent<Image>();
        // The picture lies over the button's object, so it must not catch the click meant for the
        // button.
        image.RaycastTarget = false;
        var avatar = go.AddComponent<UserAvatar>();
        avatar.image = image;
        avatar.button = go.AddComponent<Button>();
        go.SetActive(true);
        return avatar;
    }

    [Theory]
    [InlineData(10005, true, 5)]
    [InlineData(65, false, 4)]
    [InlineData(62, false, 62)]
    [InlineData(7, false, 7)]
    public void AvatarIdsShowTheirPicture(int id, bool collected, int shown)
    {
        Seams.Rewards.CollectedItemPicture = item => new Sprite(new Texture(1, 1), name: "item" + item);
        // Naming each sprite after its source and id lets the last check tell which lookup
        // supplied the picture.
        Seams.Accounts.AvatarPicture = avatar => new Sprite(new Texture(1, 1), name: "avatar" + avatar);
        var avatar = Avatar();
        avatar.Initialize(id, null);
        Assert.Equal((collected, shown), (avatar.ShowsCollectedItem, avatar.ShownId));
        Assert.Equal((collected ? "item" : "avatar") + shown, avatar.image!.Sprite!.Name);
    }

    [Fact]
    public void AnIdOfZeroShowsARandomRegularAvatarAndAnItemWithoutPictureFallsBack()
    {
        var avatar = Avatar();
        avatar.Initialize(0, null);
        Assert.InRange(avatar.ShownId, 1, Config.MaxAvatarId - 1);
        var other = Avatar();
        // No item picture is provided in this test, so the avatar falls back to a regular one,
        // worked out from the whole id 10070 and not from item 70.
        other.Initialize(10070, null);
        Assert.False(other.ShowsCollectedItem);
        Assert.Equal(10070 % Config.MaxAvatarId + 1, other.ShownId);
    }

    [Fact]
    public void InitialisingWithTheSameIdAgainAddsNoListener()
    {
        var avatar = Avatar();
        int clicks = 0;
        avatar.Initialize(5, _ => clicks++);
        // The second callback is a different delegate, yet one click counts once, so the repeated
        // call has not added it beside the first.
        avatar.Initialize(5, _ => clicks++);
        host.Step();
        host.Click((RectTransform)avatar.Transform);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AToggleClickedTwiceComesBackAndTellsBothValuesWhileCodeTellsNobody()
    {
        var go = new GameObject("Toggle", canvas, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).SizeDelta = new System.Numerics.Vector2(200, 100);
        go.AddComponent<Image>();
        var toggle = go.AddComponent<ToggleButton>();
        toggle.button = go.AddComponent<Button>();
        go.SetActive(true);
        var heard = new List<bool>();
        toggle.AddValueListener(heard.Add);
        host.Step();
        host.Click((RectTransform)go.Transform);
        host.Click((RectTransform)go.Transform);
        // The value changes without a call to the listener: heard keeps the two entries from the
        // clicks, true and then false, while Value ends as true.
        toggle.SetValue(true);
        Assert.Equal([true, false], heard);
        Assert.True(toggle.Value);
    }

    [Theory]
    [InlineData("A LONG TITLE", true)]
    [InlineData("SHORT TITLE", false)]
    public void WrappingFollowsTheSpacesOfTheFirstLabel(string text, bool wraps)
    {
        var go = new GameObject("Texts", null, typeof(RectTransform));
        go.SetActive(false);
        var first = new GameObject("First", go.Transform, typeof(RectTransform)).AddComponent<Label>();
        var second = new GameObject("Second", go.Transform, typeof(RectTransform)).AddComponent<Label>();
        first.Text = text;
        // Both labels start with the opposite setting, so the check passes only if the widget has
        // changed them. The second label has no text and has to follow the first.
        first.WordWrap = second.WordWrap = !wraps;
        var adjust = go.AddComponent<AdjustWrapping>();
        adjust.maxWordCount = 2;
        adjust.texts = [first, second];
        go.SetActive(true);
        host.Step(4);
        Assert.Equal([wraps, wraps], new[] { first.WordWrap, second.WordWrap });
    }

    [Fact]
    public void ADropShadowTakesItsLabelsFromItsChildren()
    {
        var go = new GameObject("Title", null, typeof(RectTransform));
        var front = new GameObject("Front", go.Transform, typeof(RectTransform)).AddComponent<Label>();
        var shadow = new GameObject("Shadow", go.Transform, typeof(RectTransform)).AddComponent<Label>();
        // The labels exist as children before the component is added, and none is assigned to it,
        // so SetText has to find both by itself.
        var text = go.AddComponent<DropShadowText>();
        text.SetText("Free gold");
        Assert.Equal(("Free gold", "Free gold"), (front.Text, shadow.Text));
    }

    [Fact]
    public void AnAnimationEndHidesTheObjectAndTellsTheListeners()
    {
        var parent = new GameObject("Parent", null, typeof(RectTransform));
        var go = new GameObject("Animated", parent.Transform, typeof(RectTransform));
        go.SetActive(false);
        var handler = go.AddComponent<AnimationHandleEvent>();
        // With this flag the handler switches off its parent and not just its own object.
        handler.autoDisableParentToEnd = true;
        handler.clipLength = 0.5f;
        int completed = 0;
        handler.OnComplete += () => completed++;
        // The 0.5 s clip is timed from activation, so 0.6 s carries it past its end; the listener
        // must then have been called exactly once.
        go.SetActive(true);
        host.Advance(0.6f);
        Assert.False(parent.ActiveSelf);
        Assert.Equal(1, completed);
    }
}
