using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the loader opens and starts at the end of start-up. The menu, gameplay, economy, rewards and
/// mini-game code set these when they land; until then each default logs or does nothing, and none
/// can keep the loading screen waiting.
/// </summary>
public static class StartupViews
{
    /// <summary>
    /// Opens the first-run language chooser (compact when true, else full page); the action given runs
    /// once it has closed. The default keeps the stored language, as a chooser confirmed at once would.
    /// </summary>
    public static Action<bool, Action> OpenLanguageChooser { get; set; } = KeepStoredLanguage;

    /// <summary>Switches to the main screen and starts the background music.</summary>
    public static Action ShowMainScreen { get; set; } = () => Log.Info("[GameLoader] Main screen is not built yet");

    /// <summary>Starts the current level at once (the menu's play action).</summary>
    public static Action PlayCurrentLevel { get; set; } = () => Log.Info("[GameLoader] Gameplay is not built yet; level " + AS.Level + " not started");

    /// <summary>Offers the lucky wheel (or free gold) next to the given button.</summary>
    public static Action<Button?> OfferLuckyWheel { get; set; } = _ => { };

    /// <summary>The mini-game levels around the given level; null when there is nothing to download.</summary>
    public static Func<int, IEnumerator?> DownloadMiniGameLevels { get; set; } = _ => null;

    /// <summary>Marks the next gameplay screen opening as the run's first single-player one.</summary>
    public static Action MarkFirstSinglePlayerOpening { get; set; } = () => { };

    /// <summary>Initialises the gold-churn experiments.</summary>
    public static Action InitializeGoldChurn { get; set; } = () => { };

    /// <summary>Loads the daily-task catalogue once per start.</summary>
    public static Action InitializeDailyTasks { get; set; } = () => { };

    public static void KeepStoredLanguage(bool compact, Action onClosed)
    {
        Log.Info("[GameLoader] No language chooser yet; keeping " + LSh.Language);
        LSh.SetLanguage(LSh.Language);
        onClosed();
    }

    /// <summary>Back to the defaults (tests).</summary>
    internal static void Reset()
    {
        OpenLanguageChooser = KeepStoredLanguage;
        ShowMainScreen = () => Log.Info("[GameLoader] Main screen is not built yet");
        PlayCurrentLevel = () => Log.Info("[GameLoader] Gameplay is not built yet; level " + AS.Level + " not started");
        OfferLuckyWheel = _ => { };
        DownloadMiniGameLevels = _ => null;
        MarkFirstSinglePlayerOpening = () => { };
        InitializeGoldChurn = () => { };
        InitializeDailyTasks = () => { };
    }
}
