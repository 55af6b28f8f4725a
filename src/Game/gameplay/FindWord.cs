namespace VeyraGames;

/// <summary>Development button: solves a word; never enabled for players.</summary>
public class FindWord : GameplayActionButton<FindWord>
{
    protected override void Act() { }
}
