/*
 * Starts the whole game in a window of a chosen size, reads where its parts land in screen pixels,
 * and checks how those rectangles lie to each other. StartLevel stores the window size and the
 * player, waits for the main screen and enters a level. Measure then turns the level's transforms
 * into one Layout through ScreenRect, and the geometry helpers at the end judge it. A Layout is a
 * snapshot, so a test that resizes has to leave the level, enter it again and measure anew. The
 * tests share no state but the data folder field, which Dispose deletes.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>
/// The player's scene in windows of any shape: the 9:16 play area stays whole and centred, the level's name
/// stands clear of everything on the board, and a level laid out after a resize and back looks as it did before.
/// </summary>
public sealed class WindowSizeLayoutTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>Screen rectangles (pixels, origin bottom left) of what the player reads and plays on.</summary>
    private sealed record Layout(Rect Label, IReadOnlyList<Rect> Cells, Rect Preview, Rect Wheel, IReadOnlyList<(string Name, Rect Rect)> Buttons)
    {
        /// <summary>
        /// Leaves the label out, so that a test can hold everything else against it; a caller that
        /// needs the label too appends it.
        /// </summary>
        public IEnumerable<(string Name, Rect Rect)> All =>
            Cells.Select((c, i) => ($"cell {i}", c)).Append(("preview", Preview)).Append(("wheel", Wheel)).Concat(Buttons);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(400, 990)]
    [InlineData(1920, 1080)]
    public void TheBoardAndTheWheelStayInsideThePlayAreaAndNothingCoversTheLevelsName(int width, int height)
    {
        using var game = StartLevel(width, height);
        var layout = Measure(game);
        var play = PlayArea(width, height);

        // The header is not held to the play area, so only the level's own parts and the label are
        // checked here.
        foreach (var (name, rect) in layout.All.Append(("label", layout.Label)))
            Assert.True(Inside(play, rect), $"{name} {rect} is outside the play area {play} of a {width}x{height} window");
        // Header items join in here: they may stand outside the play area but must still keep off
        // the level's name.
        foreach (var (name, rect) in layout.All.Concat(Header(game)))
            Assert.False(rect.Overlaps(layout.Label), $"{name} {rect} covers the level's name {layout.Label}");
        // Cells are held against the wheel's whole bounding square, a stricter test than the disc
        // used for the buttons below.
        foreach (var cell in layout.Cells)
            Assert.False(cell.Overlaps(layout.Wheel), $"the wheel {layout.Wheel} covers a cell {cell}");
        // Every button of the level stands beside the round wheel, off its rim, and apart from the others.
        Assert.Contains(layout.Buttons, b => b.Name == "WandButton");
        foreach (var (name, rect) in layout.Buttons)
        {
            // A button may reach into an empty corner of the wheel's bounding square; only the
            // disc inside it counts.
            Assert.False(CircleOverlaps(layout.Wheel, rect), $"{name} {rect} lies over the wheel's rim {layout.Wheel}");
            // The name tells a button from itself, so this pairing relies on the button objects
            // having different names.
            foreach (var (other, otherRect) in layout.Buttons)
                Assert.True(name == other || !rect.Overlaps(otherRect), $"{name} {rect} covers {other} {otherRect}");
        }
        foreach (var (name, rect) in Header(game))
            Assert.DoesNotContain(layout.Cells, cell => cell.Overlaps(rect));

        // The picture behind the level reaches every edge of the window.
        var picture = BackgroundView.Instance!.firstLayer!.image1!.RectTransform;
        var covered = ScreenRect(picture);
        Assert.True(covered.X <= 0.5f && covered.Y <= 0.5f && covered.XMax >= width - 0.5f && covered.YMax >= height - 0.5f,
            $"the picture covers {covered} of a {width}x{height} window");
    }

    [Fact]
    public void ALevelLaidOutAfterTheWindowWasResizedAndBackLooksAsBefore()
    {
        using var game = StartLevel(540, 960);
        var before = Measure(game);

        // The last size equals the first, so before and after are measured in equal windows and
        // differ only by what the resizes left behind.
        foreach (var (w, h) in new[] { (900, 600), (400, 990), (540, 960) })
        {
            // The level is left before the size changes, so each resize happens on the main screen
            // and PlayLevel lays the board out under the new size.
            LeaveLevel(game);
            Screen.Set(w, h);
            game.Host.Advance(0.5f);
            PlayLevel(game);
        }

        var after = Measure(game);
        AssertSame(before.Label, after.Label, "the level's name");
        AssertSame(before.Preview, after.Preview, "the word preview");
        AssertSame(before.Wheel, after.Wheel, "the wheel");
        // Comparing the counts first keeps the index loop from running past the end of a shorter
        // list.
        Assert.Equal(before.Cells.Count, after.Cells.Count);
        for (int i = 0; i < before.Cells.Count; i++) AssertSame(before.Cells[i], after.Cells[i], $"cell {i}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(400, 990)]
    public void TheMainScreensSunAndItsGlowStandClearOfTheHeadersRoundButtons(int width, int height)
    {
        using var game = MenuGame.Start(folder, () =>
        {
            Screen.Set(width, height);
            MenuGame.ReturningPlayer(Language.EN, 4);
        }, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Host.Advance(2f);
        var sun = game.Scene.Main.sunAnimationView!;
        Assert.True(sun.Current is { ActiveInHierarchy: true }, "the main screen shows no sun");
        // The glow is the sun's widest part, grown to its full size as the yo-yo shows it.
        var glow = ScreenRect((RectTransform)sun.Current!.Transform.Find("Glow")!);
        // The measured radius is divided by the scale of the moment and multiplied by the full
        // one, so the result does not depend on where the animation stands. A glow 120 pixels wide
        // at scale 1 with a target of 1.2 gives 60 / 1 * 1.2 = 72.
        float glowRadius = glow.Width / 2f / sun.Transform.LocalScale.X * sun.targetScale;
        var header = game.Scene.Header;
        foreach (var button in new[] { header.backButton, header.shopButton, header.settingsButton, header.signInButton })
        {
            // A button that is inactive or shrunk to almost nothing takes no room on the screen,
            // so it cannot be reached.
            if (!button!.ActiveInHierarchy || button.Transform.LocalScale.X < 0.01f) continue;
            var rect = ScreenRect((RectTransform)button.Transform);
            // The button counts as a disc of half its width. With centres 100 apart, a glow radius
            // of 60 and a button 50 wide, the gap is 100 - 60 - 25 = 15; below zero they overlap.
            float apart = Vector2.Distance(glow.Center, rect.Center) - glowRadius - rect.Width / 2f;
            Assert.True(apart >= 0f, $"the sun's glow at {glow.Center} reaches {-apart:0} pixels into the {button.Name} button {rect}");
        }
        // Nor does it reach the title's letters under it, as drawn (window pixels, origin top left).
        var centre = game.Host.WindowPointOf((RectTransform)sun.Current!.Transform.Find("Glow")!);
        var title = game.Scene.Main.logo!.GetComponent<LogoNew>()!.partOneTexts[0].Text;
        // Single also fails when the title is not drawn at all or is drawn twice, so the distance
        // is never taken to the wrong text.
        var drawn = game.Host.Renderer.Texts.Single(t => t.Text == title).Bounds;
        // Distance from the centre to the nearest edge along each axis, zero when the centre lies
        // between the edges. For letters from 100 to 300, a centre at 80 gives 20 and one at 150
        // gives 0. The bounds count from the top left, hence centre and not glow.Center.
        float dx = Math.Max(Math.Max(drawn.X - centre.X, 0f), centre.X - drawn.XMax);
        float dy = Math.Max(Math.Max(drawn.Y - centre.Y, 0f), centre.Y - drawn.YMax);
        Assert.True(dx * dx + dy * dy >= glowRadius * glowRadius, $"the sun's glow at {centre} r {glowRadius} reaches the title {drawn}");
    }

    [Fact]
    public void TheLevelsNameAndItsPlaceReadInWhiteEvenWithAWhiteCloudBehindTheirPlates()
    {
        using var game = StartLevel(540, 960);
        var scene = game.Scene.Gameplay.scene!;
        foreach (var label in new[] { scene.LevelLabel, scene.LocationLabel })
        {
            var plate = label.Transform.Parent!.GetComponent<Image>()!;
            var c = plate.Color;
            // The plate laid over pure white, as a drifting cloud shows it, against the white letters: the stricter
            // bar for text, as the picture behind moves.
            float Over(float channel) => c.a * channel + (1f - c.a);
            // Contrast ratio with white, whose luminance of 1 plus 0.05 makes the 1.05. A black
            // plate at alpha 0.7 leaves channels of 0.3, a luminance near 0.073 and a ratio near
            // 8.5, which passes; at alpha 0.6 the ratio is about 5.7 and fails.
            float contrast = 1.05f / (Luminance(Over(c.r), Over(c.g), Over(c.b)) + 0.05f);
            Assert.True(contrast >= 7f, $"{label.GameObject.Name}: white on its plate over a white cloud has a contrast of {contrast:0.0}");
        }
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    private static float Luminance(float r, float g, float b)
    {
        // The weights below apply to linear light, so the sRGB curve is undone first: a straight
        // line near black, a power above it.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // The weights add up to 1, so pure white gives 1 and black 0.
        return 0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);
    }

    /// <summary>
    /// Returns a game that already stands in a laid-out level. The caller owns it and must dispose
    /// of it.
    /// </summary>
    private MenuGame StartLevel(int width, int height) =>
        MenuGame.Start(folder, () =>
        {
            Screen.Set(width, height);
            // A level with every button of the board: shuffle, bonus words, hint, targeted hint and the wand.
            MenuGame.ReturningPlayer(Language.EN, 7);
            foreach (var done in new[] { Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted, Milestone.TargetedHintTutorialCompleted,
                         Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
                LS.Milestone(done);
        }, wholeGame: true).Prepared(game =>
        {
            Assert.True(game.UntilScreen(nameof(MainView)));
            PlayLevel(game);
        });

    private static void PlayLevel(MenuGame game)
    {
        game.Play();
        // Measuring waits for play to be unlocked and for popups to be gone; two more seconds then
        // run before the level counts as settled.
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked && !game.Navigation.IsAnyPopupOpen(), 10f));
        game.Host.Advance(2f);
    }

    /// <summary>
    /// Needs a level on screen. It returns only once the main screen is up, so the caller can
    /// resize or play again at once.
    /// </summary>
    private static void LeaveLevel(MenuGame game)
    {
        game.Host.PressKey(Key.Escape);
        Assert.True(game.UntilScreen(nameof(MainView)));
    }

    private static Layout Measure(MenuGame game)
    {
        var scene = game.Scene.Gameplay.scene!;
        var cells = scene.Board.GetComponentsInChildren<DefaultLetterBox>().Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => ScreenRect((RectTransform)b.Transform)).ToList();
        // An empty list would let every check that loops over the cells pass without testing
        // anything.
        Assert.NotEmpty(cells);
        var buttons = new Component[] { scene.Shuffle, scene.Hint, scene.TargetedHint, scene.Wand, scene.BonusButton }
            .Where(b => b.GameObject.ActiveInHierarchy).Select(b => (b.GameObject.Name, ScreenRect((RectTransform)b.Transform))).ToList();
        // The label's rectangle is that of its parent, the plate behind the letters, so nothing
        // may cover the plate either.
        return new Layout(ScreenRect((RectTransform)scene.LevelLabel.Transform.Parent!), cells,
            ScreenRect((RectTransform)scene.Preview.Transform), ScreenRect((RectTransform)scene.Wheel.Transform), buttons);
    }

    /// <summary>The header's shown buttons and the coin counter.</summary>
    private static IEnumerable<(string Name, Rect Rect)> Header(MenuGame game)
    {
        var header = game.Scene.Header;
        // Being active is not enough: TopState, looked up by the button's name, must also say that
        // it is shown.
        foreach (var button in new[] { header.backButton, header.shopButton, header.settingsButton, header.closeButton, header.dictionaryButton!.GameObject })
            if (button!.ActiveInHierarchy && header.TopState[button.Name]) yield return (button.Name, ScreenRect((RectTransform)button.Transform));
        if (Wallet.Instance is { } wallet) yield return ("coin counter", ScreenRect((RectTransform)wallet.Transform));
    }

    private static Rect PlayArea(int width, int height)
    {
        // The area takes the full height and at most 9/16 of it in width. A 900x600 window gives
        // 337.5 wide, starting at 281.25; in a 400x990 window 556.9 would not fit, so the width is
        // 400 and the start 0.
        float playWidth = Math.Min(width, height * 9f / 16f);
        return new Rect((width - playWidth) / 2f, 0f, playWidth, height);
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are used as opposite ones; taking the lesser and the greater keeps the
        // size positive even if a transform is mirrored.
        var min = new Vector2(Math.Min(corners[0].X, corners[2].X), Math.Min(corners[0].Y, corners[2].Y));
        var max = new Vector2(Math.Max(corners[0].X, corners[2].X), Math.Max(corners[0].Y, corners[2].Y));
        return Rect.MinMax(min, max);
    }

    /// <summary>Whether the disc inscribed in <paramref name="square"/> reaches into the rectangle.</summary>
    private static bool CircleOverlaps(Rect square, Rect rect)
    {
        var centre = square.Center;
        float radius = square.Width / 2f;
        // Finds the rectangle's point nearest to the centre; merely touching the rim is no
        // overlap. For a square from 0 to 100 and a rectangle starting at (90, 90), dx and dy are
        // 40, and 3200 against 2500 means clear, though the two rectangles overlap.
        float dx = Math.Max(Math.Max(rect.X - centre.X, 0f), centre.X - rect.XMax);
        float dy = Math.Max(Math.Max(rect.Y - centre.Y, 0f), centre.Y - rect.YMax);
        return dx * dx + dy * dy < radius * radius;
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static void AssertSame(Rect expected, Rect actual, string what) =>
        Assert.True(Math.Abs(expected.X - actual.X) < 0.5f && Math.Abs(expected.Y - actual.Y) < 0.5f
                    && Math.Abs(expected.Width - actual.Width) < 0.5f && Math.Abs(expected.Height - actual.Height) < 0.5f,
            $"{what} was {expected} and is {actual} after the resizes");
}
