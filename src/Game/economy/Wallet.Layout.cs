/*
 * Builds the coin counter in code: a rounded pill, a coin disc on its left and the balance label
 * in the remaining width. Build then adds the Wallet component and hands it the parts it works
 * with.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class Wallet
{
    private static readonly Color PillColor = Color.FromBytes(16, 22, 52, 230);
    private static readonly Color CoinColor = Color.FromBytes(255, 196, 56);

    /// <summary>The coin counter at the top centre of <paramref name="parent"/>: a pill with the coin and the balance.</summary>
    public static Wallet Build(RectTransform parent)
    {
        var go = new GameObject("Wallet", parent, typeof(RectTransform), typeof(CanvasGroup));
        // The counter is returned inactive, so the caller has to activate it.
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        // Top centre, clear of the header's corner buttons.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        // Anchor and pivot are both top centre, so the pill's upper edge lies 40 units below the
        // parent's and its lower edge 140.
        rect.AnchoredPosition = new Vector2(0, -40);
        rect.SizeDelta = new Vector2(300, 100);
        var pill = go.AddComponent<Image>();
        pill.Sprite = GameplaySprites.RoundedPlate;
        pill.Type = ImageType.Sliced;
        pill.Color = PillColor;
        pill.RaycastTarget = false;
        GameplaySprites.AddRim(pill, GameplaySprites.RimColor);

        var coin = new GameObject("Coin", rect, typeof(RectTransform)).AddComponent<Image>();
        coin.RectTransform.AnchorMin = coin.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        coin.RectTransform.AnchoredPosition = new Vector2(55, 0);
        coin.RectTransform.SizeDelta = new Vector2(72, 72);
        coin.Sprite = GameplaySprites.Disc;
        coin.Color = CoinColor;
        coin.RaycastTarget = false;

        var amount = GameplayFonts.CentredLabel(rect, "Amount", 60, Color.White);
        amount.RectTransform.AnchorMin = new Vector2(0f, 0f);
        amount.RectTransform.AnchorMax = new Vector2(1f, 1f);
        // Leaves room for the coin: the label runs from 100 to 280 of the pill's 300 units.
        amount.RectTransform.OffsetMin = new Vector2(100, 0);
        amount.RectTransform.OffsetMax = new Vector2(-20, 0);

        var wallet = go.AddComponent<Wallet>();
        var group = go.GetComponent<CanvasGroup>()!;
        // Keeps the counter from catching taps meant for what lies beneath it.
        group.BlocksRaycasts = false;
        wallet.group = group;
        wallet.coinAmountText = amount;
        wallet.CoinIconTransform = coin.Transform;
        wallet.UI = parent;
        return wallet;
    }
}
