using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Base of the per-level components: they reach the level through the broker and the level information taken at initialisation.</summary>
public class GameplayObject<T> : Singleton<T>, IGameplayObject where T : GameplayObject<T>
{
    protected GameBroker? gameBroker;
    protected LevelInformation? levelInformation;
    protected CrosswordPuzzle? puzzle;

    public virtual GameObject ObjectSelf => GameObject;

    public virtual void Initialize(GameBroker broker)
    {
        gameBroker = broker;
        levelInformation = Bootstrap.LevelInformation;
        puzzle = levelInformation?.Puzzle;
    }
}
