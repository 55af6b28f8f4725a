namespace VeyraGames;

/// <summary>The clue game's previous answer. The clue game's answer list enables and disables it.</summary>
public class CluePrev : GameplayActionButton<CluePrev>
{
    /// <summary>Moves the clue game's answer list to the previous answer; nothing until that game is in place.</summary>
    public static Action Prev { get; set; } = () => { };

    protected override void Act() => Prev();

    public override void SetEnabled(bool isEnabled) => ClueButtons.SetEnabled(this, isEnabled);
}
