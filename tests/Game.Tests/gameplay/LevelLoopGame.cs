using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>
/// The level-after-level loop on the headless host: a navigator over the screens, the gameplay screen and
/// the level-complete popup put in by <see cref="LevelLoop"/>, and levels 1 to 3 served as downloads.
/// </summary>
internal sealed class LevelLoopGame : IDisposable
{
    private readonly IAudioBackend previousAudio = AudioSystem.Backend;

    private LevelLoopGame(TestHost host, GameplayView gameplay, LevelLoop.Parts parts, UINavigation navigation)
    {
        Host = host;
        Gameplay = gameplay;
        Parts = parts;
        Navigation = navigation;
    }

    public TestHost Host { get; }
    public GameplayView Gameplay { get; }
    public LevelLoop.Parts Parts { get; }
    public UINavigation Navigation { get; }
    public GameplayScene Scene => Gameplay.scene!;
    public CrosswordPuzzle Puzzle => Bootstrap.Puzzle!;
    /// <summary>The scripted ad network under the scene's ad service.</summary>
    public Economy.ScriptedAdsSdk Ads { get; private set; } = null!;

    /// <summary>The local store under the scene's purchase service, in the test's data folder.</summary>
    public LocalStore Store { get; private set; } = null!;

    public int InterstitialRequests => Economy.AdsFixture.InterstitialRequests(Host);

    public static Level NumberedLevel(int number) => number switch
    {
        2 => Level("DOGS", ("DOGS", Direction.Horizontal, 0, 0), ("GOD", Direction.Vertical, 2, 0)),
        3 => Level("RATE", ("RATE", Direction.Horizontal, 0, 0), ("TEA", Direction.Vertical, 2, 0)),
        _ => GameplayGame.CatsLevel(),
    };

    private static Level Level(string letters, params (string Word, Direction Direction, int X, int Y)[] words)
    {
        var level = new Level(Language.EN, letters, 4, 3);
        foreach (var w in words) level.Add(new Word(w.Word, w.Direction, w.X, w.Y));
        return level;
    }

    /// <param name="tutorials">Whether the once-per-install tutorials and the welcome gift are still due; off, they count as done.</param>
    /// <param name="served">The level served at <paramref name="level"/> in place of the numbered one.</param>
    /// <param name="pictures">When given, the picture download service is in the scene and fetches from this store.</param>
    /// <param name="seams">Sets the seams a test records through, after the scene has filled its own.</param>
    /// <param name="preferences">A store to play on, as it is (the stored level is not set).</param>
    /// <param name="beforePlay">Runs just before the level is opened.</param>
    /// <param name="profile">Adds the menus' profile popup, whose powers page the level-up popup leads to.</param>
    /// <param name="beforeStart">Prepares storage and configuration before the scene is built (the powers, the experience).</param>
    public static LevelLoopGame Start(int level = 1, string? dataFolder = null, bool filePreferences = false, bool tutorials = false, Level? served = null,
        Action? seams = null, ICloudFileStore? pictures = null, IPreferencesStore? preferences = null, Action? beforePlay = null,
        bool profile = false, Action? beforeStart = null)
    {
        ResetStatics();
        var host = TestHost.Start(dataFolder: dataFolder, filePreferences: filePreferences);
        if (preferences is not null) Preferences.Store = preferences;
        AudioSystem.Backend = new Framework.RecordingAudioBackend();
        AS.Language = Language.EN;
        if (!tutorials) MarkTutorialsDone();
        for (int n = 1; n <= 3; n++) GameplayGame.ServeAsDownloaded(NumberedLevel(n), n);
        if (level > 3 || served is not null) GameplayGame.ServeAsDownloaded(served ?? NumberedLevel(level), level);
        if (dataFolder is null && preferences is null) LS.Set(SKe.Level, level);
        beforeStart?.Invoke();

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var canvasRect = (RectTransform)canvas.Transform;
        var screens = (RectTransform)new GameObject("Screens", canvasRect, typeof(RectTransform)).Transform;
        screens.StretchToParent();
        var audio = AudioService.Build(clips: Enum.GetValues<Audio>().Where(a => a != Audio.None)
            .Select(a => (AudioClip?)new AudioClip(a.ToString(), 0.05f)).ToList());
        audio.GameObject.SetActive(true);
        var ads = new Economy.ScriptedAdsSdk();
        PlatformServices.Ads = ads;
        var store = new LocalStore();
        PlatformServices.Store = store;
        var gameplay = GameplayView.Build(screens, canvas.GetComponent<Canvas>()!);
        var parts = LevelLoop.Build(canvasRect, screens);
        if (profile) ProfilePopupView.Build(screens);
        gameplay.GameObject.SetActive(true);
        var navigation = new GameObject("Navigation").AddComponent<UINavigation>();
        navigation.Initialize(screens.GameObject);
        if (pictures is not null)
        {
            PlatformServices.Files = pictures;
            new GameObject("BackgroundImageService").AddComponent<BackgroundImageService>();
        }
        var game = new LevelLoopGame(host, gameplay, parts, navigation) { Ads = ads, Store = store };
        // As the ads step of start-up leaves it once the network has started.
        AS.AdsInitialized = true;
        seams?.Invoke();
        host.Step();
        beforePlay?.Invoke();
        MenuActionUtility.PlayLevel();
        host.Advance(2f);
        return game;
    }

