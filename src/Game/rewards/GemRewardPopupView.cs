using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Pays gold the player should see arrive: a shower of gems flies from a start object to the wallet's coin
/// icon, the wallet is credited once when the shower ends, the popup closes itself and then runs the caller's
/// completion.
/// </summary>
public partial class GemRewardPopupView : GamePopupView<GemRewardPopupView>
{
    public const string PopupName = "GemRewardPopupView";
    private const int MinGems = 5;
    private const int MaxGems = 10;
    private const float GemStepSeconds = 0.06f;
    private const float FlightSeconds = 0.7f;

    public Image? background;
    /// <summary>One gem of the shower; copied for every gem.</summary>
    public Image? gemTemplate;

    public int gemAmount = 50;
    private Action? onComplete;
    private float startScale = 1f;
    private GameObject? startObject;
    private bool backgroundOn;
    private bool spawn;
    private bool x2Boost;
    private bool isPointed;

    private bool pending;
    private readonly List<GameObject> gems = new();

    /// <summary>The gold of the running payment has been credited (or there is none).</summary>
    public bool IsEarned => !pending;

    /// <summary>
    /// Pays through the scene's gem popup; without one the gold goes straight to the wallet and the
    /// completion runs at once.
    /// </summary>
    public static void Pay(int gemAmount, Action? onComplete, float startScale, GameObject? startObject, bool backgroundOn, bool spawn, bool X2Boost, bool isPointed)
    {
        var popup = FromScene();
        if (popup is null) PayAtOnce(gemAmount, X2Boost, onComplete);
        else popup.GiveGemReward(gemAmount, onComplete, startScale, startObject, backgroundOn, spawn, X2Boost, isPointed);
    }

    public void GiveGemReward(int gemAmount, Action? onComplete, float startScale, GameObject? startObject, bool backgroundOn, bool spawn, bool X2Boost, bool isPointed)
    {
        var navigation = Navigation;
        // A payment that arrives while a shower runs, or with no navigator to open the popup, is credited
        // at once: storing it over the running one would lose one of the two.
        if (navigation is null || pending || navigation.IsOpen(ViewId))
        {
            PayAtOnce(gemAmount, X2Boost, onComplete);
            return;
        }
        this.gemAmount = gemAmount;
        this.onComplete = onComplete;
        this.startScale = startScale;
        this.startObject = startObject;
        this.backgroundOn = backgroundOn;
        this.spawn = spawn;
        x2Boost = X2Boost;
        this.isPointed = isPointed;
        pending = true;
        navigation.OpenPopup(PopupName);
    }

    protected override void OpenningSound() => GameplaySound.Play(Audio.CarkWin, 1f);

    protected override void ClosingSound() { }

    protected override void OnOpenStart()
    {
        DestroyGems();
        if (background is not null)
        {
            background.GameObject.SetActive(backgroundOn);
            if (backgroundOn)
            {
                background.Color = Color.Black.WithAlpha(0f);
                AddTween(background.DOFade(0.7f, 0.5f));
            }
        }
        if (pending) StartRoutine(Shower());
    }

    private IEnumerator Shower()
    {
        var target = Wallet.Exists() ? Wallet.Instance!.CoinIconTransform : null;
        var from = startObject != null && EngineObject.IsAlive(startObject) ? startObject.Transform.Position : Transform.Position;
        int count = Math.Clamp(gemAmount, MinGems, MaxGems);
        if (gemTemplate is not null && target is not null && content is not null)
        {
            for (int i = 0; i < count; i++)
            {
                FlyGem(gemTemplate.GameObject, content, from, target.Position, i == 0 ? startScale : startScale * 0.8f);
                yield return new WaitForSeconds(GemStepSeconds);
            }
            yield return new WaitForSeconds(FlightSeconds);
        }
        else
        {
            yield return null;
        }
        Credit();
        OnBackClick();
    }

    private void FlyGem(GameObject template, Transform parent, Vector3 from, Vector3 to, float scale)
    {
        var gem = Instantiate(template, parent);
        gem.SetActive(true);
        gems.Add(gem);
        var t = gem.Transform;
        t.Position = from;
        t.LocalScale = new Vector3(scale);
        AddTween(t.DOMoveY(to.Y, FlightSeconds).SetEase(Ease.InFlash));
        AddTween(t.DOMoveX(to.X, FlightSeconds).SetEase(Ease.OutFlash));
        AddTween(t.DOScale(0.3f, FlightSeconds).OnComplete(() => gem.SetActive(false)));
    }

    private void Credit()
    {
        if (!pending) return;
        pending = false;
        Wallet.EarnedGold(Doubled(gemAmount, x2Boost), GoldAnimationType.LevelComplete);
    }

    protected override void OnCloseEnd()
    {
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
        DestroyGems();
    }

    protected override void OnDisable()
    {
        // Closed at once by the navigator before the shower ended: the gold is still the player's, and the
        // caller still goes on (a level-end sequence waits for it).
        Credit();
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
        base.OnDisable();
    }

    private void DestroyGems()
    {
        foreach (var gem in gems) Destroy(gem);
        gems.Clear();
    }

    private static void PayAtOnce(int gemAmount, bool x2Boost, Action? onComplete)
    {
        Wallet.EarnedGold(Doubled(gemAmount, x2Boost), GoldAnimationType.LevelComplete);
        onComplete?.Invoke();
    }

    private static int Doubled(int amount, bool x2Boost) => x2Boost && Seams.Rewards.IsX2BoosterActive() ? amount * 2 : amount;

    private static GemRewardPopupView? FromScene()
    {
        var navigation = UINavigation.Instance;
        if (navigation is null) return null;
        try
        {
            return navigation.GetPopup<GemRewardPopupView>();
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    internal static void ResetStatics() => Seams.Rewards.IsX2BoosterActive = () => false;
}
