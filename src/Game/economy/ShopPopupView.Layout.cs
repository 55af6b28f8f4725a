/*
 * Builds the shop page in code and wires the finished objects into the view that runs it. Build
 * creates the page from the top down: back button and title, a scrolling viewport, the
 * starter-pack strip, the empty random row, then the product rows with the load-more button among
 * them. Tile and BuildPacks both turn a catalogue entry into icon lines through Contents,
 * AmountLine and Assign, which leave the labels in the product view's fields for later
 * configuring. The order in which children are added is their order on the page, and the popup's
 * fields are set last, from the objects collected on the way.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ShopPopupView
{
    public static readonly Color PageColor = Color.FromBytes(24, 40, 78);
    public static readonly Color TileColor = Color.FromBytes(250, 246, 238);
    public static readonly Color PriceColor = Color.FromBytes(88, 196, 120);
    public static readonly Color CoinColor = Color.FromBytes(255, 196, 56);
    public static readonly Color IconInk = Color.FromBytes(70, 80, 120);
    public static readonly Color PackColor = Color.FromBytes(255, 226, 160);

    /// <summary>
    /// Fits three tiles and the two 30-wide gaps between them: 3 * 320 + 2 * 30 = 1020.
    /// </summary>
    public const float ContentWidth = 1020f;
    public const float TileWidth = 320f;
    public const float TileHeight = 440f;
    public const float RowSpacing = 24f;
    /// <summary>
    /// How far the top edge of the scrolling area is lowered, which leaves room for the back button
    /// and title pinned 110 and 250 below the page's top.
    /// </summary>
    private const float ViewportTop = 330f;

    /// <summary>The rows of the long version after the load-more button, and the two extra rows before it.</summary>
    private static readonly ProductId[][] Rows =
    [
        [ProductId.no_ads, ProductId.gem_1, ProductId.gem_2],
        [ProductId.gem_3, ProductId.bundle_1, ProductId.hintpack_pu1x20_1],
        [ProductId.gem_4, ProductId.gem_5, ProductId.gem_6],
        [ProductId.bundle_2, ProductId.bundle_3, ProductId.bundle_4],
        [ProductId.hintpack_pu1x100, ProductId.hintpack_pu2x100, ProductId.hintpack_pu3x100],
        [ProductId.hintpack_pu4x20, ProductId.hintpack_pu4x100],
    ];

    /// <summary>The full-page shop, inactive, with its strip of starter packs, the random row and the catalogue's items.</summary>
    public static ShopPopupView Build(Transform parent)
    {
        var go = new GameObject(PopupName, parent, typeof(RectTransform));
        // Switched off before the components go on, because the view's Awake reads scroll,
        // randomRow and loadMoreButton, and those are assigned only at the end of this method.
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var page = PuzzleUi.Rect(go.Transform, "Content", Vector2.Zero, components: typeof(CanvasGroup));
        page.StretchToParent();
        page.GameObject.AddComponent<Image>().Color = PageColor;

        var back = MenuUi.IconButton(page, "Back", "Back", Vector2.Zero, 130f);
        Pin(back.Transform, new Vector2(0f, 1f), new Vector2(100, -110));
        var title = PuzzleUi.Text(page, "Logo", new Vector2(700, 110), 80, Color.White);
        Pin(title.Transform, new Vector2(0.5f, 1f), new Vector2(0, -250));
        title.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ShopText);
        // Starts at nothing, since opening the shop tweens the title up to full scale and closing
        // takes it back to zero.
        title.Transform.LocalScale = Vector3.Zero;

        var viewport = PuzzleUi.Rect(page, "Viewport", Vector2.Zero, components: typeof(RectMask2D));
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.OffsetMin = Vector2.Zero;
        viewport.OffsetMax = new Vector2(0, -ViewportTop);
        // Invisible, but it gives a pointer something to hit between the tiles, so a drag can
        // begin in a gap.
        var hit = viewport.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        // The height is only a starting value; SetContentHeight replaces it with ContentHeight's
        // result on waking, on opening and after a purchase.
        var content = PuzzleUi.Rect(viewport, "Items", new Vector2(ContentWidth, 4350f), components: typeof(VerticalLayoutGroup));
        // With anchor and pivot at the top centre, a change of height moves the bottom edge and
        // leaves the first items where they are.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        var group = content.GetComponent<VerticalLayoutGroup>()!;
        group.Spacing = RowSpacing;
        group.ChildAlignment = TextAnchor.UpperCenter;
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        // Makes the column count an item's scaled height. Items are hidden by scaling them to 0,
        // and without this they would still take up their full height.
        group.ChildScaleHeight = true;
        group.Padding = new RectPadding(0, 0, 10, 10);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;

        var packs = BuildPacks(content, group);
        // Left empty here; FillRandomRow puts copies of existing tiles in it after each opening.
        // The CanvasGroup lets SetScale stop the row from taking presses while it is hidden.
        var random = PuzzleUi.Rect(content, "RandomRow", new Vector2(ContentWidth, TileHeight), components: [typeof(HorizontalLayoutGroup), typeof(CanvasGroup)]);
        var randomLayout = random.GetComponent<HorizontalLayoutGroup>()!;
        randomLayout.Spacing = 30f;
        randomLayout.ChildAlignment = TextAnchor.MiddleCenter;
        randomLayout.ChildControlWidth = randomLayout.ChildControlHeight = false;
        randomLayout.ChildForceExpandWidth = randomLayout.ChildForceExpandHeight = false;

        var rows = new List<GameObject>();
        for (int i = 0; i < Rows.Length; i++)
        {
            // The button goes in before the fifth row, so the list holds Row1 to Row4 at 0 to 3,
            // the button at 4, and Row5 and Row6 at 5 and 6. The indices used below depend on
            // this.
            if (i == 4)
            {
                // The long version's own rows come after the button that reveals them.
                var more = MenuUi.TextButton(content, "LoadMore", new Vector2(600, 140), Vector2.Zero, MenuUi.Accent, 56, out var moreLabel);
                moreLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.storeMoreItems);
                rows.Add(more.GameObject);
            }
            rows.Add(Row(content, "Row" + (i + 1), Rows[i]));
        }

        var view = go.AddComponent<ShopPopupView>();
        view.preventBackgroundClose = true;
        view.scroll = scroll;
        view.verticalLayoutGroup = group;
        view.logo = title.Transform;
        view.loadMoreButton = rows[4].GetComponent<Button>();
        view.randomRow = randomLayout;
        view.movingPacksView = packs;
        // What is visible before load-more is pressed: the strip, the random row and the first two
        // product rows.
        view.shortVersionItems = [packs.GameObject, random.GameObject, rows[0], rows[1]];
        // ShowShortVersion adds this row to the short version when ads are off, and the next one
        // once the fourth starter pack is bought, to fill the space those leave.
        view.extraItem1 = rows[2];
        view.extraItem2 = rows[3];
        back.OnClick.AddListener(view.CloseFromButton);
        // Tile names its plate after the product id, which is what this lookup relies on. gem_3
        // has to stay in the second row, or the index here must move with it.
        Badge(rows[1].Transform.Find(nameof(ProductId.gem_3))!, TextNames.MostPopularText);
        return view;
    }

    /// <summary>
    /// The name has to be unique among the page's items, because AddOnce and LoadMore compare items
    /// by name, and must not contain "Short", which Awake leaves out of the long version.
    /// </summary>
    private static GameObject Row(RectTransform content, string name, ProductId[] products)
    {
        var row = PuzzleUi.Rect(content, name, new Vector2(ContentWidth, TileHeight), components: [typeof(HorizontalLayoutGroup), typeof(CanvasGroup)]);
        var layout = row.GetComponent<HorizontalLayoutGroup>()!;
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        foreach (var id in products) Tile(row, id);
        return row.GameObject;
    }

    /// <summary>One item: the product's contents with their icons, and its price on the buy button.</summary>
    private static ShopProductView Tile(Transform parent, ProductId id)
    {
        // Each id placed in a row needs a catalogue entry; with none, Contents would fail on null
        // while the page is being built.
        var entry = ShopConfig.GetProduct(id)!;
        var plate = PuzzleUi.Panel(parent, id.ToString(), new Vector2(TileWidth, TileHeight), TileColor);
        MenuUi.Rounded(plate);
        var view = plate.GameObject.AddComponent<ShopProductView>();
        view.ProductId = id;
        var lines = Contents(entry);
        // Fewer lines start lower, to stay roughly centred: one line starts at 70, two at 110,
        // three or more at 150. The step is 100 for up to two lines and 75 beyond that, so the
        // four lines of bundle_1 sit at 150, 75, 0 and -75.
        float y = 150f - (3 - Math.Min(3, lines.Count)) * 40f;
        // The no_ads product grants no amounts, so its line list is empty and this caption takes
        // their place.
        if (entry.NoAds)
        {
            var caption = PuzzleUi.Text(plate.Transform, "NoAds", new Vector2(280, 150), 48, MenuUi.Ink, new Vector2(0, 90));
            caption.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.RemoveAdsText);
        }
        // Only the kind matters here. The number is not written to the label, which is handed to
        // the view that UpdateShopViews later configures with the entry.
        foreach (var (kind, _) in lines)
        {
            var label = AmountLine(plate.Transform, kind, new Vector2(0, y), lines.Count > 2 ? 52f : 68f);
            Assign(view, kind, label);
            y -= lines.Count > 2 ? 75f : 100f;
        }
        var buy = MenuUi.TextButton(plate.Transform, "Buy", new Vector2(270, 110), new Vector2(0, -150), PriceColor, 42, out var price);
        view.buyButton = buy;
        view.shopItemPrice = price;
        return view;
    }

    private enum Amount { Gold, Hints, Targeted, Wands, Stars }

    /// <summary>
    /// Leaves out amounts of zero, so the count of lines drives the spacing in Tile and BuildPacks.
    /// The order of the tests is the order on screen, gold first.
    /// </summary>
    private static List<(Amount Kind, int Value)> Contents(ShopProduct entry)
    {
        var lines = new List<(Amount, int)>();
        if (entry.GoldAmount > 0) lines.Add((Amount.Gold, entry.GoldAmount));
        if (entry.PU1Amount > 0) lines.Add((Amount.Hints, entry.PU1Amount));
        if (entry.PU2Amount > 0) lines.Add((Amount.Targeted, entry.PU2Amount));
        if (entry.PU3Amount > 0) lines.Add((Amount.Wands, entry.PU3Amount));
        if (entry.PU4Amount > 0) lines.Add((Amount.Stars, entry.PU4Amount));
        return lines;
    }

    /// <summary>
    /// Stores the label in the view's field for that kind. A new Amount needs a case here, since an
    /// unmatched kind is passed over without an error, and an icon in AmountLine, where it would
    /// otherwise get gold's disc.
    /// </summary>
    private static void Assign(ShopProductView view, Amount kind, Label label)
    {
        switch (kind)
        {
            case Amount.Gold: view.goldAmountText = label; break;
            case Amount.Hints: view.pu1AmountText = label; break;
            case Amount.Targeted: view.pu2AmountText = label; break;
            case Amount.Wands: view.pu3AmountText = label; break;
            case Amount.Stars: view.pu4AmountText = label; break;
        }
    }

    /// <summary>An icon and its amount side by side.</summary>
    private static Label AmountLine(Transform parent, Amount kind, Vector2 position, float size)
    {
        var line = PuzzleUi.Rect(parent, kind.ToString(), new Vector2(280, size + 10), position);
        var icon = PuzzleUi.Panel(line, "Icon", new Vector2(size, size), kind == Amount.Gold ? CoinColor : IconInk, new Vector2(-80, 0));
        icon.Sprite = kind switch
        {
            Amount.Hints => ActionIcons.Bulb,
            Amount.Targeted => ActionIcons.Target,
            Amount.Wands => ActionIcons.Wand,
            Amount.Stars => ActionIcons.Star,
            _ => GameplaySprites.Disc,
        };
        // Icon and amount ignore the pointer so that they do not catch presses meant for what lies
        // behind them.
        icon.RaycastTarget = false;
        var amount = PuzzleUi.Text(line, "Amount", new Vector2(170, size + 10), size * 0.9f, MenuUi.Ink, new Vector2(40, 0), TextAnchor.MiddleLeft);
        amount.RaycastTarget = false;
        return amount;
    }

    private static void Badge(Transform tile, TextNames text)
    {
        // Centred at 440 / 2 - 6 = 214 above the tile's middle, so the ribbon straddles the top
        // edge.
        var ribbon = PuzzleUi.Panel(tile, "Badge", new Vector2(260, 56), MenuUi.Accent, new Vector2(0, TileHeight / 2 - 6));
        MenuUi.Rounded(ribbon);
        ribbon.RaycastTarget = false;
        var label = PuzzleUi.Text(ribbon.Transform, "Text", new Vector2(250, 50), 32, Color.White);
        label.RaycastTarget = false;
        var badge = ribbon.GameObject.AddComponent<ShopBadge>();
        badge.textField = label;
        label.GameObject.AddComponent<LocalisedText>().TextName = text.ToString();
    }

    /// <summary>
    /// The same four ids stand in packProducts, which decides whether a purchase advances the
    /// strip, so both lists change together. starter_4 belongs last because the no-ads button is
    /// attached to the last card.
    /// </summary>
    private static readonly (ProductId Id, TextNames Title)[] Packs =
    [
        (ProductId.starter_pack, TextNames.golden37),
        (ProductId.starter_2, TextNames.limitedBundle2),
        (ProductId.starter_3, TextNames.limitedBundle3),
        (ProductId.starter_4, TextNames.limitedBundle4),
    ];

    /// <summary>The starter-pack strip: one wide card per pack, the progress dots, the final star and the no-ads tooltip.</summary>
    private static MovingPacksView BuildPacks(RectTransform content, VerticalLayoutGroup group)
    {
        var strip = PuzzleUi.Rect(content, "MovingPacks", new Vector2(ContentWidth, MovingPacksView.FirstPackHeight), components: typeof(CanvasGroup));
        var views = new List<ShopProductView>();
        foreach (var (id, titleText) in Packs)
        {
            var entry = ShopConfig.GetProduct(id)!;
            // The cards all lie on the same spot in the strip; moving from one to the next is the
            // job of MovingPacksView.
            var card = PuzzleUi.Panel(strip, id.ToString(), new Vector2(ContentWidth, 410), PackColor, new Vector2(0, 0));
            MenuUi.Rounded(card);
            var pack = card.GameObject.AddComponent<ShopProductView>();
            pack.ProductId = id;
            var title = PuzzleUi.Text(card.Transform, "Title", new Vector2(900, 90), 60, MenuUi.Ink, new Vector2(0, 140));
            title.GameObject.AddComponent<LocalisedText>().TextName = titleText.ToString();
            var lines = Contents(entry);
            // Centres the lines, whose step of 230 is twice 115: four lines give -345, -115, 115
            // and 345. The 40 added to each position below shifts the whole set without changing
            // the step.
            float x = -(lines.Count - 1) * 115f;
            foreach (var (kind, _) in lines)
            {
                var label = AmountLine(card.Transform, kind, new Vector2(x + 40, 20), 64f);
                Assign(pack, kind, label);
                x += 230f;
            }
            var buy = MenuUi.TextButton(card.Transform, "Buy", new Vector2(360, 120), new Vector2(0, -120), PriceColor, 48, out var price);
            pack.buyButton = buy;
            pack.shopItemPrice = price;
            views.Add(pack);
        }

        var progress = PuzzleUi.Rect(strip, "Progress", new Vector2(300, 60), new Vector2(0, -235));
        // One dot per pack, at -105, -35, 35 and 105. The count is written out, so a further pack
        // needs another dot and a new starting offset.
        for (int i = 0; i < 4; i++)
        {
            var dot = PuzzleUi.Panel(progress, "Dot" + i, new Vector2(40, 40), Color.White.WithAlpha(0.7f), new Vector2(-105 + i * 70, 0));
            dot.Sprite = GameplaySprites.Disc;
            dot.RaycastTarget = false;
        }
        // Kept inactive and passed to the strip's view as its last animation object.
        var final = PuzzleUi.Panel(strip, "FinalPack", new Vector2(360, 360), CoinColor, Vector2.Zero);
        final.Sprite = ActionIcons.Star;
        final.RaycastTarget = false;
        final.GameObject.SetActive(false);

        // The last card is starter_4, the one pack whose entry has NoAds set. Button and tooltip
        // are its children, so they move and hide with it.
        var last = views[^1];
        var noAds = PuzzleUi.Panel(last.Transform, "NoAdsButton", new Vector2(120, 120), MenuUi.Accent, new Vector2(400, 140));
        noAds.Sprite = GameplaySprites.Disc;
        var noAdsButton = noAds.GameObject.AddComponent<Button>();
        var noAdsMark = PuzzleUi.Text(noAds.Transform, "Mark", new Vector2(110, 110), 64, Color.White);
        noAdsMark.Text = "i";
        noAdsMark.RaycastTarget = false;
        var tooltip = PuzzleUi.Panel(last.Transform, "NoAdsTooltip", new Vector2(620, 120), MenuUi.Ink, new Vector2(60, 260));
        MenuUi.Rounded(tooltip);
        tooltip.RaycastTarget = false;
        var tooltipGroup = tooltip.GameObject.AddComponent<CanvasGroup>();
        var tip = PuzzleUi.Text(tooltip.Transform, "Text", new Vector2(600, 110), 36, Color.White);
        tip.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.RemoveAdstext2);
        tooltip.GameObject.SetActive(false);

        var view = strip.GameObject.AddComponent<MovingPacksView>();
        view.packViews = views.ToArray();
        view.progress = progress.GameObject;
        // The popup's own column, shared with the strip's view, so both work on the same layout.
        view.layoutGroup = group;
        view.lastAnimationObject = final.GameObject;
        view.noAdsButton = noAdsButton;
        view.noAdsTooltip = tooltipGroup;
        return view;
    }

    private static void Pin(Transform transform, Vector2 anchor, Vector2 position)
    {
        // Minimum and maximum anchor coincide, so the element keeps its size and holds its
        // distance from one point of the parent: (0, 1) with (100, -110) is 100 in from the left
        // and 110 down from the top.
        var rect = (RectTransform)transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }
}
