using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The clue game's clue per level.</summary>
public class ClueMasterLevelService : MiniGameLevelService<ClueMasterLevelService>
{
    protected override MiniGameType Type => MiniGameType.ClueMaster;

    public bool HasLevelFor(int levelId) => RemoteConfigManager.ClueMasterGameOn.Value > 0 && HasRecord(levelId);

    public ClueMasterLevelData? GetLevelFor(int levelId) => Record(levelId, text => new ClueMasterLevelData(text), "GetClueMasterLevel");

    /// <summary>Whether a clue game waits at the end of the current block of five levels (the level itself when it ends one).</summary>
    public bool HasNextLevel(int currentLevelId) => HasLevelFor(NextClueLevel(currentLevelId));

    public static int NextClueLevel(int level) => (int)MathF.Ceiling(level / 5f) * 5;
}