    private static void MarkTutorialsDone()
    {
        foreach (var done in new[] { Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                     Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
            LS.Milestone(done);
    }

    public static void ResetStatics()
    {
        Bootstrap.ResetState();
        SolutionManager.ResetCounters();
        SinglePlayerBroker.ResetState();
        HypeMessageViewV2.ResetIndex();
        PuzzleSeams.Reset();
        AS.Reset();
        AS.Language = Language.EN;
        Seams.Reset();
        GameplayView.ResetStatics();
        SinglePlayerCompleteView.ResetStatics();
        GameplayViewsManager.ResetStatics();
        SessionService.ResetForTests();
        GameplayStats.ResetForTests();
        Wallet.ResetStatics();
        Gem.ResetStatics();
        PowerService.ResetStatics();
        SunAnimationView.ResetStatics();
        ProfilePopupView.PageType = ProfilePageType.Stats;
        BackgroundView.Handler = BackgroundView.None;
        Economy.AdsFixture.Reset();
        ShopPopupView.OpenedForInsufficientGold = false;
        PlatformServices.Store = null!;
        Singleton<ShopService>.ResetInstance();
        Singleton<ShopPopupView>.ResetInstance();
        Singleton<MovingPacksView>.ResetInstance();
        Singleton<RequireInternetConnectionView>.ResetInstance();
        Economy.FreeGoldFixture.Reset();
        Singleton<LuckyWheelPopupView>.ResetInstance();
        Singleton<LuckyWheelPopupViewOld>.ResetInstance();
        Singleton<HundoRewardedPopupView>.ResetInstance();
        Singleton<HundoRewardedPopupView2>.ResetInstance();
        Singleton<SpinX2Manager>.ResetInstance();
        InGameProgressService.NewProgress = false;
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
        SingletonComponent<GameplayView>.ResetInstance();
        Singleton<GameplayViewsManager>.ResetInstance();
        Singleton<LevelCompleteView>.ResetInstance();
        Singleton<SinglePlayerCompleteView>.ResetInstance();
        Singleton<TrackingManager>.ResetInstance();
        Singleton<WheelManager>.ResetInstance();
        Singleton<GameplayActionsManager>.ResetInstance();
        Singleton<Wallet>.ResetInstance();
        Singleton<PowerService>.ResetInstance();
        Singleton<ProgressSummaryView>.ResetInstance();
        Singleton<PowersView>.ResetInstance();
        Singleton<LevelUpPopupView>.ResetInstance();
        Singleton<PowerDetailPopupView>.ResetInstance();
        Singleton<PowerInfoPopupView>.ResetInstance();
        Singleton<XPInfoPopupView>.ResetInstance();
        Singleton<CollectGemPopupView>.ResetInstance();
        Singleton<ProfilePopupView>.ResetInstance();
        Singleton<GemRewardPopupView>.ResetInstance();
        Singleton<BackgroundView>.ResetInstance();
        Singleton<CanvasService>.ResetInstance();
        Singleton<UINavigation>.ResetInstance();
        Singleton<BackgroundImageService>.ResetInstance();
        BackgroundImageService.ResetForTests();
        PlatformServices.Files = null!;
        // The level changes of a run may queue picture downloads; none may wait in the shared queue for another test.
        Worker.ResetForTests();
    }

    public List<WheelLetterView> LettersOf(string word) => GameplayGame.LettersOf(Scene.Broker.WheelLetters, word);

    public void Spell(string word, float settleSeconds = 1.5f)
    {
        Host.DragThrough(LettersOf(word).Select(v => Host.WindowPointOf((RectTransform)v.Transform)).ToList());
        Host.Advance(settleSeconds);
    }

    public void SolveAll()
    {
        foreach (var word in Puzzle.BoardWords.Where(w => !Puzzle.IsSolved(w)).ToList()) Spell(word);
    }

    public bool Playable => !Bootstrap.IsGameplayLocked && !Bootstrap.IsLevelFinished && Navigation.IsGamePlay;

    public void Dispose()
    {
        AudioSystem.Backend = previousAudio;
        Host.Dispose();
        ResetStatics();
    }
}
