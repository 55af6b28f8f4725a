namespace VeyraGames;

/// <summary>The paid targeted hint: lights every unfound box and reveals the one the player taps.</summary>
public class TargetedHint : GameplayActionButton<TargetedHint>
{
    /// <summary>Tutorial mode: a tap reveals without payment and cannot be cancelled.</summary>
    public static bool Tutorial;

    protected override void Act() { }

    /// <summary>The free targeting of the tutorials.</summary>
    public void TutorialAct() { }

    public void Dismiss() { }
}
