using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Marks a copy made by an <see cref="ObjectPool"/>.</summary>
public class PoolObject : Behaviour
{
    public bool isInPool;
    public ObjectPool? pool;
    /// <summary>Only for pools that hide copies through their alpha group.</summary>
    public CanvasGroup? alphaGroup;
}
