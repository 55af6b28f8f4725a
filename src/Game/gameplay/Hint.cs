namespace VeyraGames;

/// <summary>The paid hint: reveals one random letter that has not been found yet.</summary>
public class Hint : GameplayActionButton<Hint>
{
    protected override void Act() { }

    /// <summary>The free hint of the tutorials.</summary>
    public void TutorialAct() { }
}
