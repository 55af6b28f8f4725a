using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Scenery;

namespace VeyraGames;

/// <summary>
/// The store screenshot runs of the development harness: the main menu (<see cref="Screenshot.Home"/>), half-solved
/// levels with a word held on the wheel (<see cref="Screenshot.InGame"/>) and a fixed series of popups
/// (<see cref="Screenshot.Popups"/>), for every language, as JPEG files in a tree named by screen, variant and
/// language, so that a later run takes only what is missing.
/// </summary>
public class ScreenshotMapper : Singleton<ScreenshotMapper>
{
    public const string RootFolderName = "StoreScreenshots";
    public const string TempFolderName = "TempScreenshot";
    public const int JpegQuality = 75;
    public const int InGameQuota = 14;
    public const int InGameCandidates = 20;
    public const string InGamePrefix = "ingame_";

    private static readonly int[] GoldAmounts = [250, 500, 750, 100];

    /// <summary>The screenshot table: a fresh routine from each factory per run.</summary>
    public Dictionary<Screenshot, Func<IEnumerator>> Screenshots { get; private set; } = new();

    /// <summary>The root of the tree, set by <see cref="UpdateScreenshots"/>.</summary>
    public string rootFolder = "";

    /// <summary>Where the tree goes; null: "StoreScreenshots" in the data folder.</summary>
    public string? OutputFolder { get; set; }

    /// <summary>The languages to visit, in the runs' order; null: all of <see cref="AllLanguages"/>.</summary>
    public IReadOnlyList<Language>? OnlyLanguages { get; set; }

    /// <summary>
    /// The levels of the in-game run, each on its own tour location; null: random locations on random levels, up to the
    /// quota per language.
    /// </summary>
    public IReadOnlyList<int>? OnlyLevels { get; set; }

    /// <summary>Every file the runs write or skip, as they go (the command line prints them).</summary>
    public event Action<string>? Reported;

    /// <summary>The runs that reached their last language; a run stopped by an error is not among them.</summary>
    public HashSet<Screenshot> Completed { get; } = new();

    /// <summary>Every language but Chinese and Katakana, ordered by code.</summary>
    public static IReadOnlyList<Language> AllLanguages { get; } = Enum.GetValues<Language>()
        .Where(l => l is not (Language.CH or Language.JPK)).OrderBy(l => l.ToString(), StringComparer.Ordinal).ToArray();

    private IReadOnlyList<Language> languages => OnlyLanguages ?? AllLanguages;

    private static UINavigation Nav => UINavigation.Instance ?? throw new InvalidOperationException("The scene has no navigator.");

    private static DevelopmentScenarioMapper Scenarios =>
        DevelopmentScenarioMapper.Instance ?? throw new InvalidOperationException("The scene has no scenario mapper.");

    private static string TempFolder => Path.Combine(Application.PersistentDataPath, TempFolderName);

    public void UpdateScreenshots()
    {
        rootFolder = OutputFolder ?? Path.Combine(Application.PersistentDataPath, RootFolderName);
        Screenshots = new Dictionary<Screenshot, Func<IEnumerator>>
        {
            [Screenshot.Home] = TakeHomeScreenshots,
            [Screenshot.InGame] = TakeInGameScreenshots,
            [Screenshot.Popups] = TakePopups,
        };
        Directory.CreateDirectory(TempFolder);
    }

    /// <summary>The size in pixels of the rendered game view.</summary>
    public static (float Width, float Height) GetMainGameViewSize() => (Screen.width, Screen.height);

    /// <summary>ROOT / language code / SIZE, created.</summary>
    private string GetDirectory(Language language)
    {
        var (width, height) = GetMainGameViewSize();
        var size = string.Format(CultureInfo.InvariantCulture, "{0}x{1}",
            (int)Math.Round(width, MidpointRounding.ToEven), (int)Math.Round(height, MidpointRounding.ToEven));
        var directory = Path.Combine(rootFolder, language.ToString(), size);
        Directory.CreateDirectory(directory);
        return directory;
    }

