using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The strip at the top of the shop that offers the four starter packs strictly one after the other; after the
/// last has been bought it plays its final animation and goes away.
/// </summary>
public class MovingPacksView : Singleton<MovingPacksView>
{
    public const float FirstPackHeight = 430f;
    public const float LaterPackHeight = 520f;
    public const float FinalAnimationSeconds = 6f;

    public ShopProductView[] packViews = [];
    public GameObject? progress;
    public VerticalLayoutGroup? layoutGroup;
    public GameObject? lastAnimationObject;
    public Button? noAdsButton;
    public CanvasGroup? noAdsTooltip;
    public ShopProductView? currentPackView;

    /// <summary>The state the strip's animation was last asked to play; empty for none.</summary>
    public string AnimatorState { get; private set; } = "";

    private static readonly string[] PurchasedStates = ["", "FirstPackPurchased", "secondPackPurched", "thirdPackPurchased"];

    protected override void OnEnable()
    {
        base.OnEnable();
        noAdsButton?.OnClick.AddListener(ShowNoAdsTooltip);
    }

    protected override void OnDisable()
    {
        noAdsButton?.OnClick.RemoveListener(ShowNoAdsTooltip);
        base.OnDisable();
    }

    /// <summary>The pack on offer: the first not bought, in order; 4 once the last is bought.</summary>
    public static int PackIndex()
    {
        if (!LS.Get(SKe.HasBoughtStarterPack)) return 0;
        if (!LS.Get(SKe.HasBoughtStarterPack2)) return 1;
        if (!LS.Get(SKe.HasBoughtStarterPack3)) return 2;
        return LS.Get(SKe.HasBoughtStarterPack4) ? 4 : 3;
    }

    public void Move(bool afterPurchase)
    {
        if (noAdsTooltip is not null)
        {
            noAdsTooltip.Alpha = 0f;
            noAdsTooltip.GameObject.SetActive(false);
        }
        lastAnimationObject?.SetActive(false);
        int index = PackIndex();
        if (index == 4)
        {
            if (afterPurchase)
            {
                GameObject.SetActive(true);
                StartRoutine(LastPackAnimation());
            }
            else
            {
                Transform.LocalScale = Vector3.Zero;
                GameObject.SetActive(false);
            }
            return;
        }
        GameObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
        for (int i = 0; i < packViews.Length; i++) packViews[i].GameObject.SetActive(i == index);
        currentPackView = index < packViews.Length ? packViews[index] : null;
        if (index > 0) Play(PurchasedStates[index] + (afterPurchase ? "" : "Stop"));
        if (Transform is RectTransform rect) rect.SizeDelta = new Vector2(rect.SizeDelta.X, index == 0 ? FirstPackHeight : LaterPackHeight);
        progress?.SetActive(index != 0);
        if (layoutGroup is not null) StartRoutine(UpdateLayout(layoutGroup, 5, 0f));
    }

    private void Play(string state)
    {
        AnimatorState = state;
        // The state names the clip; a purchase is marked by a short punch of the pack now on offer.
        if (!state.EndsWith("Stop", StringComparison.Ordinal) && currentPackView is not null)
            AddTween(currentPackView.Transform.DOPunchScale(new Vector3(0.08f, 0.08f, 0f), 0.4f, 2, 1f));
    }

    private IEnumerator LastPackAnimation()
    {
        if (packViews.Length > 3) packViews[3].GameObject.SetActive(false);
        yield return null;
        lastAnimationObject?.SetActive(true);
        Play("FinalPackPurchased");
        yield return new WaitForSeconds(FinalAnimationSeconds);
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(false);
    }

    /// <summary>Buys the pack on offer.</summary>
    public void BuyCurrent() => currentPackView?.OnBuyButtonClick();

    private void ShowNoAdsTooltip()
    {
        if (noAdsTooltip is not { } tooltip) return;
        tooltip.Alpha = 0f;
        tooltip.GameObject.SetActive(true);
        AddTween(tooltip.DOFade(1f, 0.2f).OnComplete(() => AddTween(tooltip.DOFade(0f, 0.2f).SetDelay(3f))));
    }
}
