using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>
/// A level with the buttons beside the wheel: the level loop at a level where every paid button is on,
/// the shop's opening counted instead of shown, and the buttons' and hooks' statics put back afterwards.
/// </summary>
internal sealed class ActionButtonsGame : IDisposable
{
    private ActionButtonsGame(LevelLoopGame game) => Game = game;

    public LevelLoopGame Game { get; }
    public TestHost Host => Game.Host;
    public GameplayScene Scene => Game.Scene;
    public CrosswordPuzzle Puzzle => Game.Puzzle;
    private readonly AnalyticsRecorder analytics = AnalyticsRecorder.Install();

    /// <summary>How often the shop opened: each opening sends "viewShop" to attribution.</summary>
    public int ShopOpened => analytics.Of("A").Count(s => s.Name == "viewShop");

    /// <summary>The "hint_type" of each "hintUsed" sent to attribution.</summary>
    public List<string> HintsTracked => analytics.Of("A").Where(s => s.Name == "hintUsed").Select(s => (string)s["hint_type"]!).ToList();

    public static ActionButtonsGame Start(int level = 6, int gold = 0, int hints = 0, int targetedHints = 0, int wands = 0)
    {
        ResetStatics();
        var game = LevelLoopGame.Start(level);
        var actions = new ActionButtonsGame(game);
        LS.Set(SKe.GoldAmount, gold);
        Wallet.SetPowerUpAmount(PowerUpType.Hint, hints);
        Wallet.SetPowerUpAmount(PowerUpType.TargetedHint, targetedHints);
        Wallet.SetPowerUpAmount(PowerUpType.Wand, wands);
        // The stock is set after the level started, as if it had been so at the start: the badges draw it anew.
        foreach (var badge in new[] { game.Scene.Hint.amounIndicatorView, game.Scene.TargetedHint.amounIndicatorView, game.Scene.Wand.amounIndicatorView })
            badge?.StartItem();
        game.Host.Advance(0.5f);
        return actions;
    }

    public int Found => Puzzle.SolvedPositionCount;

    public List<LetterBox> Unfound => Scene.Broker.LetterBoxViews.Where(b => !b.IsFound && !b.IsEmpty).ToList();

    public void Click(Component button) => Host.Click((RectTransform)button.Transform);

    /// <summary>A tap on the screen's top-left corner, where no box or button lies.</summary>
    public void TapBeside() => Host.Click(new Vector2(4, 4));

    public static void ResetStatics()
    {
        Seams.Reset();
        TargetedHint.Tutorial = false;
        Singleton<Hint>.ResetInstance();
        Singleton<TargetedHint>.ResetInstance();
        Singleton<Wand>.ResetInstance();
        Singleton<Shuffle>.ResetInstance();
        Singleton<BonusWordsButton>.ResetInstance();
    }

    public void Dispose()
    {
        analytics.Dispose();
        Game.Dispose();
        ResetStatics();
    }
}
