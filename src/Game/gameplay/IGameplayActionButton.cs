namespace VeyraGames;

/// <summary>A button beside the wheel as the level start and the tutorials hold it.</summary>
public interface IGameplayActionButton
{
    void SetEnabled(bool isEnabled);
    void RemoveAmountIndicator();
    void ShowAmountIndicatior();
    void Execute();
}
