using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The whole game on a returning player's data folder, for the hooks, the experiments and the profile: play a level, spell, tap.</summary>
internal sealed class HookGame : IDisposable
{
    private readonly MenuGame game;

    private HookGame(MenuGame game, ScriptedAdsSdk ads)
    {
        this.game = game;
        Ads = ads;
    }

    public MenuGame Menu => game;
    public TestHost Host => game.Host;
    public UINavigation Navigation => game.Navigation;
    public ScriptedAdsSdk Ads { get; }
    public GameplayScene Scene => game.Scene.Gameplay.scene!;
    public HookService Hooks => HookService.Instance!;

    /// <summary>The powers' settings of a game with powers on: from level 1, a first power level at 139 points.</summary>
    public const string PowersOn = "1|139|1.2";

    /// <summary>
    /// Starts the whole game at the main screen; <paramref name="before"/> runs on the fresh storage before the scene is
    /// built; <paramref name="powers"/> are the powers' remote settings (off when none).
    /// </summary>
    public static HookGame Start(string folder, int level, Action? before = null, int gold = 0, string? powers = null)
    {
        ScriptedAdsSdk ads = null!;
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, level);
            foreach (var done in new[] { Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                         Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted, Milestone.FirstBonusWordFound })
                LS.Milestone(done);
            LS.Set(SKe.GoldAmount, gold);
            // No rating question in the way of the levels.
            LS.Set(SKe.LastLevelToAskRating, 10_000);
            ads = new ScriptedAdsSdk();
            PlatformServices.Ads = ads;
            if (powers is not null) Rewards.PowersFixture.Configure(powers);
            before?.Invoke();
        }, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)) && game.UntilStarted(), string.Join("\n", game.Host.Logs.TakeLast(30).Select(l => l.Message)));
        // From level 6 on the main screen offers the lucky wheel (or free gold); it is closed as a player would.
        game.Host.Advance(2f);
        for (int i = 0; i < 3 && game.Navigation.IsAnyPopupOpen(); i++)
        {
            game.Navigation.OnBackClick();
            game.Host.Advance(1f);
        }
        return new HookGame(game, ads);
    }

    public bool Playable => !Bootstrap.IsGameplayLocked && !Bootstrap.IsLevelFinished && Navigation.IsGamePlay;

    /// <summary>
    /// Starts the stored level (the menu's play action: whatever the progress chain's node) and waits until it takes
    /// words and its start has run to its end; the game time it took words.
    /// </summary>
    public float PlayLevel()
    {
        MenuActionUtility.PlayLevel();
        Assert.True(Host.Until(() => Playable, 10f), "the level never became playable");
        float playable = Time.time;
        // The start's last steps (hooks, reminders, the experiments' opening) follow half a second later.
        Host.Advance(1.5f);
        return playable;
    }

    public void Spell(string word, float settleSeconds = 1.5f)
    {
        var letters = Gameplay.GameplayGame.LettersOf(Bootstrap.CurrentBroker!.WheelLetters, word);
        Host.DragThrough(letters.Select(v => Host.WindowPointOf((RectTransform)v.Transform)).ToList());
        Host.Advance(settleSeconds);
    }

    public void Click(Component target) => game.Click(target);

    public HookIcon Icon(HookType type) => Hooks.hooks.Single(h => h.HookType == type);

    public void Dispose() => game.Dispose();
}
