namespace VeyraGames;

/// <summary>The paid wand: reveals up to five random letters at once.</summary>
public class Wand : GameplayActionButton<Wand>
{
    protected override void Act() { }

    /// <summary>The free wand of the tutorials.</summary>
    public void TutorialAct() { }

    public void Glow() { }

    public void SetAlpha(float alpha)
    {
        Initialize();
        if (canvasGroup is not null) canvasGroup.Alpha = alpha;
    }
}
