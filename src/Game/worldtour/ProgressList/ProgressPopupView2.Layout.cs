/*
 * Builds the list popup's object tree and the country rows that fill it. Build makes the inactive
 * popup with an empty rows container and hands its parts to the fields that the opening code
 * animates. The rows come later: the first Initialize calls BuildRows on that container, then
 * reads the children back by position and binds each CountryView2 to a country. CountryRow lays
 * out one row around its own centre and calls Thumb for each slot.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ProgressPopupView2
{
    /// <summary>The header bar with its row of buttons: the list starts below, so the back button stays in sight.</summary>
    private const float HeaderHeight = 340f;
    /// <summary>The small logo sits in the middle of the header's row of buttons.</summary>
    private const float LogoY = -240f;
    /// <summary>
    /// Leaves 42.5 on each side of the 1125 design width, before Initialize scales the row to the
    /// screen.
    /// </summary>
    private const float RowWidth = 1040f;
    private const float HeaderPictureHeight = 300f;
    private const float ThumbWidth = 216f;
    private const float ThumbHeight = 384f;
    /// <summary>The album line under a country's places.</summary>
    private const float BarHeight = 110f;
    private const float ThumbSpacing = 36f;

    /// <summary>
    /// The list popup, inactive: a backdrop under the header, the small logo, and a scroll view with one row per
    /// country of the tour and one for the challenges, in tour order.
    /// </summary>
    public static ProgressPopupView2 Build(Transform parent)
    {
        var go = new GameObject(nameof(ProgressPopupView2), parent, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = PuzzleUi.Rect(go.Transform, "Content", Vector2.Zero, components: typeof(CanvasGroup));
        content.StretchToParent();

        var background = PuzzleUi.Rect(content, "Background", Vector2.Zero).GameObject.AddComponent<RawImage>();
        BelowHeader(background.RectTransform);
        // Starts transparent because OnOpenStart fades it in to full alpha.
        background.Color = MenuUi.Night.WithAlpha(0f);

        var view = PuzzleUi.Rect(content, "ScrollView", Vector2.Zero, components: typeof(RectMask2D));
        BelowHeader(view);
        // An unseen hit area: the rows' plates and header pictures take no raycasts, so drags over
        // them and over the gaps between rows land here, on the object that carries the
        // ScrollRect.
        var viewHit = view.GameObject.AddComponent<Image>();
        viewHit.Color = Color.White.WithAlpha(0f);
        var list = new GameObject("Rows", view, typeof(RectTransform), typeof(VerticalLayoutGroup), typeof(ContentSizeFitter), typeof(CanvasGroup));
        var rows = (RectTransform)list.Transform;
        // Anchors and pivot sit on the view's top edge, so the container grows downwards as the
        // fitter sets its height. The zero SizeDelta keeps it as wide as the view.
        rows.AnchorMin = new Vector2(0, 1);
        rows.AnchorMax = new Vector2(1, 1);
        rows.Pivot = new Vector2(0.5f, 1);
        rows.SizeDelta = Vector2.Zero;
        var layout = list.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 40;
        layout.Padding = new RectPadding(0, 0, 30, 60);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The layout only places the rows; their sizes stay as CountryRow set them.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // Initialize scales each row by screen width / 1125, so the spacing has to count scaled
        // heights. At scale 0.8 a row of 834 takes 667.2; counting 834 would leave a gap.
        layout.ChildScaleHeight = true;
        var fitter = list.GetComponent<ContentSizeFitter>()!;
        fitter.VerticalFit = FitMode.PreferredSize;

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = rows;
        scroll.Horizontal = false;

        var logo = MenuUi.Picture(content, "SmallLogo", "Logo", new Vector2(150, 150), new Vector2(0, LogoY), new Vector2(0.5f, 1f));
        // OnOpenStart grows the logo to 1 and OnCloseStart shrinks it to 0 again, so it starts at
        // the same scale it returns to.
        logo.Transform.LocalScale = Vector3.Zero;

        var popup = go.AddComponent<ProgressPopupView2>();
        popup.preventBlur = true;
        popup.smallLogo = logo.Transform;
        popup.background = background;
        popup.contentTransform = rows;
        popup.scrollRect = scroll;
        popup.layoutGroup = layout;
        popup.contentSizeFitter = fitter;
        // UpdateItems holds this group at alpha 0 while the rows are laid out over several frames,
        // then fades it in.
        popup.contentCanvasGroup = list.GetComponent<CanvasGroup>();
        return popup;
    }

    private static void BelowHeader(RectTransform rect)
    {
        rect.StretchToParent();
        // A negative top offset lowers the upper edge by 340 while the other three edges stay on
        // the parent.
        rect.OffsetMax = new Vector2(0, -HeaderHeight);
    }

    /// <summary>A row per tour country, and one for the challenges.</summary>
    internal static void BuildRows(RectTransform rows)
    {
        int regular = WorldTourData.CollectionOrders.Count;
        // The bound is inclusive, so with 10 tour countries rows 0 to 9 get four thumbnails and
        // row 10 gets none. Initialize pairs child i with the i-th country by CountryOrder, so
        // rows must be made in that order.
        for (int i = 0; i <= regular; i++) CountryRow(rows, i, thumbs: i < regular ? 4 : 0);
    }

    /// <summary>One country's row with its header picture, texts, marks and thumbnails; the profile's progress page has the same rows.</summary>
    internal static CountryView2 CountryRow(RectTransform rows, int index, int thumbs)
    {
        // With thumbnails 300 + 384 + 40 + 110 = 834, without them 300. The 40 is split into 20
        // between header and thumbnails and 20 between thumbnails and the bottom band.
        float height = HeaderPictureHeight + (thumbs > 0 ? ThumbHeight + 40 + BarHeight : 0);
        var row = PuzzleUi.Rect(rows, "Country" + index, new Vector2(RowWidth, height));
        var plate = row.GameObject.AddComponent<Image>();
        MenuUi.Rounded(plate);
        plate.Color = Color.FromBytes(255, 255, 255, 28);
        plate.RaycastTarget = false;

        var header = PuzzleUi.Rect(row, "Header", new Vector2(RowWidth, HeaderPictureHeight), new Vector2(0, height / 2 - HeaderPictureHeight / 2));
        var picture = header.GameObject.AddComponent<RawImage>();
        // CountryView2.Initialize replaces this picture for an ordinary country, but DrawMaster
        // does not, so the challenges' row keeps header 1.
        picture.Texture = Resources.Load<Texture>($"{BackgroundImages.HeadersFolder}/1");
        picture.RaycastTarget = false;
        var name = PuzzleUi.Text(header, "CountryName", new Vector2(RowWidth - 120, 130), 84, Color.White, new Vector2(0, 40));
        var levels = PuzzleUi.Text(header, "Levels", new Vector2(RowWidth - 120, 70), 28, Color.White, new Vector2(-20, -80), TextAnchor.MiddleLeft);
        var collected = MenuUi.Picture(header, "Collected", "Passed", new Vector2(96, 96), new Vector2(RowWidth / 2 - 70, HeaderPictureHeight / 2 - 70));
        collected.Sprite = TourArt.Progress("Passed") is { } passed ? new Sprite(passed, name: "passed") : null;
        collected.GameObject.SetActive(false);
        // Added after the texts and the mark, so when active it dims the whole header beneath it.
        // Only DrawMaster can switch it on.
        var lockObj = PuzzleUi.Panel(header, "Lock", new Vector2(RowWidth, HeaderPictureHeight), Color.FromBytes(10, 14, 30, 150));
        lockObj.RaycastTarget = false;
        var glyph = PuzzleUi.Rect(lockObj.Transform, "Padlock", new Vector2(120, 120)).GameObject.AddComponent<RawImage>();
        glyph.Texture = TourArt.Progress("Lock");
        glyph.RaycastTarget = false;
        lockObj.GameObject.SetActive(false);

        var view = row.GameObject.AddComponent<CountryView2>();
        view.image = picture;
        view.countryName = name;
        view.levelsEx = levels;
        view.collectedIcon = collected.GameObject;
        view.lockObj = lockObj.GameObject;
        // CountryView2.Initialize indexes this array by place, so it needs at least as many slots
        // as the country has places. Zero gives an empty array, enough for the challenges' row,
        // which returns before the places are drawn.
        view.locationThumbs = Enumerable.Range(0, thumbs).Select(i => Thumb(row, i, thumbs, height)).ToArray();
        if (thumbs > 0)
        {
            view.collectablesBar = CollectablesBar.Build(row, new Vector2(RowWidth - 60, BarHeight - 20), new Vector2(0, -height / 2 + BarHeight / 2));
            view.collectablesBar.GameObject.SetActive(false);
        }
        return view;
    }

    private static LocationThumb2 Thumb(RectTransform row, int i, int count, float rowHeight)
    {
        // Centres the slots on the row: four take 4 × 216 + 3 × 36 = 972, which puts their centres
        // at -378, -126, 126 and 378.
        float total = count * ThumbWidth + (count - 1) * ThumbSpacing;
        float x = -total / 2 + ThumbWidth / 2 + i * (ThumbWidth + ThumbSpacing);
        // Measured up from the row's bottom edge: in a row of 834, -417 + 110 + 20 + 192 = -95, so
        // the slot spans -287 to 97 and the header starts at 117.
        float y = -rowHeight / 2 + BarHeight + 20 + ThumbHeight / 2;
        var slot = PuzzleUi.Panel(row, "Thumb" + i, new Vector2(ThumbWidth, ThumbHeight), Color.FromBytes(10, 14, 30, 110), new Vector2(x, y));
        MenuUi.Rounded(slot);
        var padlock = PuzzleUi.Rect(slot.Transform, "Padlock", new Vector2(90, 90)).GameObject.AddComponent<RawImage>();
        padlock.Texture = TourArt.Progress("Lock");
        padlock.Color = Color.White.WithAlpha(0.55f);
        padlock.RaycastTarget = false;
        // Drawn after the padlock and as large as the slot, so activating it covers the locked
        // look; LocationThumb2 switches only this object to reveal or hide a place.
        var full = PuzzleUi.Rect(slot.Transform, "Full", new Vector2(ThumbWidth, ThumbHeight));
        var frame = PuzzleUi.Panel(full, "Frame", new Vector2(ThumbWidth, ThumbHeight), Color.White);
        MenuUi.Rounded(frame);
        frame.RaycastTarget = false;
        // Smaller than the white frame by 14 each way, which leaves a border of 7 on every side.
        var image = PuzzleUi.Rect(full, "Picture", new Vector2(ThumbWidth - 14, ThumbHeight - 14)).GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        full.GameObject.SetActive(false);
        var thumb = slot.GameObject.AddComponent<LocationThumb2>();
        thumb.image = image;
        thumb.full = full.GameObject;
        // The button sits on the slot, not inside Full, so it stays active for a locked place;
        // what a tap does depends on the handler that Reveal binds and Hide removes.
        thumb.button = slot.GameObject.AddComponent<Button>();
        return thumb;
    }
}
