using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// One player's whole game in a real window, in a one-against-one match. Against a game server ("server_url") two
/// of these meet: the host searches once the joiner is on its main screen and the joiner searches once the host's
/// game waits in the queue (they tell each other through files in the capture folder). A player without an earlier
/// match hosts and gets the bot at once: the server's bot against a server, the game's own bot offline (no server);
/// it plays in German, whose queue the other two do not read.
/// Both play the board's words at a person's pace to the result, capturing each stage and printing what the window
/// test checks.
/// </summary>
internal sealed class MatchProbe
{
    public const float PauseSeconds = 1.2f;

    private readonly ProbeScript script;
    private readonly GameLoop loop;
    private readonly string outFolder;
    private readonly string role;
    private MenuScene scene = null!;
    private readonly Queue<Func<bool>> drag = new();
    private float nextWordAt;
    private int goldBefore;

    private MatchProbe(GameLoop loop, string outFolder, string role)
    {
        this.loop = loop;
        script = new ProbeScript(loop);
        this.outFolder = outFolder;
        this.role = role;
    }

    private MatchScene Match => scene.Gameplay.match!;

    /// <param name="role">host, join (the two sides of a match between people) or bot (a first match, against the bot).</param>
    public static int Run(string dataFolder, string outFolder, string server, string role, string name)
    {
        Directory.CreateDirectory(outFolder);
        using var prefs = ReturningPlayer.Open(dataFolder, server.Length > 0 ? $$"""{"{{GameSettings.ServerUrl}}": "{{server}}"}""" : "{}");
        // Past the first levels; players who have had a match look for a waiting game first.
        LS.Set(SKe.Level, 4);
        LS.Set(SKe.GoldAmount, 100);
        LS.Set(SKe.UserName, name);
        if (role != "bot") LS.AddEvent(GameEvent.MultiplayerFirstGamePlay);
        // The bot's opponent plays in German, so its game waits in a queue of its own and no other player joins it.
        else LSh.SetLanguage(Language.DE);
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var probe = new MatchProbe(loop, outFolder, role);
        probe.scene = GameScene.Build();
        probe.script.Canvas = probe.scene.Canvas.GetComponent<Canvas>()!;
        probe.scene.Start();
        probe.Steps();
        var code = ProbeSteps.RunHidden(loop, ui, 60 * 300, renderer => probe.script.Window = renderer, probe.script.Tick);
        ReturningPlayer.Close();
        if (code != 0) return code;
        return probe.script.Remaining == 0 ? 0 : Fail($"the run ended before its script ({probe.script.Remaining} steps left)");
    }

    private string Signal(string what) => Path.Combine(outFolder, what);

    private void Steps()
    {
        Until(() => scene.Navigation.CurrentScreen?.ViewId == nameof(MainView) && AS.HasGameLoaded);
        CloseStartupOffer();
        Wait(1f);
        if (role == "join")
        {
            Do(() =>
            {
                File.WriteAllText(Signal("join.ready"), "");
                return true;
            });
            Until(() => File.Exists(Signal("host.hosted")));
        }
        if (role == "host") Until(() => File.Exists(Signal("join.ready")));
        Do(() =>
        {
            goldBefore = LSh.CurrentGoldAmount;
            Console.WriteLine($"bot wait {Config.BotRequestWaitTimeOneVOne}");
            return true;
        });
        Click(() => scene.Main.multiplayerButton!.Transform);
        Until(() => scene.Navigation.IsOpen(nameof(MultiPlayerGameSearchView)));
        Wait(1f);
        Do(() => Capture("search"));
        if (role == "host")
        {
            Until(() => Match.Searcher.CreatedGameId.Length > 0);
            Do(() =>
            {
                File.WriteAllText(Signal("host.hosted"), "");
                return true;
            });
        }
        // The opponent is there: the lock shows both players while the start is agreed.
        Until(() => Bootstrap.GameMode == GameMode.MultiPlayer && Match.Participants.OtherPlayer is not null && scene.Navigation.IsInGamePlay);
        Wait(0.8f);
        Do(() => Capture("versus"));
        Until(() => Match.StartManager.GameStarted && !Bootstrap.IsGameplayLocked);
        Do(() =>
        {
            var other = Match.Participants.OtherPlayer!;
            Console.WriteLine($"met game {LS.Get(SKe.MultiplayerGameId)} hosting {LS.Get(SKe.AmIHostingMultiplayerGame)} opponent {other.UserName} bot {other.IB}"
                + $" board {string.Join(",", Bootstrap.Puzzle!.BoardWords.OrderBy(w => w, StringComparer.Ordinal))}");
            return Capture("started");
        });
        if (role == "join")
        {
            // The host's first word comes to this board before the joiner plays.
            Until(() => Match.Sync.OtherScore > 0);
            Wait(0.8f);
            Do(() =>
            {
                Console.WriteLine($"seen opponent's word: scores {Match.Sync.MyScore}-{Match.Sync.OtherScore}");
                return Capture("opponent-word");
            });
        }
        Do(Play);
        Until(() => scene.Navigation.IsOpen(nameof(MultiplayerCompleteView)) && Match.Complete.Finished);
        Wait(1f);
        Do(() =>
        {
            Console.WriteLine($"result {LS.Get(SKe.ScoresGainedFromLastGame)} scores {Match.Sync.MyScore}-{Match.Sync.OtherScore}"
                + $" gold {goldBefore}->{LSh.CurrentGoldAmount} wins {LS.Get(SKe.MultiplayerWins)} losses {LS.Get(SKe.MultiplayerLoss)}"
                + $" texts {string.Join(" | ", Texts(Match.Complete.Transform))}");
            return Capture("result");
        });
        Click(() => Match.Complete.mainMenuButton!.Transform);
        Until(() => scene.Navigation.CurrentScreen?.ViewId == nameof(MainView) && !scene.Navigation.IsOpen(nameof(MultiplayerCompleteView)));
        Wait(1f);
        Do(() => Capture("main"));
        script.Quit();
    }

