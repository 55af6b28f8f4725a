/*
 * Each enabling clears the broker's information and starts one routine that reads the level record
 * under the stored game id, waits for the task and passes the result to CreateLevelInformation.
 * That step decodes and checks the puzzle before it publishes the level, its language and the
 * target score. A failed read and a failed decoding both end in Fail, which sets LevelFailedKey
 * instead.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Reads the match level from the game record, builds the board's puzzle from it and announces the target score. A
/// level that cannot be read or decoded is reported to the gameplay screen ("LevelFailed"), which cancels the match,
/// instead of leaving it waiting for ever.
/// </summary>
public class MultiplayerLevelManager : GameplayObject<MultiplayerLevelManager>
{
    public const string CurrentLevelKey = "CurrentLevel";
    public const string LevelLanguageKey = "LevelLanguage";
    public const string LevelFailedKey = "LevelFailed";

    private LevelData? currentLevel;
    private LevelDataRepository? levelDataRepository;

    public override void Initialize(GameBroker broker) => gameBroker = broker;

    protected override void OnEnable()
    {
        base.OnEnable();
        gameBroker?.ResetInformation();
        StartRoutine(Initialize());
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        base.OnDisable();
    }

    private IEnumerator Initialize()
    {
        Task<LevelData> read;
        try
        {
            levelDataRepository = new LevelDataRepository(LS.Get(SKe.MultiplayerGameId));
            read = levelDataRepository.GetCurrentLevel();
        }
        catch (Exception e)
        {
            // C# allows no yield return inside a try with a catch, so an exception thrown while
            // starting the read becomes a failed task and takes the same path as one that fails
            // later.
            read = Task.FromException<LevelData>(e);
        }
        yield return new WaitUntil(() => read.IsCompleted);
        if (!read.IsCompletedSuccessfully)
        {
            // A cancelled task also lands here; it carries no exception, so the logged reason is
            // then empty.
            Fail("read", read.Exception?.InnerException);
            yield break;
        }
        currentLevel = read.Result;
        try
        {
            CreateLevelInformation();
        }
        catch (Exception e)
        {
            Fail("decoded", e);
        }
    }

    public void CreateLevelInformation()
    {
        var level = CrosswordPuzzleRepository.FromBase64(currentLevel!.LevelBinary ?? throw new LevelFormatException("The match record has no level"), currentLevel.Language);
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        if (puzzle.Lookup.Count == 0) throw new LevelFormatException("The match level has no board words");
        int playerLevel = LSh.CurrentLevel;
        // With locations starting at levels 1, 10 and 20, a player at level 12 gets one of the
        // first two at random.
        var locations = WorldTourData.Locations.Where(l => l.StartLevel <= playerLevel).ToList();
        Bootstrap.LevelInformation = new LevelInformation
        {
            Location = locations.Count > 0 ? locations.Random() : WorldTourData.GetLocationForLevel(1),
            LevelId = 0,
            Level = level,
            Language = LSh.Language,
            Puzzle = puzzle,
        };
        gameBroker!.SetInformation(CurrentLevelKey, currentLevel);
        // This is the match level's language, not necessarily LSh.Language as set above;
        // MultiplayerParticipantManager reads it for its queue.
        gameBroker.SetInformation(LevelLanguageKey, currentLevel.Language);
        MultiplayerBroker.TargetScore = MatchProtocol.TargetScore(puzzle.PositionCount);
    }

    private void Fail(string what, Exception? reason)
    {
        Log.Error($"[Match] The match level could not be {what}: {reason?.Message}");
        gameBroker?.SetInformation(LevelFailedKey, true);
    }
}
