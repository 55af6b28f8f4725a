namespace VeyraGames;

/// <summary>Development button: solves the level; enabled only inside an editor, which the desktop game has not.</summary>
public class Finish : GameplayActionButton<Finish>
{
    protected override void Act() { }
}
