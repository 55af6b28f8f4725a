using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// An offer behind a hook: one button that buys one product. Bought while it shows, it closes and the hooks go.
/// </summary>
public abstract class HookOfferPopupView<T> : HookPopup<T> where T : HookOfferPopupView<T>
{
    /// <summary>The product the button buys.</summary>
    public abstract ProductId OfferedProduct { get; }

    protected override void OnEnable()
    {
        if (ShopService.Registered is { } shop) shop.OnPurchaseCompleted += OnPurchaseCompleted;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (ShopService.Registered is { } shop) shop.OnPurchaseCompleted -= OnPurchaseCompleted;
        base.OnDisable();
    }

    protected override void OnCloseEnd()
    {
        Bootstrap.UnlockGameplay();
        BackAndShopHeader();
    }

    // Only its own product, and only while it shows: a purchase elsewhere must not close what lies on top.
    private void OnPurchaseCompleted(ProductId productId)
    {
        if (productId != OfferedProduct || !IsOpen) return;
        Navigation?.OnBackClick();
        HookService.Registered?.RemoveHooks(false);
    }
}
