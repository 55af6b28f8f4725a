using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the menus ask of subsystems that are not in the game yet (powers, boosters, the lucky wheel's
/// allowance, the progress chain, mini games, the level server). Each owner sets its entry when it lands;
/// the defaults are those of a game without that feature.
/// </summary>
public static class MenuSeams
{
    /// <summary>Whether the powers feature is on (profile popup instead of the progress popup).</summary>
    public static Func<bool> PowersOn { get; set; } = () => false;

    /// <summary>Whether the lucky wheel has a turn left.</summary>
    public static Func<bool> HasSpin { get; set; } = () => false;

    /// <summary>Whether the lucky wheel is due to be offered on its own.</summary>
    public static Func<bool> ShouldShowLuckyWheel { get; set; } = () => false;

    /// <summary>Redraws the progress chain of the main menu (true: for a just finished level).</summary>
    public static Action<bool> DrawChain { get; set; } = _ => { };

    /// <summary>Starts what the current progress item asks for; a plain level when there is no chain.</summary>
    public static Action ContinueProgress { get; set; } = () => MenuActionUtility.PlayLevel();

    /// <summary>The text of the play button when the current progress item is not a plain level; null for a level.</summary>
    public static Func<string?> ProgressItemText { get; set; } = () => null;

    /// <summary>The levelset of a newly chosen language.</summary>
    public static Action<Language> HandleLevelset { get; set; } = language => SelectLevelset.HandleLevelset(language);

    /// <summary>Forgets the word-quiz questions answered so far.</summary>
    public static Action ResetAnsweredQuestions { get; set; } = () => { };

    /// <summary>Removes every booster before a multiplayer game.</summary>
    public static Action RemoveAllBoosters { get; set; } = () => { };

    /// <summary>Checks and applies the player's remote actions (restore purchases).</summary>
    public static Action CheckRemoteActions { get; set; } = () => Log.Info("[Settings] No remote actions to apply");

    /// <summary>Whether the brilliance leaderboard is locked while the sun collects.</summary>
    public static Func<bool> SunButtonLocked { get; set; } = () => false;

    /// <summary>Whether a dictionary check for the language is known (stores "IsContainDict").</summary>
    public static Action<Language> SetDictionaryExistence { get; set; } = _ => { };

    /// <summary>Whether the gold-churn experiment has triggered its diamond boost.</summary>
    public static Func<bool> TriggeredDiamondBoost { get; set; } = () => false;

    /// <summary>Starts a multiplayer search on the scene's search view.</summary>
    public static Action<GameObject?> SearchNewGame { get; set; } = _ => Log.Info("[Menu] No multiplayer search yet");

    /// <summary>Whether the word-guru popup is shown locked.</summary>
    public static Func<bool> GuruShowableLocked { get; set; } = () => false;

    /// <summary>Where the sign-in and word-guru popups were opened from.</summary>
    public static bool RegisterFromGameplay;
    public static bool GuruFromGameplay;

    /// <summary>Fades the gameplay background back to the menu's over the given seconds.</summary>
    public static Action<float> ReturnToMenuBackground { get; set; } = _ => { };

    /// <summary>Sets the wallet's gold (the stored amount after a language change).</summary>
    public static Action<int> SetGoldAmount { get; set; } = _ => { };

    /// <summary>The local notifications: the manager's switch, cancelling all, and the system page that grants them.</summary>
    public static Action<bool> SetNotificationsEnabled { get; set; } = _ => { };
    public static Action CancelAllNotifications { get; set; } = () => { };
    public static Action OpenApplicationSettings { get; set; } = () => Log.Info("[Settings] This desktop has no notification settings page");

    /// <summary>Back to the defaults (tests).</summary>
    internal static void Reset()
    {
        PowersOn = () => false;
        HasSpin = () => false;
        ShouldShowLuckyWheel = () => false;
        DrawChain = _ => { };
        ContinueProgress = () => MenuActionUtility.PlayLevel();
        ProgressItemText = () => null;
        HandleLevelset = language => SelectLevelset.HandleLevelset(language);
        ResetAnsweredQuestions = () => { };
        RemoveAllBoosters = () => { };
        CheckRemoteActions = () => Log.Info("[Settings] No remote actions to apply");
        SunButtonLocked = () => false;
        SetDictionaryExistence = _ => { };
        TriggeredDiamondBoost = () => false;
        SearchNewGame = _ => Log.Info("[Menu] No multiplayer search yet");
        GuruShowableLocked = () => false;
        ReturnToMenuBackground = _ => { };
        SetGoldAmount = _ => { };
        SetNotificationsEnabled = _ => { };
        CancelAllNotifications = () => { };
        OpenApplicationSettings = () => Log.Info("[Settings] This desktop has no notification settings page");
    }
}
