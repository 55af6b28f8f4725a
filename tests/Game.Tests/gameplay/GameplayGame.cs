using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>
/// A level on the headless host: the gameplay scene on a canvas, a level served by the test, sounds
/// recorded, and input given by target (the letters of the wheel).
/// </summary>
internal sealed class GameplayGame : IDisposable
{
    private readonly IAudioBackend previousAudio = AudioSystem.Backend;

    private GameplayGame(TestHost host, GameplayScene scene, Framework.RecordingAudioBackend sounds)
    {
        Host = host;
        Scene = scene;
        Sounds = sounds;
    }

    public TestHost Host { get; }
    public GameplayScene Scene { get; }
    public Framework.RecordingAudioBackend Sounds { get; }
    public CrosswordPuzzle Puzzle => Bootstrap.Puzzle!;
    public List<(string Word, bool IsSecret)> Found { get; } = new();
    public List<uint> WrongCounts { get; } = new();

    /// <summary>
    /// A 4 × 3 board on the wheel C A T S: CATS across the top, ACT down from (1,0), SAT down from (3,0);
    /// CAST is a bonus word with no room, AT a bonus word that fits under the C of ACT's row as a secret word.
    /// </summary>
    public static Level CatsLevel()
    {
        var level = new Level(Language.EN, "CATS", 4, 3);
        level.Add(new Word("CATS", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        level.Add(new Word("SAT", Direction.Vertical, 3, 0));
        level.Add(new Word("CAST", Direction.None, -1, -1));
        level.Add(new Word("AT", Direction.None, -1, -1));
        return level;
    }

    public static GameplayGame Start(Level? level = null, int levelNumber = 1, string? dataFolder = null, bool filePreferences = false)
    {
        ResetStatics();
        var host = TestHost.Start(dataFolder: dataFolder, filePreferences: filePreferences);
        var sounds = new Framework.RecordingAudioBackend();
        AudioSystem.Backend = sounds;
        var served = level ?? CatsLevel();
        AS.Language = Language.EN;
        ServeAsDownloaded(served, levelNumber);
        if (LS.Get(SKe.Level) != levelNumber && dataFolder is null) LS.Set(SKe.Level, levelNumber);

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var audio = AudioService.Build(clips: Enum.GetValues<Audio>().Where(a => a != Audio.None)
            .Select(a => (AudioClip?)new AudioClip(a.ToString(), 0.05f)).ToList());
        audio.GameObject.SetActive(true);
        var scene = GameplayScene.Build((RectTransform)canvas.Transform);
        host.Step();
        var game = new GameplayGame(host, scene, sounds);
        SolutionManager.WordFound += game.OnWordFound;
        SolutionManager.OnWrongAnsweredWithCounter += game.OnWrong;
        scene.StartLevel();
        host.Advance(2f);
        return game;
    }

    private void OnWordFound(string word, bool isSecret) => Found.Add((word, isSecret));
    private void OnWrong(uint count) => WrongCounts.Add(count);

    private static void ResetStatics()
    {
        Bootstrap.ResetState();
        SolutionManager.ResetCounters();
        SinglePlayerBroker.ResetState();
        HypeMessageViewV2.ResetIndex();
        PuzzleSeams.Reset();
        AS.Reset();
        AS.Language = Language.EN;
        Singleton<AudioService>.ResetInstance();
        Singleton<Bootstrap>.ResetInstance();
        Singleton<SolutionManager>.ResetInstance();
        Singleton<LetterBoxManager>.ResetInstance();
        Singleton<CrosswordView>.ResetInstance();
        Singleton<WheelView>.ResetInstance();
        Singleton<DragManager>.ResetInstance();
        Singleton<LineManager>.ResetInstance();
        Singleton<SelectedWordView>.ResetInstance();
        Singleton<CrosswordDrawer>.ResetInstance();
        Seams.Reset();
    }

    /// <summary>The sounds of the board played since the last call, letter notes left out.</summary>
    public List<string> TakeSounds()
    {
        var played = Sounds.Played.Where(s => !System.Text.RegularExpressions.Regex.IsMatch(s, "^Harf[0-9]") && !s.StartsWith("LetterReverse", StringComparison.Ordinal)).ToList();
        Sounds.Played.Clear();
        return played;
    }

    public List<WheelLetterView> WheelLetters => Scene.Broker.WheelLetters;

    public Vector2 PointOf(WheelLetterView view) => Host.WindowPointOf((RectTransform)view.Transform);

    /// <summary>The wheel letters that spell the word, each letter view used once.</summary>
    public List<WheelLetterView> LettersOf(string word) => LettersOf(WheelLetters, word);

    /// <summary>The letters of the given wheel that spell the word, each letter view used once.</summary>
    public static List<WheelLetterView> LettersOf(IEnumerable<WheelLetterView> wheel, string word)
    {
        var free = wheel.ToList();
        var views = new List<WheelLetterView>();
        foreach (var c in word)
        {
            var view = free.First(v => v.Letter == c);
            free.Remove(view);
            views.Add(view);
        }
        return views;
    }

    public void DragThrough(IEnumerable<WheelLetterView> letters) => Host.DragThrough(letters.Select(PointOf).ToList());

    /// <summary>Spells the word on the wheel as a player would and lets the reaction play out.</summary>
    public void Spell(string word, float settleSeconds = 1.5f)
    {
        DragThrough(LettersOf(word));
        Host.Advance(settleSeconds);
    }

    public LetterBox BoxAt(int x, int y) => Scene.Board.LetterBoxes.Single(b => b != null && b.Position == new Cell(x, y));

    public bool IsShown(string word) => Puzzle.GetPositionsForWord(word)!.All(c => BoxAt(c.X, c.Y).IsFound);

    /// <summary>Puts the level where the lookup finds a downloaded level of the current levelset first.</summary>
    public static void ServeAsDownloaded(Level level, int levelNumber)
    {
        var path = CrosswordPuzzleRepository.LevelFilePath(Language.EN, RemoteConfigManager.Levelset.LevelsetId, levelNumber)
            ?? throw new InvalidOperationException("The English levelset has no download folder.");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, level.ToBytes());
    }

    public void Dispose()
    {
        SolutionManager.WordFound -= OnWordFound;
        SolutionManager.OnWrongAnsweredWithCounter -= OnWrong;
        AudioSystem.Backend = previousAudio;
        Host.Dispose();
        ResetStatics();
    }
}
