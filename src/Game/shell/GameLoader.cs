namespace VeyraGames;

/// <summary>
/// The loading-screen singleton: it lives from the start of the game to its end, so delayed
/// calls (<see cref="VeyraBehaviour.InvokeLater"/>) run on it and outlive their callers.
/// </summary>
public class GameLoader : Singleton<GameLoader>
{
}
