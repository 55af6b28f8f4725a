using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>
/// The whole game headless on this machine's database, for matches: a returning English player on the main screen,
/// the offline bot in the scene, and steps a player takes in a match (search, spell a board word, wait for the result).
/// </summary>
internal sealed class MatchGame : IDisposable
{
    private readonly string folder;

    private MatchGame(string folder, MenuGame game)
    {
        this.folder = folder;
        Game = game;
    }

    public MenuGame Game { get; }
    public TestHost Host => Game.Host;
    public UINavigation Navigation => Game.Navigation;
    public MatchScene Match => Game.Scene.Gameplay.match!;
    public OfflineMatchBot Bot => Singleton<OfflineMatchBot>.Instance!;
    public EmbeddedDatabase Store => ((EmbeddedDatabaseClient)PlatformServices.Database!).Store;
    public CrosswordPuzzle Puzzle => Bootstrap.Puzzle!;

    /// <param name="before">Runs before the game starts (stored values of an earlier run).</param>
    public static MatchGame Start(Action? before = null, BotPace? pace = null)
    {
        var folder = MenuGame.NewFolder();
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, 3);
            before?.Invoke();
        }, wholeGame: true);
        var match = new MatchGame(folder, game);
        Assert.True(game.UntilStarted(), string.Join("\n", game.Host.Logs.Select(l => l.Message).TakeLast(40)));
        Assert.True(game.UntilScreen(nameof(MainView)));
        Assert.True(match.Host.Until(() => match.Bot.Bot is not null, 5f), "the offline bot never started");
        match.Bot.Pace = pace ?? BotPace.Human;
        return match;
    }

    /// <summary>Presses the main screen's match button.</summary>
    public void Search() => Game.Click(Game.Scene.Main.multiplayerButton!);

    /// <summary>Waits until the match has started: the countdown is over and the wheel is free.</summary>
    public bool UntilPlaying(float seconds = 60f) =>
        Host.Until(() => Match.StartManager.GameStarted && !Bootstrap.IsGameplayLocked && Navigation.IsGamePlay, seconds);

    /// <summary>Spells a board word on the wheel as a player would.</summary>
    public void Spell(string word, float settleSeconds = 0.5f)
    {
        var letters = GameplayGame.LettersOf(Bootstrap.CurrentBroker!.WheelLetters, word);
        Host.DragThrough(letters.Select(v => Host.WindowPointOf((RectTransform)v.Transform)).ToList());
        Host.Advance(settleSeconds);
    }

    /// <summary>The board words not revealed yet, shortest first.</summary>
    public List<string> Unsolved => Puzzle.BoardWords.Where(w => !Puzzle.IsSolved(w)).OrderBy(w => w.Length).ToList();

    /// <summary>Spells unsolved words until the match is over.</summary>
    public void PlayToTheEnd(float pauseSeconds = 1f)
    {
        for (int i = 0; i < 40 && !Bootstrap.IsLevelFinished; i++)
        {
            if (Unsolved.FirstOrDefault() is not { } word) break;
            Spell(word, pauseSeconds);
        }
    }

    /// <summary>Waits for the result popup's buttons.</summary>
    public bool UntilResult(float seconds = 40f) => Host.Until(() => Navigation.IsOpen(nameof(MultiplayerCompleteView)) && Match.Complete.Finished, seconds);

    /// <summary>Lets the time pass, the other players pinging as their games would every half second.</summary>
    public void Advance(float seconds, params ScriptedPlayer[] others)
    {
        for (float done = 0; done < seconds; done += 0.5f)
        {
            foreach (var other in others)
                if (other.Pinging && other.GameId.Length > 0) other.Ping();
            Host.Advance(Math.Min(0.5f, seconds - done));
        }
    }

    /// <summary>Waits, the other players pinging meanwhile, until the condition holds.</summary>
    public bool Until(Func<bool> condition, float seconds, params ScriptedPlayer[] others)
    {
        for (float done = 0; done < seconds; done += 0.5f)
        {
            if (condition()) return true;
            Advance(0.5f, others);
        }
        return condition();
    }

    public string Log => string.Join("\n", Host.Logs.Select(l => $"{l.Level} {l.Message}").TakeLast(60));

    public void Dispose()
    {
        Game.Dispose();
        MultiplayerBroker.ResetState();
        MultiplayerCompleteView.ISON = false;
        MenuGame.DeleteFolder(folder);
    }
}
