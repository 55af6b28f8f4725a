namespace VeyraGames;

/// <summary>The clue game's next answer.</summary>
public class ClueNext : GameplayActionButton<ClueNext>
{
    protected override void Act() { }
}
