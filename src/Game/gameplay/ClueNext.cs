namespace VeyraGames;

/// <summary>The clue game's next answer. The clue game's answer list enables and disables it.</summary>
public class ClueNext : GameplayActionButton<ClueNext>
{
    /// <summary>Moves the clue game's answer list to the next answer; nothing until that game is in place.</summary>
    public static Action Next { get; set; } = () => { };

    protected override void Act() => Next();

    public override void SetEnabled(bool isEnabled) => ClueButtons.SetEnabled(this, isEnabled);
}
