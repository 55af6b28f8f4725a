/*
 * Asks the player to confirm one purchase and passes the yes or no to a callback. Show builds the
 * sheet on the platform overlay and returns at once; the answer comes later, when a press on Buy
 * or Cancel, or a direct call to either method, reaches Answer. The caller acts on the bool, as
 * nothing is charged or granted here.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The local store's payment sheet, standing in for the system's: the product's title and price with Buy and
/// Cancel, over a shade that keeps the game from taking touches. It answers once and goes away.
/// </summary>
public sealed class PurchaseSheet : Behaviour
{
    private static readonly Color Shade = Color.FromBytes(0, 0, 0, 150);
    private static readonly Color Card = Color.FromBytes(250, 250, 252);
    private static readonly Color Ink = Color.FromBytes(30, 32, 40);
    private static readonly Color BuyColor = Color.FromBytes(40, 150, 90);
    private static readonly Color CancelColor = Color.FromBytes(150, 154, 166);

    private Action<bool>? answered;
    private bool done;

    public StoreProduct? Product { get; private set; }
    public Button? BuyButton { get; private set; }
    public Button? CancelButton { get; private set; }

    public static PurchaseSheet Show(StoreProduct product, string title, Action<bool> answered)
    {
        var rect = PlatformOverlay.Screen("PurchaseSheet", Shade);
        // The component is created without arguments, so the product and callback are filled in
        // before Layout wires up the buttons.
        var sheet = rect.GameObject.AddComponent<PurchaseSheet>();
        sheet.Product = product;
        sheet.answered = answered;
        sheet.Layout(rect, product, title);
        return sheet;
    }

    private void Layout(RectTransform rect, StoreProduct product, string titleText)
    {
        var card = PlatformOverlay.Panel(rect, "Card", new Vector2(1040, 640), new Vector2(0, 20), new Vector2(0.5f, 0f), Card);
        // With pivot and anchor both at the bottom centre, the offset of 20 is the gap under the
        // card; a centred pivot would put 300 of its 640 units below the screen edge.
        card.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var title = PlatformOverlay.Label(card.Transform, "Title", 60, Ink);
        Place(title.RectTransform, new Vector2(960, 120), new Vector2(0, 220));
        title.SetText(titleText, AS.Language);
        var price = PlatformOverlay.Label(card.Transform, "Price", 72, Ink);
        Place(price.RectTransform, new Vector2(960, 110), new Vector2(0, 90));
        price.SetText(PriceText(product.Metadata), AS.Language, reverse: false);
        BuyButton = PlatformOverlay.Button(card.Transform, "Buy", new Vector2(440, 150), new Vector2(240, -150), new Vector2(0.5f, 0.5f), BuyColor, out var buy);
        buy.SetText(TextLocalisation.Text(TextNames.ButtonText11), AS.Language);
        CancelButton = PlatformOverlay.Button(card.Transform, "Cancel", new Vector2(440, 150), new Vector2(-240, -150), new Vector2(0.5f, 0.5f), CancelColor, out var cancel);
        cancel.SetText(TextLocalisation.Text(TextNames.multitext122), AS.Language);
        BuyButton.OnClick.AddListener(Buy);
        CancelButton.OnClick.AddListener(Cancel);
    }

    /// <summary>
    /// Replaces the stretch that PlatformOverlay.Label applies with a fixed box measured from the
    /// card's centre: the title, 120 high at 220, spans 160 to 280, inside the card's half height
    /// of 320.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 size, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in every language: 4.5 in USD reads "USD
    /// 4.50".
    /// </summary>
    public static string PriceText(ProductMetadata metadata) =>
        $"{metadata.IsoCurrencyCode} {metadata.LocalizedPrice.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}";

    public void Buy() => Answer(true);

    public void Cancel() => Answer(false);

    /// <summary>
    /// The flag is set before the callback runs, so a second press, or a Buy or Cancel made from
    /// inside the callback, reports nothing more.
    /// </summary>
    private void Answer(bool bought)
    {
        if (done) return;
        done = true;
        Destroy(GameObject);
        answered?.Invoke(bought);
    }
}
