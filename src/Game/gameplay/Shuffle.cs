namespace VeyraGames;

/// <summary>The free shuffle: every wheel letter moves to another letter's place.</summary>
public class Shuffle : GameplayActionButton<Shuffle>
{
    protected override void Act() { }

    /// <summary>Hides the button's image while a tutorial lays its own copy over it.</summary>
    public void Tutorial(bool isActive) { }

    public void ActForTutorial()
    {
        Tutorial(false);
        Act();
    }

    public void FadeOut() { }
}
