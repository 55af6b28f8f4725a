using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A per-level component that the gameplay screen initialises with the current broker at level start.</summary>
public interface IGameplayObject
{
    void Initialize(GameBroker broker);

    GameObject ObjectSelf { get; }
}
