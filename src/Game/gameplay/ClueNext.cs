namespace VeyraGames;

/// <summary>The clue game's next answer. The clue game's answer list enables and disables it.</summary>
public class ClueNext : GameplayActionButton<ClueNext>
{
    protected override void Act() => Seams.MiniGames.ClueNext();

    public override void SetEnabled(bool isEnabled) => ClueButtons.SetEnabled(this, isEnabled);
}
