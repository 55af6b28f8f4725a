using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What a level's start and end ask of subsystems that are not in the game yet (powers, boosters, the
/// word-counting event, the progress chain's rewards). Each owner sets its entry
/// when it lands; the defaults are those of a game without that feature, so a level still runs end to end.
/// </summary>
public static class GameplaySeams
{
    /// <summary>Whether the brilliance reward would raise the power level.</summary>
    public static Func<int, bool> WillLevelUp { get; set; } = _ => false;

    /// <summary>Whether the word-counting event opens for the first time.</summary>
    public static Func<bool> DadiRiveFirstOpening { get; set; } = () => false;

    /// <summary>Opens the booster offers when due; true when one opened.</summary>
    public static Func<bool> ShowBoosterPopups { get; set; } = () => false;

    /// <summary>The current item of the progress chain.</summary>
    public static Func<ProgressItemType> CurrentProgressItem { get; set; } = () => ProgressItemType.Normal;

    /// <summary>Moves the progress chain one step.</summary>
    public static Action MoveChain { get; set; } = () => MenuSeams.DrawChain(true);

    /// <summary>Gives the rewards of the reached chain item.</summary>
    public static Action GiveChainRewards { get; set; } = () => { };

    /// <summary>The sun collects the level's brilliance on the main screen.</summary>
    public static Action<int> CollectBrilliance { get; set; } = _ => { };

    /// <summary>The sun's leaderboard button is locked while it collects.</summary>
    public static bool SunButtonLocked;

    /// <summary>
    /// Opens a popup of the scene by name; false when it is not in the scene, so that callers can go on
    /// (and release the gameplay lock) instead of waiting for a view that never comes.
    /// </summary>
    public static bool TryOpenPopup(string popupId, Action? outCallback = null)
    {
        var navigation = UINavigation.Instance;
        if (navigation is null) return false;
        try
        {
            navigation.OpenPopup(popupId, outCallback);
            return navigation.IsOpen(popupId);
        }
        catch (KeyNotFoundException)
        {
            Log.Info($"[Gameplay] {popupId} is not in the scene");
            return false;
        }
    }

    /// <summary>Back to the defaults (tests).</summary>
    internal static void Reset()
    {
        WillLevelUp = _ => false;
        DadiRiveFirstOpening = () => false;
        ShowBoosterPopups = () => false;
        CurrentProgressItem = () => ProgressItemType.Normal;
        MoveChain = () => MenuSeams.DrawChain(true);
        GiveChainRewards = () => { };
        CollectBrilliance = _ => { };
        SunButtonLocked = false;
    }
}
