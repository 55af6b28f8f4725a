using System.Numerics;
using Quillmarch.ContentBuilder;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>
/// The real menus on the headless host, started through the loader: a data folder that can outlive the
/// host (for restarts), levels served as downloaded files, a French table with a few French texts, links
/// and sounds recorded, and input given by target.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    public const float Frame = 0.02f;

    /// <summary>The French texts of the test table; every other key keeps its English text.</summary>
    public static readonly Dictionary<TextNames, string> French = new()
    {
        [TextNames.LevelText] = "Niveau",
        [TextNames.SettingsText] = "Paramètres",
        [TextNames.MusicText] = "Musique",
        [TextNames.SoundText] = "Son",
        [TextNames.ConfirmText] = "Confirmer",
        [TextNames.ContactUsText] = "Contactez-nous",
        [TextNames.appname2] = "Quillmarch Mots",
    };

    private readonly RecordingLinks links;

    private MenuGame(TestHost host, MenuScene scene, RecordingLinks links)
    {
        Host = host;
        Scene = scene;
        this.links = links;
    }

    public TestHost Host { get; }
    public MenuScene Scene { get; }
    public IReadOnlyList<string> OpenedLinks => links.Opened;
    /// <summary>What the menus sent, when they run alone; null for the whole game, whose sinks are the real ones.</summary>
    public AnalyticsRecorder? Analytics { get; private set; }

    /// <summary>Each minimal event sent to attribution, with the parameters after the three every one of them carries.</summary>
    public List<(string Name, IReadOnlyDictionary<string, object?> Values)> MinimalEvents =>
        Analytics!.Of("A").Where(s => s.Keys.Take(3).SequenceEqual(["device_language", "app_language", "level_id"]))
            .Select(s => (s.Name, (IReadOnlyDictionary<string, object?>)s.Parameters.Skip(3).ToDictionary())).ToList();

    public Dictionary<string, string?> UserProperties => Analytics!.UserProperties;
    public List<int> Sounds { get; } = new();

    /// <summary>The texts of the feedback forms sent to attribution.</summary>
    public List<string> SentFeedback =>
        Analytics!.Of("A").Where(s => s.Name == "feedback" && s.Has("feedbackText")).Select(s => (string)s["feedbackText"]!).ToList();

    /// <summary>The rating answers as product analytics got them: liked or not, and the text (empty when none).</summary>
    public List<(bool Like, string Text)> RatingAnswers =>
        Analytics!.Of("P").Where(s => s.Name == "feedback")
            .Select(s => ((string)s["like"]! == "True", s.Has("feedbackText") ? (string)s["feedbackText"]! : "")).ToList();

    public UINavigation Navigation => Scene.Navigation;
    public string? CurrentScreen => Navigation.CurrentScreen?.ViewId;
    public IEnumerable<string> VisibleTexts => Host.Renderer.Texts.Select(t => t.Text ?? "");

    /// <summary>A fresh data folder for a run (and its restarts); removed by <see cref="DeleteFolder"/>.</summary>
    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmarch-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <param name="wholeGame">The executable's whole scene (<see cref="GameScene"/>) in place of the menus alone.</param>
    public static MenuGame Start(string folder, Action? beforeStart = null, bool wholeGame = false)
    {
        ResetStatics();
        var host = TestHost.Start(frameSeconds: Frame, dataFolder: folder, filePreferences: true);
        Resources.Root = TestAssets.Root;
        RaylibResources.Register();
        TextLocalisation.Reset();
        // Storage tests cut the stored language off the tables; the menus need them joined.
        LSh.TextLocalisationSetLanguage = TextLocalisation.SetLanguage;
        var links = new RecordingLinks();
        Links.Opener = links;
        beforeStart?.Invoke();
        foreach (var language in new[] { Language.EN, Language.FR })
            for (int level = 1; level <= 8; level++) ServeLevel(language, level);

        var scene = wholeGame ? GameScene.Build() : BuildMenus();
        var game = new MenuGame(host, scene, links);
        // The whole game runs with its seams as the scene leaves them; the menus alone record what they send.
        if (!wholeGame) game.Record();
        scene.Start();
        return game;
    }

    private void Record()
    {
        Analytics = AnalyticsRecorder.Install();
        PopupSound.Play = (sound, _) => Sounds.Add(sound);
    }

    private static MenuScene BuildMenus()
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        new GameObject("Services").AddComponent<ABTestService>();
        return MenuScene.Build(canvas);
    }

    /// <summary>A player who chose a language and accepted the terms on an earlier run.</summary>
    public static void ReturningPlayer(Language language, int level)
    {
        LS.Milestone(Milestone.FirstLanguageSelected);
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
        LS.Milestone(Milestone.GameInstalled);
        LS.Set(SKe.Language, language);
        LS.Set(SKe.Level, level);
    }

    public bool UntilStarted(float seconds = 30f) =>
        Host.Until(() => Host.Logs.Any(l => l.Message == "[GameLoader] Start-up complete"), seconds);

    /// <summary>Waits until the screen is current and its opening has settled.</summary>
    public bool UntilScreen(string viewId, float seconds = 30f)
    {
        if (!Host.Until(() => CurrentScreen == viewId, seconds)) return false;
        Host.Advance(1.2f);
        return true;
    }

    public void Click(Component target)
    {
        Host.Click((RectTransform)target.Transform);
        Host.Step(2);
    }

    public void Click(GameObject target) => Click(target.Transform);

    public LanguageButtonView Entry<TPopup>(LanguageChooserPopup<TPopup> popup, Language language) where TPopup : LanguageChooserPopup<TPopup> =>
        popup.Entries.Single(e => e.buttonLanguage == language);

    public void Dispose()
    {
        // The picture service listens to the stored level; destroyed, it lets go, so a later test's level change starts no download.
        if (Singleton<BackgroundImageService>.Registered is { } pictures)
        {
            EngineObject.Destroy(pictures.GameObject);
            Host.Step();
        }
        (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
        Host.Dispose();
        // The whole game's level server queues downloads on the worker's threads, which outlive the host.
        Worker.ResetForTests();
        LevelServerHelper.ResetForTests();
        // The scene's services listen to stored keys (the level server to the level) past the host's end.
        foreach (var key in SKe.All) key.ResetListeners();
        ResetStatics();
    }

    private static void ServeLevel(Language language, int number)
    {
        var level = new Level(language, "CATS", 4, 3);
        level.Add(new Word("CATS", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        level.Add(new Word("SAT", Direction.Vertical, 3, 0));
        var previous = AS.Language;
        AS.Language = language;
        var levelset = RemoteConfigManager.Levelset.LevelsetId;
        AS.Language = previous;
        var path = CrosswordPuzzleRepository.LevelFilePath(language, levelset, number)
            ?? throw new InvalidOperationException(language + " has no levelset to serve levels in");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, level.ToBytes());
    }

    private static void ResetStatics()
    {
        foreach (var reset in new Action[]
        {
            Singleton<GameLoader>.ResetInstance, Singleton<ABTestService>.ResetInstance, Singleton<UINavigation>.ResetInstance,
            Singleton<HeaderBar>.ResetInstance, Singleton<MenuActionUtility>.ResetInstance, Singleton<LanguageChangeService>.ResetInstance,
            Singleton<LanguagePopupView>.ResetInstance, Singleton<LanguageFullPagePopupView>.ResetInstance,
            Singleton<SettingsPopupView>.ResetInstance, Singleton<TermsAndConditionView>.ResetInstance,
            Singleton<AskRatingView>.ResetInstance, Singleton<AskRatingView2>.ResetInstance, Singleton<FeedbackView>.ResetInstance,
            SingletonComponent<MainView>.ResetInstance, SingletonComponent<GameplayView>.ResetInstance,
            Singleton<AudioService>.ResetInstance, Singleton<Bootstrap>.ResetInstance, Singleton<SolutionManager>.ResetInstance,
            Singleton<LetterBoxManager>.ResetInstance, Singleton<CrosswordView>.ResetInstance, Singleton<WheelView>.ResetInstance,
            Singleton<DragManager>.ResetInstance, Singleton<LineManager>.ResetInstance, Singleton<SelectedWordView>.ResetInstance,
            Singleton<CrosswordDrawer>.ResetInstance, Singleton<FontService>.ResetInstance,
            Singleton<InGameProgressService>.ResetInstance, Singleton<SplashView>.ResetInstance, Singleton<WorldMap>.ResetInstance,
            Singleton<ProgressPopupView2>.ResetInstance, Singleton<LocationPopupView>.ResetInstance,
            Singleton<AuthenticationService>.ResetInstance, Singleton<RemoteProgressService>.ResetInstance,
            Singleton<ServerTimeService>.ResetInstance, Singleton<RegisterPopupView>.ResetInstance,
        }) reset();
        InGameProgressService.ResetForTests();
        Gameplay.LevelLoopGame.ResetStatics();
        LoaderTestBase.ResetStartup();
        RemoteConfig.Reset();
        RemoteConfigRepository.Database = null;
        Bootstrap.ResetState();
        SolutionManager.ResetCounters();
        SinglePlayerBroker.ResetState();
        PuzzleSeams.Reset();
        AS.Reset();
        AS.Language = Language.EN;
        Seams.Reset();
        MainView.ResetStatics();
        DadiRiveManager.OnAppOpen();
        DailyMeditationManager.OnAppOpen();
        DadiRiveRewardManager.Reset();
        DailyMeditationTaskManager.Reset();
        DadiRivePopupView.ResetStatics();
        ToastMessageService.Reset();
        SaveFailureNotice.Reset();
        HeaderView.Handler = HeaderView.None;
        BackgroundView.Handler = BackgroundView.None;
        Links.Opener = new DesktopLinkOpener();
        PlatformServices.Identity = new LocalIdentityStore();
        PlatformServices.ProviderSignIn = new LocalProviderSignIn();
        RegisterPopupView.IsFromGamePlay = false;
        PopupSound.Play = (_, _) => { };
        TextLocalisation.Reset();
    }

    private sealed class RecordingLinks : ILinkOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}

/// <summary>
/// The repository's assets with a French string table of <see cref="MenuGame.French"/> in place of the shipped
/// one, built once per test run in a temporary folder of links to the real asset folders.
/// </summary>
internal static class TestAssets
{
    private static readonly Lazy<string> root = new(Build);

    public static string Root => root.Value;

    public static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    private static string Build()
    {
        var repo = Repo();
        var folder = Path.Combine(Path.GetTempPath(), "quillmarch-menu-assets-" + Environment.ProcessId);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(Path.Combine(folder, "LanguageData"));
        foreach (var entry in Directory.GetDirectories(repo).Where(d => Path.GetFileName(d) != "LanguageData"))
            Directory.CreateSymbolicLink(Path.Combine(folder, Path.GetFileName(entry)), entry);
        foreach (var entry in Directory.GetDirectories(Path.Combine(repo, "LanguageData")).Where(d => Path.GetFileName(d) != "FR"))
            Directory.CreateSymbolicLink(Path.Combine(folder, "LanguageData", Path.GetFileName(entry)), entry);

        var english = StringTable.Read(File.ReadAllBytes(Path.Combine(repo, "LanguageData", "EN", "strings")));
        var texts = Enum.GetValues<TextNames>().Select(key => MenuGame.French.TryGetValue(key, out var fr) ? fr : english[key]).ToList();
        Directory.CreateDirectory(Path.Combine(folder, "LanguageData", "FR"));
        File.WriteAllBytes(Path.Combine(folder, "LanguageData", "FR", "strings"), FlexBufferWriter.StringVector(texts));
        return folder;
    }
}
