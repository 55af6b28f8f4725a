using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The single owner of the player's gold and of the stock of the paid board actions. Balance and stock
/// live only in storage, so a write by anyone else (cloud restore, admin panel) is seen at the next read;
/// the scene instance owns the header's coin counter and the gold animations.
/// </summary>
public partial class Wallet : Singleton<Wallet>
{
    private const int MinFlyingGems = 5;
    private const int MaxFlyingGems = 10;

    public Label? coinAmountText;
    public Transform? UI;
    public Transform? CoinIconTransform;

    /// <summary>The scene object the flying-gem animation copies; the animation runs only while it is set.</summary>
    public static GameObject? ScreenGem;
    public static float GemScale = 1f;

    private const float ShowSeconds = 0.25f;

    /// <summary>The counter's opacity group: it shows while the header shows any button (set in the scene).</summary>
    public CanvasGroup? group;

    private Sequence? currentPlusAnim;
    private bool? shown;
    private Language? countedIn;

    protected override void Awake()
    {
        base.Awake();
        RefreshCounter();
    }

    // The counter is part of the header: it has no place on the loading screen or the language chooser, where the
    // header shows nothing, and it comes back with the header's buttons.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        // The counter is made before the stored language is read, and a first choice of language is no change
        // the language service hears: whatever the path, it counts in the digits of the language in force.
        if (countedIn != AS.Language && currentPlusAnim?.IsActive() != true) RefreshCounter();
        if (group is null) return;
        bool show = HeaderView.AnyButtonShown;
        if (show == shown) return;
        bool first = shown is null;
        shown = show;
        Tweens.Kill(group);
        if (first) group.Alpha = show ? 1f : 0f;
        else group.DOFade(show ? 1f : 0f, ShowSeconds);
    }

    // ---- gold ----

    /// <summary>The only credit of gold. A negative amount leaves the balance but lowers the lifetime sum.</summary>
    public static void EarnedGold(int goldAmount, GoldAnimationType goldAnimation)
    {
        int balance = LS.Get(SKe.GoldAmount) + Math.Max(0, goldAmount);
        LS.Set(SKe.GoldAmount, balance);
        LS.Set(SKe.GemsCollected, LS.Get(SKe.GemsCollected) + goldAmount);
        var wallet = Instance;
        switch (goldAnimation)
        {
            case GoldAnimationType.FlyingGems:
                wallet?.StartRoutine(wallet.FlyingGems(goldAmount));
                break;
            case GoldAnimationType.LevelComplete:
                wallet?.PlusAnimation(goldAmount);
                break;
            case GoldAnimationType.NoAnimation:
                wallet?.RefreshCounter();
                break;
        }
        Seams.WorldTour.RemoteProgress.SetInt(SKe.GoldAmount.Name, balance);
        Seams.WorldTour.RemoteProgress.SetInt(SKe.GemsCollected.Name, LS.Get(SKe.GemsCollected));
    }

    /// <summary>Overwrites the balance without reporting it (language change, cloud restore).</summary>
    public static void SetGoldAmount(int goldAmount)
    {
        LS.Set(SKe.GoldAmount, goldAmount);
        Instance?.RefreshCounter();
    }

    public static int GoldAmount => LS.Get(SKe.GoldAmount);

    // ---- power-ups ----

    public static int PowerUpAmount(PowerUpType type) => StockKey(type) is { } key ? LS.Get(key) : 0;

    public static void AddPowerUpAmount(PowerUpType type, int amount)
    {
        if (StockKey(type) is not { } key) return;
        int stock = Math.Max(0, LS.Get(key) + amount);
        LS.Set(key, stock);
        Seams.WorldTour.RemoteProgress.SetInt(key.Name, stock);
    }

    public static void SetPowerUpAmount(PowerUpType type, int amount)
    {
        if (StockKey(type) is not { } key) return;
        LS.Set(key, amount);
        Seams.WorldTour.RemoteProgress.SetInt(key.Name, amount);
    }

    /// <summary>Hint, targeted hint and wand stock; stars are not counted.</summary>
    public static int TotalPowerUpAmount() =>
        PowerUpAmount(PowerUpType.Hint) + PowerUpAmount(PowerUpType.TargetedHint) + PowerUpAmount(PowerUpType.Wand);

    public static int PowerUpPrice(PowerUpType type) => type switch
    {
        PowerUpType.Hint => Config.HintPrice - PowerService.GetLevel(PowerType.Brilliance),
        PowerUpType.TargetedHint => Config.TargetedHintPrice - 2 * PowerService.GetLevel(PowerType.Accuracy),
        PowerUpType.Wand => Config.WandPrice,
        _ => 0,
    };

    public static bool CanAffordPowerUp(PowerUpType type) =>
        (type != PowerUpType.None && PowerUpAmount(type) > 0) || GoldAmount >= PowerUpPrice(type);

    /// <summary>Pays one use: from stock when there is any, else in gold; a shortage opens the shop and refuses.</summary>
    public static bool BuyPowerUp(PowerUpType type)
    {
        if (type != PowerUpType.None && PowerUpAmount(type) > 0)
        {
            Tracking.TrackSpendCredits(type.ToString(), 1);
            AddPowerUpAmount(type, -1);
            return true;
        }
        int price = PowerUpPrice(type);
        int balance = GoldAmount;
        if (balance < price)
        {
            OpenShopForInsufficientGold();
            return false;
        }
        Tracking.TrackSpendCredits(type.ToString(), price);
        LS.Set(SKe.GoldAmount, balance - price);
        if (RemoteConfigManager.DailyHintBoost.Value > 0) GoldChurnAB.DailyHintBoostTest();
        Seams.WorldTour.RemoteProgress.SetInt(SKe.GoldAmount.Name, balance - price);
        Instance?.RefreshCounter();
        return true;
    }

    public const string ShopPopupId = "ShopPopupView";
    public const string ShopMissingMessage = "[Wallet] Not enough gold; the shop is not in the game yet";

    /// <summary>Opens the shop because the gold did not cover a purchase; the shop's closing then offers free gold.</summary>
    public static void OpenShopForInsufficientGold()
    {
        ShopPopupView.OpenedForInsufficientGold = true;
        if (!GameplayPopups.TryOpen(ShopPopupId)) Log.Info(ShopMissingMessage);
    }

    public static void AddPowerUpAmountListener(PowerUpType type, Action<int> callback)
    {
        if (StockKey(type) is { } key) LS.RegisterListenerOn(key, callback);
    }

    public static void RemovePowerUpAmountListener(PowerUpType type, Action<int> callback)
    {
        if (StockKey(type) is { } key) LS.RemoveListenerOn(key, callback);
    }

    private static StorageKey<int>? StockKey(PowerUpType type) => type switch
    {
        PowerUpType.Hint => SKe.HintAmount,
        PowerUpType.TargetedHint => SKe.TargetedHintAmount,
        PowerUpType.Wand => SKe.WandAmount,
        PowerUpType.Star => SKe.StarAmount,
        _ => null,
    };

    // ---- the counter and its animations ----

    public void RefreshCounter()
    {
        countedIn = AS.Language;
        coinAmountText?.SetText(GoldAmount.ToString(), AS.Language);
    }

    /// <summary>The "+N" text on the counter, then the new balance; a second credit restarts it.</summary>
    public void PlusAnimation(int goldAmount)
    {
        try { currentPlusAnim?.Kill(); }
        catch (Exception e) { Log.Warning($"[Wallet] Running gold animation not stopped: {e.Message}"); }
        currentPlusAnim = null;
        var label = coinAmountText;
        if (label is null) return;
        currentPlusAnim = Tweens.Sequence()
            .Append(label.DOFade(0f, 0.5f))
            .AppendCallback(() => label.SetText($"+{goldAmount}", AS.Language))
            .Append(label.DOFade(1f, 0.5f))
            .AppendInterval(2f)
            .Append(label.DOFade(0f, 0.5f))
            .AppendCallback(RefreshCounter)
            .Append(label.DOFade(1f, 0.5f));
    }

    private IEnumerator FlyingGems(int goldAmount)
    {
        var template = ScreenGem;
        if (template is null || UI is null || CoinIconTransform is null) yield break;
        int count = Math.Max(MinFlyingGems, Math.Min(goldAmount, MaxFlyingGems));
        for (int i = 0; i < count; i++)
        {
            FlyOneGem(template);
            yield return new WaitForSeconds(Common.Random.NextSingle() * 0.14f + 0.01f);
        }
        ScreenGem = null;
        GemScale = 1f;
        PlusAnimation(goldAmount);
    }

    private void FlyOneGem(GameObject template)
    {
        var copy = Instantiate(template, UI!);
        foreach (var child in copy.Transform.Children.ToArray()) Destroy(child.GameObject);
        var t = copy.Transform;
        t.Position = template.Transform.Position;
        t.EulerAngles = template.Transform.EulerAngles;
        t.LocalScale = new System.Numerics.Vector3(GemScale);
        var target = CoinIconTransform!;
        AddTween(t.DORotate(target.EulerAngles, 0.99f));
        AddTween(t.DOScale(1f, 0.99f));
        AddTween(t.DOMove(target.Position, 1f).OnComplete(() => Destroy(copy)));
        if (copy.GetComponent<Image>() is { } image)
        {
            AddTween(Tweens.Sequence()
                .Append(image.DOFade(0f, 0.1f))
                .Append(image.DOFade(0f, 0.2f))
                .Append(image.DOFade(1f, 0.6f))
                .Append(image.DOFade(0f, 0.2f)));
        }
    }

    /// <summary>Back to the values of a fresh launch (tests).</summary>
    internal static void ResetStatics()
    {
        ScreenGem = null;
        GemScale = 1f;
        ShopPopupView.OpenedForInsufficientGold = false;
    }
}
