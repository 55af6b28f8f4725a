using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What both free-gold offers share: a fixed amount of gold (the profile's hundo reward) for a rewarded video,
/// the gameplay lock while open, and the automatic wheel offer's buffer started when they open.
/// </summary>
public abstract partial class FreeGoldPopupBase<T> : GamePopupView<T> where T : FreeGoldPopupBase<T>, new()
{
    public Button? videoButton;
    public Label? coinsText;

    private bool opened;

    /// <summary>The amount the offer pays before any doubling.</summary>
    public static int Reward => GemConfig.HundoReward;

    /// <summary>"+ {0} {1}": the amount and the word for coins.</summary>
    public static string CoinsText() =>
        "+ {0} {1}".Replace("{0}", Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", TextLocalisation.Text(TextNames.ingame264), StringComparison.Ordinal);

    protected abstract void OnVideoClick();

    protected void OpenOffer()
    {
        opened = true;
        videoButton?.OnClick.AddListener(OnVideoClick);
        coinsText?.SetText(CoinsText(), AS.Language);
        AdsService.Registered?.LoadRewardedAd();
        Bootstrap.LockGameplay();
        FreeGoldConfig.MarkShown();
    }

    protected void CloseOffer()
    {
        if (!opened) return;
        opened = false;
        videoButton?.OnClick.RemoveListener(OnVideoClick);
        Bootstrap.UnlockGameplay();
    }

    protected override void OnCloseEnd() => CloseOffer();

    protected override void OnDisable()
    {
        // Closed at once by the navigator: the lock and the binding go all the same.
        CloseOffer();
        base.OnDisable();
    }

    protected static void NoVideoToast() => ToastMessageService.Show(TextLocalisation.Text(TextNames.ingametext1), 3f, null, ToastPosition.Bottom);

    /// <summary>The card both offers are drawn on: title, coin, amount, description and the video button.</summary>
    protected sealed record OfferParts(T View, RectTransform Card, Label Coins, RectTransform Video);

    protected static OfferParts BuildOffer(RectTransform popups)
    {
        var (go, content) = LuckyWheelArt.VeiledPopup(popups, typeof(T).Name);
        var cardImage = PuzzleUi.Panel(content, "Card", new Vector2(900, 1000), PuzzleUi.Card);
        MenuUi.Rounded(cardImage);
        var card = cardImage.RectTransform;
        var ribbon = LuckyWheelArt.Plate(card, "Ribbon", new Vector2(700, 140), LuckyWheelArt.Ribbon, new Vector2(0, 500));
        var title = PuzzleUi.Text(ribbon.Transform, "Title", new Vector2(640, 120), 70, Color.White);
        title.RaycastTarget = false;
        title.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame263);
        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(380, 440), 100f);

        var pile = PuzzleUi.Rect(card, "Coins", new Vector2(360, 260), new Vector2(0, 230));
        LuckyWheelArt.Coin(pile, "Coin1", 150, new Vector2(-80, -30));
        LuckyWheelArt.Coin(pile, "Coin2", 150, new Vector2(80, -30));
        LuckyWheelArt.Coin(pile, "Coin3", 170, new Vector2(0, 40));
        var coins = PuzzleUi.Text(card, "CoinsText", new Vector2(700, 100), 70, PuzzleUi.Ink, new Vector2(0, 40));
        coins.RaycastTarget = false;
        var description = PuzzleUi.Text(card, "Description", new Vector2(760, 130), 44, PuzzleUi.Ink, new Vector2(0, -80));
        description.RaycastTarget = false;
        description.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ingame265);

        var video = MenuUi.TextButton(card, "VideoButton", new Vector2(480, 140), new Vector2(0, -250), LuckyWheelArt.Spin, 60, out var videoLabel);
        videoLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.WatchText);
        videoLabel.RectTransform.AnchoredPosition = new Vector2(50, 0);
        videoLabel.RectTransform.SizeDelta = new Vector2(340, 130);
        LuckyWheelArt.Camera(video.Transform, "CameraIcon", 90, Color.White, new Vector2(-160, 0));

        var view = go.AddComponent<T>();
        close.OnClick.AddListener(view.CloseFromButton);
        view.videoButton = video;
        view.coinsText = coins;
        view.preventBackgroundClose = false;
        return new OfferParts(view, card, coins, (RectTransform)video.Transform);
    }
}
