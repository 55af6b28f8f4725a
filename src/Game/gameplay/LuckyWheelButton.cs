namespace VeyraGames;

/// <summary>The lucky-wheel button of a single-player level.</summary>
public class LuckyWheelButton : GameplayActionButton<LuckyWheelButton>
{
    protected override void Act() { }
}
