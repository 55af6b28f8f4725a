using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>What the menus ask of the one-against-one matches before they are in the game.</summary>
public sealed class MultiplayerSeams : SeamSet
{
    /// <summary>Starts a match search on the scene's search view.</summary>
    public Action<GameObject?> SearchNewGame { get; set; } = Placeholder<Action<GameObject?>>(_ => Log.Info("[Menu] No multiplayer search yet"));
}