    /// <summary>
    /// The end of start-up may offer a returning player the lucky wheel or free gold; the offer is closed by its close
    /// button, as a player would, before the match button is pressed.
    /// </summary>
    private void CloseStartupOffer()
    {
        float until = 0f;
        Do(() =>
        {
            until = Time.time + 8f;
            return true;
        });
        Until(() => Offered() || Time.time > until);
        Wait(0.8f);
        // A press and, a frame later, a release on the close button, when there is an offer to close.
        System.Numerics.Vector2? at = null;
        Do(() =>
        {
            at = Offered() && SceneProbe.FindButton("Close") is { } close ? script.Canvas.WorldToWindow(close.Transform.Position) : null;
            if (at is { } point) loop.Input.Enqueue(InputEvent.Down(point));
            return true;
        });
        Do(() =>
        {
            if (at is { } point) loop.Input.Enqueue(InputEvent.Up(point));
            return true;
        });
        Until(() => !Offered());
        Until(() => scene.Navigation.IsAnyPopupOpen() == false);
    }

    private static bool Offered() => SceneProbe.TopPopup() is nameof(LuckyWheelPopupView) or nameof(LuckyWheelPopupViewOld)
        or nameof(HundoRewardedPopupView) or nameof(HundoRewardedPopupView2);

    /// <summary>
    /// Spells the board's unsolved words one after another, a pause between them, until the match is over; the host
    /// begins at once, the joiner after the host's first word. A word the other player takes meanwhile scores nothing.
    /// </summary>
    private bool Play()
    {
        if (Bootstrap.IsLevelFinished || Bootstrap.GameMode != GameMode.MultiPlayer) return true;
        if (drag.Count > 0)
        {
            drag.Dequeue()();
            return false;
        }
        if (Time.time < nextWordAt || Bootstrap.IsGameplayLocked) return false;
        var unsolved = Bootstrap.Puzzle!.BoardWords.Where(w => !Bootstrap.Puzzle.IsSolved(w)).ToList();
        if (unsolved.Count == 0) return false;
        // The two players go at the board from different ends, so both find words.
        var word = role == "join" ? unsolved.OrderByDescending(w => w.Length).First() : unsolved.OrderBy(w => w.Length).First();
        foreach (var step in ProbeSteps.Drag(loop, script.Canvas, () => Bootstrap.CurrentBroker!.WheelLetters, word)) drag.Enqueue(step);
        nextWordAt = Time.time + PauseSeconds + (role == "join" ? 0.6f : 0f);
        return false;
    }

    private static IEnumerable<string> Texts(Transform root) =>
        root.GameObject.GetComponentsInChildren<Label>().Where(l => l.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(l.Text)).Select(l => l.Text);

    private void Do(Func<bool> step) => script.Do(step);

    private void Until(Func<bool> condition) => script.Until(condition);

    private void Wait(float seconds) => script.Wait(seconds);

    private void Click(Func<Transform> target) => script.Click(target);

    private bool Capture(string stage) => script.Capture(outFolder, $"{role}-{stage}");

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }
}
