using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>
/// A card over a level stands over the whole level: the blur and the shade lie over the board's letters, the wheel
/// and the action buttons, and nothing of the level is drawn over the card.
/// </summary>
public sealed class PopupLayerTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    private MenuGame StartLevel() =>
        MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, 4);
            foreach (var done in new[] { Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted, Milestone.TargetedHintTutorialCompleted,
                         Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
                LS.Milestone(done);
        }, wholeGame: true).Prepared(game =>
        {
            Assert.True(game.UntilScreen(nameof(MainView)));
            game.Play();
            Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked && !game.Navigation.IsAnyPopupOpen(), 10f));
            game.Host.Advance(1f);
        });

    [Fact]
    public void TheLevelCompleteCardStandsOverTheBlurredLevelWithNoLetterButtonOrLabelOfTheLevelOverIt()
    {
        using var game = StartLevel();
        var level = LevelTexts(game);
        string levelName = game.Scene.Gameplay.scene!.LevelLabel.Text;
        var broker = game.Scene.Gameplay.scene!.Broker;
        foreach (var word in Bootstrap.Puzzle!.BoardWords.ToList())
        {
            game.Host.DragThrough(Gameplay.GameplayGame.LettersOf(broker.WheelLetters, word)
                .Select(v => game.Host.WindowPointOf((RectTransform)v.Transform)).ToList());
            game.Host.Step();
        }

        // Every frame from the last word to the main screen, as the found letters and the buttons leave.
        int blurred = 0;
        for (int frame = 0; frame < 300 && game.CurrentScreen != nameof(MainView); frame++)
        {
            game.Host.Step();
            var records = game.Host.Renderer.LastFrame;
            int blur = BlurIndex(records);
            if (blur < 0) continue;
            blurred++;
            var over = records.Skip(blur + 1).Where(r => r.Kind == "text" && r.Color.a > 0.01f).ToList();
            Assert.DoesNotContain(over, r => level.Contains(r.Text!));
            // The card's own title is the only "LEVEL N" over the blur: the level's label has left with the board.
            Assert.True(over.Count(r => r.Text == levelName) <= 1, $"frame {frame}: the level's label shows through the card");
        }
        Assert.True(blurred > 30, $"the level stood blurred behind the card for {blurred} frames");
    }

    [Fact]
    public void TheFirstBonusWordOpensACardAsTallAsWhatItHoldsOverTheBlurredAndShadedLevel()
    {
        using var game = StartLevel();
        var level = LevelTexts(game);
        Assert.False(LS.HasMilestoneReached(Milestone.FirstBonusWordFound));
        // What a first bonus word does: the scene's word lists may not hold one.
        game.Scene.Gameplay.scene!.BonusButton.BonusWordFound(false);
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(BonusWordsPopupView)), 5f));
        game.Host.Advance(1.5f);

        var records = game.Host.Renderer.LastFrame;
        int blur = BlurIndex(records);
        Assert.True(blur >= 0, "the level behind the card is not blurred");
        // A dim over the blur, across the whole window, and the card's texts over both; nothing of the level.
        Assert.Contains(records.Skip(blur + 1), r => r.Kind == "triangles" && r.Color.a > 0.1f
                                                     && r.Bounds.Width >= Screen.width - 1 && r.Bounds.Height >= Screen.height - 1);
        Assert.DoesNotContain(records.Skip(blur + 1), r => r.Kind == "text" && level.Contains(r.Text!));
        Assert.Contains(records.Skip(blur + 1), r => r.Kind == "text" && r.Text == TextLocalisation.Text(TextNames.ExtraWordsHeaderText));

        // The card hugs its column: little room under the last thing it shows.
        var card = (RectTransform)BonusWordsPopupView.Instance!.verticalLayoutGroup!.Transform;
        var cardRect = ScreenRect(card);
        var shown = card.Children.Select(c => c.GameObject).Where(g => g.ActiveInHierarchy && g.GetComponent<LayoutElement>() is not { IgnoreLayout: true })
            .Select(g => ScreenRect((RectTransform)g.Transform)).ToList();
        Assert.All(shown, r => Assert.True(r.Y >= cardRect.Y - 1 && r.YMax <= cardRect.YMax + 1, $"{r} sticks out of the card {cardRect}"));
        float lowest = shown.Min(r => r.Y);
        Assert.True(lowest - cardRect.Y < cardRect.Height * 0.12f,
            $"the card {cardRect} leaves {lowest - cardRect.Y:0} pixels empty under what it holds");
    }

    [Theory]
    [InlineData(nameof(BonusWordsPopupView))]
    [InlineData(nameof(SettingsPopupView))]
    [InlineData(nameof(ShopPopupView))]
    public void ASecondTapOnACardsCloseButtonWhileItClosesDoesNotLeaveTheLevel(string popup)
    {
        using var game = StartLevel();
        if (popup == nameof(BonusWordsPopupView)) game.Scene.Gameplay.scene!.BonusButton.BonusWordFound(false);
        else game.Navigation.OpenPopup(popup);
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(popup), 5f));
        game.Host.Advance(1.5f);
        var card = (Component)game.Navigation.TopMostPopup!;
        var close = card.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name is "Close" or "Back" && b.IsActiveAndEnabled);

        game.Click(close);
        game.Click(close);
        game.Host.Advance(1.5f);

        Assert.False(game.Navigation.IsAnyPopupOpen());
        Assert.Equal(nameof(GameplayView), game.Navigation.CurrentScreen?.ViewId);
        Assert.True(game.Scene.Gameplay.scene!.Broker.WheelLetters.Any(l => l.GameObject.ActiveInHierarchy), "the level's wheel still shows");
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.MinMax(new System.Numerics.Vector2(Math.Min(corners[0].X, corners[2].X), Math.Min(corners[0].Y, corners[2].Y)),
            new System.Numerics.Vector2(Math.Max(corners[0].X, corners[2].X), Math.Max(corners[0].Y, corners[2].Y)));
    }

    private static int BlurIndex(IReadOnlyList<DrawRecord> records)
    {
        for (int i = 0; i < records.Count; i++)
            if (records[i].Kind == "blur" && records[i].BlurStrength > 0.5f) return i;
        return -1;
    }

    /// <summary>The wheel's letters and the action buttons' prices: the texts of the level a card must cover.</summary>
    private static HashSet<string> LevelTexts(MenuGame game)
    {
        var scene = game.Scene.Gameplay.scene!;
        var texts = scene.Broker.WheelLetters.Select(l => l.Letter.ToString()).ToHashSet();
        foreach (var button in new Component[] { scene.Hint, scene.TargetedHint, scene.Wand })
            foreach (var label in button.GameObject.GetComponentsInChildren<Label>())
                if (label.Text.Length > 0) texts.Add(label.Text);
        Assert.NotEmpty(texts);
        return texts;
    }
}
