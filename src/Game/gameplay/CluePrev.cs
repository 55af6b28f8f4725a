namespace VeyraGames;

/// <summary>The clue game's previous answer.</summary>
public class CluePrev : GameplayActionButton<CluePrev>
{
    protected override void Act() { }
}
