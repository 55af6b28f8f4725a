namespace VeyraGames;

/// <summary>The clue game's previous answer. The clue game's answer list enables and disables it.</summary>
public class CluePrev : GameplayActionButton<CluePrev>
{
    protected override void Act() => Seams.MiniGames.CluePrev();

    public override void SetEnabled(bool isEnabled) => ClueButtons.SetEnabled(this, isEnabled);
}