    private void Report(string line)
    {
        Log.Info($"[ScreenshotMapper] {line}");
        Reported?.Invoke(line);
    }

    private bool Skipped(string path)
    {
        if (!File.Exists(path)) return false;
        Report($"skipped {path} (exists)");
        return true;
    }

    /// <summary>One capture of the next frame, as a JPEG file.</summary>
    private IEnumerator TakeScreenshot(string filePath)
    {
        var temporary = Path.Combine(TempFolder, Guid.NewGuid().ToString("D") + ".png");
        if (File.Exists(filePath)) File.Delete(filePath);
        ScreenCapture.CaptureScreenshot(temporary);
        yield return WaitForFrames(5);
        var jpeg = Jpeg.Reencode(File.ReadAllBytes(temporary), JpegQuality)
            ?? throw new InvalidDataException($"The capture {temporary} is not a picture.");
        File.WriteAllBytes(filePath, jpeg);
        File.Delete(temporary);
        Report($"wrote {filePath}");
    }

    /// <summary>Popup T in the current language, unless its file exists.</summary>
    public IEnumerator Take<T>(string suffix, float extra) where T : class
    {
        var popup = Nav.GetPopup<T>() as IGamePopupView ?? throw new InvalidOperationException($"No popup {typeof(T).Name} in the scene.");
        var folder = Path.Combine(rootFolder, suffix.Length == 0 ? popup.ViewId : popup.ViewId + "_" + suffix);
        var file = Path.Combine(folder, AS.Language + ".jpg");
        if (Skipped(file)) yield break;
        Nav.CloseAllPopups();
        yield return new WaitForSeconds(1f);
        Nav.OpenPopup<T>();
        yield return new WaitForSeconds(extra + 1.5f);
        Directory.CreateDirectory(folder);
        yield return TakeScreenshot(file);
        yield return new WaitForSeconds(1f);
    }

    private IEnumerator TakeHomeScreenshots()
    {
        Wallet.SetGoldAmount(1000);
        foreach (var language in languages)
        {
            // Only the first screenshot of a language is ever named.
            var target = Path.Combine(GetDirectory(language), string.Format(CultureInfo.InvariantCulture, "Home{0}.jpg", 1));
            if (Skipped(target)) continue;
            Time.timeScale = 1f;
            LSh.SetLanguage(language);
            yield return new WaitForSeconds(1f);
            SinglePlayerProgress.SetLevelAdmin(21);
            if (Nav.CurrentScreen?.ViewId == nameof(MainView)) MainView.Instance?.OnViewOpen();
            else Nav.ToScreen<MainView>();
            yield return new WaitForSeconds(4f);
            SinglePlayerProgress.SetLevelAdmin(21);
            yield return null;
            yield return null;
            SinglePlayerProgress.SetLevelAdmin(21);
            yield return new WaitForSeconds(1f);
            yield return TakeScreenshot(target);
        }
        Completed.Add(Screenshot.Home);
    }

    private static void QuietFastRun()
    {
        LS.Set(SKe.IsSoundEnabled, false);
        if (AudioService.Registered is { } audio) audio.IsSoundEnabled = false;
        Time.timeScale = 2f;
        Bootstrap.DisableHype = true;
    }

