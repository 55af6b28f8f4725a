using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The shared gameplay state: which level is played in which mode, by which broker, whether it has
/// finished and whether the wheel is locked. The statics live for the process; the one scene instance
/// carries the scene's colours and runs the delayed unlock.
/// </summary>
public class Bootstrap : Singleton<Bootstrap>
{
    private const float UnlockDelaySeconds = 0.2f;

    public static GameMode GameMode = GameMode.SinglePlayer;
    public static LevelInformation? LevelInformation;
    public static GameBroker? CurrentBroker;
    public static bool IsLevelFinished;
    public static float LetterSize;
    public static List<string>? InvalidUserIds;
    public static string? LastTrackedKey;
    public static bool BackLocked;
    public static bool TakingScreenshot;
    public static bool DisableHype;
    public static Location? OverridingImage;

    public static bool IsGameplayLocked { get; private set; }

    public Color SelectedWheelLetterColor = Color.FromBytes(255, 146, 64);
    public Color WordPreviewColor = Color.FromBytes(255, 146, 64);
    [SerializeField] private float sShowingCompleteTextDelay = 0.25f;
    [SerializeField] private float hShowingCompleteTextDelay = 0.25f;
    [SerializeField] private float thHalfProgressDelay = 0.25f;
    [SerializeField] private float thShowingCompleteTextDelay = 0.25f;

    public float SShowingCompleteTextDelay => sShowingCompleteTextDelay;
    public float HShowingCompleteTextDelay => hShowingCompleteTextDelay;
    public float ThHalfProgressDelay => thHalfProgressDelay;
    public float ThShowingCompleteTextDelay => thShowingCompleteTextDelay;

    public static bool IsSinglePlayer => GameMode == GameMode.SinglePlayer;
    public static bool IsMultiplayer => GameMode == GameMode.MultiPlayer;
    public static bool IsMiniGame => GameMode == GameMode.OneWord;
    public static bool IsClueGame => GameMode == GameMode.ClueGame;
    public static bool IsHardLevel => !IsMultiplayer && InGameProgressService.IsHardLevel(AS.Level, true);
    public static bool IsGameplay => !IsLevelFinished && UINavigation.Instance is { IsGamePlay: true };
    public static CrosswordPuzzle? Puzzle => LevelInformation?.Puzzle;

    protected override void Awake()
    {
        base.Awake();
        // The word check reads the hard-level flag and the saved slot changes through these.
        PuzzleSeams.IsHardLevel = () => IsHardLevel;
        PuzzleSeams.SavedFinalizedWords = () => SinglePlayerProgress.FinalizedWords;
    }

    public static void LockGameplay() => IsGameplayLocked = true;

    /// <summary>Clears the lock 0.2 s of game time later; a lock taken meanwhile is cleared too. Without a scene instance the lock stays.</summary>
    public static void UnlockGameplay()
    {
        var instance = Instance;
        if (instance is null) return;
        instance.StartRoutine(instance.UnlockGame());
    }

    private IEnumerator UnlockGame()
    {
        yield return new WaitForSeconds(UnlockDelaySeconds);
        IsGameplayLocked = false;
    }

    /// <summary>Back to the values of a fresh launch (tests).</summary>
    internal static void ResetState()
    {
        GameMode = GameMode.SinglePlayer;
        LevelInformation = null;
        CurrentBroker = null;
        IsLevelFinished = false;
        IsGameplayLocked = false;
        LetterSize = 0;
        InvalidUserIds = null;
        LastTrackedKey = null;
        BackLocked = false;
        TakingScreenshot = false;
        DisableHype = false;
        OverridingImage = null;
    }
}
