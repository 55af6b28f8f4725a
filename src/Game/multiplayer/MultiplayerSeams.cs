using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>What the menus and the match events ask of the one-against-one matches before they are in the game.</summary>
public sealed class MultiplayerSeams : SeamSet
{
    /// <summary>Starts a match search on the scene's search view.</summary>
    public Action<GameObject?> SearchNewGame { get; set; } = Placeholder<Action<GameObject?>>(_ => Log.Info("[Menu] No multiplayer search yet"));

    /// <summary>The current or last match's target score; 0 while there are no matches.</summary>
    public Func<int> TargetScore { get; set; } = Placeholder<Func<int>>(() => 0);

    /// <summary>The player's score in the current or last match.</summary>
    public Func<int> MyScore { get; set; } = Placeholder<Func<int>>(() => 0);
}