    private IEnumerator TakeInGameScreenshots()
    {
        QuietFastRun();
        foreach (var language in languages)
        {
            var folder = GetDirectory(language);
            LSh.SetLanguage(language);
            yield return new WaitForSeconds(1f);
            if (OnlyLevels is { } levels)
            {
                foreach (var level in levels)
                {
                    // The level's own place, not the one the last capture put over every level.
                    Bootstrap.OverridingImage = null;
                    var location = WorldTourData.GetLocationForLevel(level);
                    var target = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "{0}{1}_{2}.jpg", InGamePrefix, level, location.LocationId));
                    if (Skipped(target)) continue;
                    yield return InGameShot(level, location, target);
                }
                continue;
            }
            int quota = InGameQuota - Directory.EnumerateFiles(folder).Count(f => Path.GetFileName(f).Contains(InGamePrefix, StringComparison.Ordinal));
            var candidates = WorldTourData.Locations.OrderBy(_ => Common.Random.Next()).Take(InGameCandidates).ToList();
            int taken = 0;
            foreach (var location in candidates)
            {
                if (taken >= quota) break;
                int level = Common.Random.Next(10, 100);
                var target = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "{0}{1}.jpg", InGamePrefix, location.LocationId));
                if (Skipped(target)) continue;
                yield return InGameShot(level, location, target);
                taken++;
            }
        }
        Completed.Add(Screenshot.InGame);
    }

    /// <summary>The level on the location's picture, part solved, its longest word held on the wheel.</summary>
    private IEnumerator InGameShot(int level, Location location, string target)
    {
        Wallet.SetGoldAmount(GoldAmounts.Random());
        Wallet.SetPowerUpAmount(PowerUpType.Hint, 1);
        Wallet.SetPowerUpAmount(PowerUpType.TargetedHint, 1);
        Log.Info($"[ScreenshotMapper] Location {location.LocationId}, level {level}");
        yield return WaitForFrames(5);
        SinglePlayerProgress.SetLevelAdmin(level);
        if (!BackgroundImages.HasImageDownloaded(location.LocationId) && BackgroundImageService.Registered is { } pictures)
            yield return WaitForTask(pictures.DownloadForce(-1, location, false), 0f);
        Bootstrap.OverridingImage = location;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Nav.ToScreen<GameplayView>();
        yield return new WaitForSeconds(2f);

        var puzzle = Bootstrap.Puzzle ?? throw new InvalidOperationException($"Level {level} did not load.");
        var broker = Bootstrap.CurrentBroker ?? throw new InvalidOperationException($"Level {level} did not load.");
        var held = puzzle.BoardWords.OrderByDescending(w => w.Length).First();
        int toSolve = WordsToSolve(puzzle.UnsolvedWordCount, Common.Random);
        for (int solved = 0; solved < toSolve;)
        {
            var word = puzzle.NextUnsolvedWordRandom;
            if (word is null || word == held) continue;
            broker.SolveWord(word);
            solved++;
            yield return WaitForFrames(10);
        }

        yield return WaitForFrames(5);
        DragManager.Instance?.ForceSelect(held);
        if (SelectedWordView.Instance is { } selected) selected.ForceSelect = true;
        ResetWordScale();
        yield return WaitForFrames(5);
        ResetWordScale();
        SelectedWordView.Instance?.SetWord(held);
        ResetWordScale();
        yield return WaitForFrames(5);
        SelectedWordView.Instance?.SetWord(held);
        Shuffle.Instance?.FadeOut();
        yield return new WaitForSeconds(2f);
        yield return TakeScreenshot(target);
        yield return new WaitForSeconds(0.1f);
        GameplayView.Instance?.OnViewClose();
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>Puts the selected-word view back at its resting size (its pop animation may have left it grown).</summary>
    private static void ResetWordScale()
    {
        if (SelectedWordView.Instance is { } view) view.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// How many board words to solve before the capture: at least 2 and fewer than the unsolved count less 2, 2 at
    /// four words; a smaller level keeps two words open where it can (one of them the held word).
    /// </summary>
    public static int WordsToSolve(int unsolved, Random random) =>
        unsolved > 4 ? random.Next(2, unsolved - 2) : Math.Max(0, Math.Min(2, unsolved - 2));

    private IEnumerator TakePopups()
    {
        QuietFastRun();
        foreach (var language in languages)
        {
            var last = Path.Combine(rootFolder, nameof(PowerLevelUpHook) + "_1", language + ".jpg");
            // The last file of the series stands for the whole language.
            if (File.Exists(last))
            {
                Report($"skipped the popups in {language}: {last} exists");
                continue;
            }
            Nav.CloseAllPopups();
            LSh.SetLanguage(language);
            yield return new WaitForSeconds(1f);
            DevelopmentScenarioMapper.AddPointsUntilLevelUp();
            yield return Scenarios.DrawGameplay();
            while (Bootstrap.Puzzle is not { } puzzle || !puzzle.IsPuzzleCompleted())
            {
                yield return new WaitForSeconds(0.1f);
                yield return Scenarios.FindWord();
            }
            yield return new WaitForSeconds(8f);
            Nav.CloseAllPopups();
            MainView.Instance?.HideAll();
            yield return new WaitForSeconds(1f);
            yield return new WaitForSeconds(1f);
            yield return PopupSeries();
        }
        Completed.Add(Screenshot.Popups);
    }

    private IEnumerator PopupSeries()
    {
        LS.RemoveMilestone(Milestone.PowersTutorialCompleted);
        yield return Take<LevelUpPopupView>("Tutorial", 3f);
        ProfilePopupView.PageType = ProfilePageType.Powers;
        yield return Take<ProfilePopupView>("Powers_Tutorial", 0f);
        Nav.GetPopup<PowerDetailPopupView>()?.Configure(PowerType.Brilliance);
        yield return Take<PowerDetailPopupView>("", 0f);

        Nav.CloseAllPopups();
        Nav.ToScreen<MainView>();
        BackgroundView.ReturnToMenu(0.1f);
        yield return new WaitForSeconds(3f);
        LS.Milestone(Milestone.PowersTutorialCompleted);
        ProfilePopupView.PageType = ProfilePageType.Stats;
        yield return Take<ProfilePopupView>("Stats", 0f);
        ProfilePopupView.PageType = ProfilePageType.Powers;
        yield return Take<ProfilePopupView>("Powers", 0f);
        ProfilePopupView.PageType = ProfilePageType.Progress;
        yield return Take<ProfilePopupView>("Progress", 0f);
        Nav.GetPopup<PowerInfoPopupView>()?.Configure(PowerType.Brilliance);
        yield return Take<PowerInfoPopupView>("", 0f);
        yield return Take<XPInfoPopupView>("", 0f);

        HookService.SetShowCount(HookType.MP, 0);
        yield return Take<MultiplayerHook>("0", 0f);
        HookService.SetShowCount(HookType.MP, 1);
        yield return Take<MultiplayerHook>("1", 0f);
        yield return Take<NoAdsOfferHook>("", 0f);
        yield return Take<PromoOfferHook>("", 0f);

        RequireInternetConnectionView.DontCheck = true;
        Nav.GetPopup<RequireInternetConnectionView>()?.SetWarning();
        yield return Take<RequireInternetConnectionView>("Warning", 0f);
        RequireInternetConnectionView.DontCheck = true;
        Nav.GetPopup<RequireInternetConnectionView>()?.SetError();
        yield return Take<RequireInternetConnectionView>("Error", 0f);

        HookService.SetShowCount(HookType.Stats, 0);
        yield return Take<StatsHook>("0", 0f);
        HookService.SetShowCount(HookType.Stats, 1);
        yield return Take<StatsHook>("1", 0f);
        HookService.SetShowCount(HookType.Progress, 0);
        yield return Take<ProgressHook>("0", 0f);
        HookService.SetShowCount(HookType.Progress, 1);
        yield return Take<ProgressHook>("1", 0f);
        HookService.SetShowCount(HookType.LevelUp, 0);
        yield return Take<PowerLevelUpHook>("0", 0f);
        HookService.SetShowCount(HookType.LevelUp, 1);
        yield return Take<PowerLevelUpHook>("1", 0f);
    }
}
