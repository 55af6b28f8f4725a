using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The timed boosters and the collectables in the game's own scene, from a stored level 21: the main menu's badge
/// of a running serial chance and its popup, the first surprise (a star booster) handed over at the level's start
/// with its effect on the board, then the first collectable stars of all with the tutorial, one collected with its
/// word and flying to the bag, the item won when the last star lands, and the country's album. Prints what the
/// window test checks and captures each stage.
/// </summary>
internal sealed class RewardsProbe : SceneProbe
{
    private const int Level = 21;

    private RewardsProbe(GameLoop loop, string outFolder) : base(loop, outFolder) { }

    public static int Run(string dataFolder, string outFolder, string assets) => RunScript(dataFolder, outFolder, assets, 16000, () =>
    {
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                     Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
            LS.Milestone(done);
        RemoteConfigManager.StarBoosterOn.Save("1", 1);
        RemoteConfigManager.X2BoosterOn.Save("1", 1);
        LS.Set(SKe.Level, Level);
        LS.Set(SKe.MaxLevel, Level + 5);
        // A serial chance of a star booster, offered a minute ago and one level in.
        var chance = BoosterService.CreateSerialBooster(BoosterType.Star);
        chance.ChanceStart = ActiveTimedBooster.Now.AddMinutes(-1);
        chance.StartPopupShowed = true;
        chance.LevelCount = 1;
        LS.Set(SKe.ActiveTimedBooster, chance);
    }, loop => new RewardsProbe(loop, outFolder));

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 30f, "the main screen");
        CloseStartupOffer();
        Wait(1f);
        var badge = () => BoosterService.Registered?.starBoosterMenu;
        Print(() => $"menu badge {badge()?.GameObject.ActiveInHierarchy} quest {badge()?.questIcon?.ActiveSelf} timer {Text(badge()?.timerText)} fill {badge()?.progress?.FillAmount:0.00}");
        CaptureStep("menu-badge");
        ClickWhen(() => badge() is { } b && b.GameObject.ActiveInHierarchy ? b.button : null);
        Until(() => TopPopup() == SerialBoosterPopupView.PopupName, 5f, "the serial popup");
        Wait(1.5f);
        Print(() => $"serial popup {Text(SerialBoosterPopupView.Instance?.boosterDescText)} timer {Text(SerialBoosterPopupView.Instance?.timerText)} button {Text(SerialBoosterPopupView.Instance?.buttonText)}");
        CaptureStep("serial-popup");
        ClickWhen(() => FindButton("StartButton"));
        Until(() => TopPopup() == "none", 5f, "the serial popup closed");

        // The chance is given up for the first surprise: a star booster at the level's start.
        Do(() =>
        {
            Preferences.DeleteKey(SKe.ActiveTimedBooster.Key);
            // Installed three days ago (the first start stamped today).
            LS.Set(SKe.InstallationDate, GameClock.Now.AddDays(-3));
        });
        Wait(0.5f);
        ClickPlay();
        Until(() => TopPopup() == SurpriseBoosterPopupView.PopupName, 20f, "the surprise popup");
        Wait(1f);
        Print(() => $"surprise {Text(SurpriseBoosterPopupView.Instance?.headerText)} timer {Text(SurpriseBoosterPopupView.Instance?.timerText)} star {BoosterService.HasStarBooster()}");
        CaptureStep("surprise-popup");
        ClickWhen(() => FindButton("OkButton"));
        Wait(3.2f);
        CaptureStep("star-booster");
        // The gift's popup unlocks the board as it closes; the effect goes on to its end.
        Until(() => Playable() && CrosswordView.Instance?.Gems.Count > 0 && BoosterService.Registered?.starBooster?.GameObject.ActiveSelf == false, 20f,
            "the star booster's end");
        Print(() => $"star booster gems {CrosswordView.Instance?.Gems.Count} opened {Boxes().Count(b => b.IsFound)} used {BoosterService.IsUsedStarBooster}");
        CaptureStep("star-booster-done");

        FirstStars();
        Quit();
    }

    private static List<LetterBox> Boxes() => Bootstrap.CurrentBroker?.LetterBoxViews.Where(b => b != null).ToList() ?? new();

    private static List<LetterBox> StarBoxes() => Boxes().Where(b => b.HasCollectableStar).ToList();

    private static string? WordWithAStar()
    {
        var puzzle = Bootstrap.Puzzle!;
        var stars = StarBoxes().Select(b => b.Position).ToList();
        return puzzle.UnsolvedWords.Where(w => puzzle.GetPositionsForWord(w)!.Any(stars.Contains))
            .OrderBy(w => puzzle.GetPositionsForWord(w)!.Count(stars.Contains)).FirstOrDefault();
    }

    private void FirstStars()
    {
        // The first word found places the first stars of all, the tutorial pointing at one.
        steps.Enqueue(() =>
        {
            var puzzle = Bootstrap.Puzzle!;
            Drag(puzzle.UnsolvedWords.OrderBy(w => w.Length).First());
            return true;
        });
        Until(() => TopPopup() == CollectablesTutorialView.PopupName, 8f, "the first tutorial step");
        Wait(0.8f);
        CaptureStep("star-tutorial");
        Until(() => TopPopup() == "none", 8f, "the tutorial closed");
        Wait(1f);
        Print(() => $"stars {StarBoxes().Count} first target {LS.Get(SKe.FirstCollectedCount)} bag {CollectableLevelProgress.Registered?.Shown}");
        CaptureStep("stars");

        steps.Enqueue(() =>
        {
            if (WordWithAStar() is not { } word) return true;
            pending.AddRange(ProbeSteps.Drag(loop, canvas, () => Bootstrap.CurrentBroker!.WheelLetters, word));
            pending.Add(ProbeSteps.Wait(0.75f));
            pending.Add(() => Capture("star-flight"));
            pending.Add(ProbeSteps.Wait(1.5f));
            pending.Add(() =>
            {
                Console.WriteLine($"star collected total {LS.Get(SKe.TotalCollectedStars)} current {CollectablesService.Current} fill {CollectableLevelProgress.Registered?.image?.FillAmount:0.00}");
                return true;
            });
            return true;
        });
        Until(() => TopPopup() != CollectablesTutorialView.PopupName, 8f, "the second tutorial step closed");
        CaptureStep("bag");
        // With the last star placed already in the bag the item is won; otherwise the rest of the board brings the rest.
        steps.Enqueue(() =>
        {
            if (CollectablesService.CollectedPopupToBeShown) return true;
            foreach (var word in Bootstrap.Puzzle!.BoardWords.Where(w => !Bootstrap.Puzzle.IsSolved(w))) Drag(word);
            return true;
        });
        Until(() => TopPopup() == CollectedPopupView.PopupName, 20f, "the item-won popup");
        Wait(5f);
        Print(() =>
        {
            var popup = CollectedPopupView.Instance!;
            return $"item {popup.CollectedItemId} name {Text(popup.itemName)} desc {Text(popup.itemDesc)} picture {popup.icon?.Sprite is not null} collected {string.Join(",", CollectablesService.Registered!.Collected)}";
        });
        CaptureStep("item-won");
        Until(() => TopPopup() == CollectedPopupView.PopupName, 8f, "the third tutorial step closed");
        ClickWhen(() => FindButton("ViewButton"));
        Until(() => TopPopup() == CountryCollectablesView.PopupName, 5f, "the album");
        Wait(3.5f);
        Print(() =>
        {
            var album = CountryCollectablesView.Instance!;
            return $"album {Text(album.countryName)} {Text(album.levelText)} slots {album.masks.Count} in colour {album.actives.Count(a => a.GameObject.ActiveSelf)} names {string.Join("|", album.texts.Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text))}";
        });
        CaptureStep("album");
        ClickWhen(() => FindButton("OkButton"));
        Until(() => TopPopup() == "none" && !CollectablesService.CollectedPopupToBeShown, 5f, "the album closed");
        Wait(0.5f);
        SolveLevel();
        Until(() => UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == true, 25f, "the level-complete view");
        Print(() => "level complete");
    }

    private static string Text(Label? label) => (label?.Text ?? "none").Replace('\n', '/');

    private void Print(Func<string> line) => Do(() => Console.WriteLine(line()));
}
