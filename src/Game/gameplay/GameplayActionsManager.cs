namespace VeyraGames;

/// <summary>
/// Decides at every level start which buttons beside the wheel are enabled in the current mode at the
/// current level. Only the game mode SinglePlayer counts as single player here: hard levels play in that
/// mode but are not single player for the buttons, so hint, targeted hint, wand and the lucky wheel stay off.
/// </summary>
public class GameplayActionsManager : GameplayObject<GameplayActionsManager>
{
    public ClueNext? clueNext;
    public CluePrev? cluePrev;
    public Shuffle? shuffle;
    public Hint? hint;
    public TargetedHint? targetedHint;
    public Wand? wand;
    public BonusWordsButton? bonusWordsButton;
    public FindWord? findWord;
    public Finish? finish;
    public LuckyWheelButton? luckyWheelButton;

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

    /// <summary>
    /// The buttons start inactive, so none of them wakes and registers itself; the manager does it for them
    /// and the tutorials and hooks reach them through their instances all the same.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        RegisterButtons();
    }

    public void RegisterButtons()
    {
        if (clueNext is not null) Singleton<ClueNext>.SetInstance(clueNext);
        if (cluePrev is not null) Singleton<CluePrev>.SetInstance(cluePrev);
        if (shuffle is not null) Singleton<Shuffle>.SetInstance(shuffle);
        if (hint is not null) Singleton<Hint>.SetInstance(hint);
        if (targetedHint is not null) Singleton<TargetedHint>.SetInstance(targetedHint);
        if (wand is not null) Singleton<Wand>.SetInstance(wand);
        if (bonusWordsButton is not null) Singleton<BonusWordsButton>.SetInstance(bonusWordsButton);
        if (findWord is not null) Singleton<FindWord>.SetInstance(findWord);
        if (finish is not null) Singleton<Finish>.SetInstance(finish);
        if (luckyWheelButton is not null) Singleton<LuckyWheelButton>.SetInstance(luckyWheelButton);
    }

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
