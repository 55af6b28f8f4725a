namespace VeyraGames;

/// <summary>
/// The bonus cache: bonus and secret words pay a little gold into it instead of the wallet, up to a cap
/// that grows with every collection. Amount and cap are stored at every change, so the cache outlives levels.
/// </summary>
public class BonusCacheService : Singleton<BonusCacheService>
{
    public const string PopupName = "BonusWordsPopupView";

    private float goldAmount;

    public float GoldAmount => goldAmount;

    /// <summary>The nearest whole amount; halves go to the even neighbour.</summary>
    public int FinalGoldAmount => (int)Math.Round(goldAmount, MidpointRounding.ToEven);

    public bool IsFull => goldAmount >= CacheBoxMaxGold;

    /// <summary>The stored cap; until the first collection stores one, the profile's first cap.</summary>
    public int CacheBoxMaxGold
    {
        get
        {
            int stored = LS.Get(SKe.CacheBoxMaxGold);
            return stored == -1 ? GemConfig.CacheBoxStartMax : stored;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        goldAmount = LS.Get(SKe.BonusCacheGoldAmount);
    }

    public void BonusWordFound(bool isSecret)
    {
        float old = goldAmount;
        int cap = CacheBoxMaxGold;
        int reward = isSecret ? GemConfig.CacheBoxSecretWordReward : GemConfig.CacheBoxBonusWordReward;
        goldAmount = Math.Min(cap, old + reward);
        LS.Set(SKe.BonusCacheGoldAmount, goldAmount);
        bool justFilled = goldAmount >= cap && old < cap;
        if (justFilled && Bootstrap.IsSinglePlayer) GameplayPopups.TryOpen(PopupName);
    }

    /// <summary>Empties the cache in memory (the collecting popup clears the stored amount) and raises the cap.</summary>
    public void IncreaseCacheBoxMaxGold()
    {
        goldAmount = 0f;
        LS.Set(SKe.CacheBoxMaxGold, Math.Min(CacheBoxMaxGold + GemConfig.CacheBoxIncrement, GemConfig.CacheBoxMaxGold));
    }

    /// <summary>Stores the cleared amount and forgets what is in memory; the popup calls it once it has paid.</summary>
    public void ClearStoredAmount()
    {
        goldAmount = 0f;
        LS.Set(SKe.BonusCacheGoldAmount, 0f);
    }

    public void ToFull()
    {
        LS.Set(SKe.BonusCacheGoldAmount, (float)CacheBoxMaxGold);
        goldAmount = LS.Get(SKe.BonusCacheGoldAmount);
    }
}
