using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The card behind a hook: one button, and content that settles once the card has opened.</summary>
public abstract class HookPopup<T> : GamePopupView<T> where T : HookPopup<T>
{
    public Button? button;

    protected abstract void OnButtonClick();

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnButtonClick);
    }

    protected override void OnOpenEnd() => HookPopupContent.Settle(alphaGroup, content);

    /// <summary>The back-and-shop header of a level behind a closed popup.</summary>
    protected static void BackAndShopHeader() => HeaderView.ToState(true, false, false, true, false, false, false);
}
