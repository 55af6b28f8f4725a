namespace VeyraGames;

/// <summary>
/// Decides at every level start which buttons beside the wheel are enabled in the current mode at the
/// current level. Only the game mode SinglePlayer counts as single player here: hard levels play in that
/// mode but are not single player for the buttons, so hint, targeted hint, wand and the lucky wheel stay off.
/// </summary>
public class GameplayActionsManager : GameplayObject<GameplayActionsManager>
{
    public IGameplayActionButton? clueNext, cluePrev, shuffle, hint, targetedHint, wand, bonusWordsButton, findWord, finish, luckyWheelButton;

    private int level;

    /// <summary>Single player as the buttons see it: the mode, and not a hard level.</summary>
    private static bool IsSinglePlayer => Bootstrap.IsSinglePlayer && !Bootstrap.IsHardLevel;

    public bool IsShuffleButtonEnabled => !IsSinglePlayer || level >= Config.ShuffleEnableLevel;
    public bool IsHintButtonEnabled => IsSinglePlayer && level >= Config.HintEnableLevel;
    public bool IsTargetedHintButtonEnabled => IsSinglePlayer && level >= Config.TargetedHintEnableLevel;

    public bool IsWandButtonEnabled
    {
        get
        {
            int wandLevel = RemoteConfigManager.WandEnableLevel.Value;
            return IsSinglePlayer && level >= wandLevel && wandLevel > 0;
        }
    }

    public bool IsBonusWordsButtonEnabled => LS.HasMilestoneReached(Milestone.FirstBonusWordFound);
    public bool IsFindWordButtonEnabled => false;
    public bool IsFinishButtonEnabled => false;
    public bool IsLuckyWheelButtonEnabled => IsSinglePlayer && level >= Config.LuckyWheelButtonEnableLevel;

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        level = LSh.CurrentLevel;
        shuffle?.SetEnabled(IsShuffleButtonEnabled);
        hint?.SetEnabled(IsHintButtonEnabled);
        targetedHint?.SetEnabled(IsTargetedHintButtonEnabled);
        wand?.SetEnabled(IsWandButtonEnabled);
        bonusWordsButton?.SetEnabled(IsBonusWordsButtonEnabled);
        findWord?.SetEnabled(IsFindWordButtonEnabled);
        finish?.SetEnabled(IsFinishButtonEnabled);
        luckyWheelButton?.SetEnabled(IsLuckyWheelButtonEnabled);
    }
}
