namespace VeyraGames;

/// <summary>The complete view of a game mode, animated by the level-complete popup.</summary>
public interface ICompleteView
{
    void Animate();
    void ShutDown();
}
