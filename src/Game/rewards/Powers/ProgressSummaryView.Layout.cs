using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ProgressSummaryView
{
    /// <summary>Above every letter box's own sorting (50 and up).</summary>
    public const int SortingOrder = 200;

    private static readonly Color StripColor = Color.FromBytes(16, 22, 52, 220);
    private static readonly Color BarBack = Color.FromBytes(255, 255, 255, 50);
    private static readonly Color BarFill = Color.FromBytes(255, 196, 64);

    /// <summary>
    /// The summary below the wallet at the top of <paramref name="canvas"/>: a strip with a small sun, the
    /// experience bar and the (hidden) points label, built off screen and transparent.
    /// </summary>
    public static ProgressSummaryView Build(RectTransform canvas)
    {
        var root = PuzzleUi.Rect(canvas, nameof(ProgressSummaryView), new Vector2(900, 150), new Vector2(0, -330), new Vector2(0.5f, 1f));
        root.GameObject.SetActive(false);
        // Above the board's letters, which sort on their own canvases; the popups open below the strip.
        var layer = root.GameObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = SortingOrder;

        var strip = PuzzleUi.Rect(root, "Container", new Vector2(900, 150), components: typeof(CanvasGroup));
        var group = strip.GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = false;
        var plate = PuzzleUi.Panel(strip, "Plate", new Vector2(900, 150), StripColor);
        MenuUi.Rounded(plate);

        var row = PuzzleUi.Rect(strip, "Row", new Vector2(840, 110));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        MenuUi.Picture(row, "Sun", "Sun", new Vector2(100, 100), fallback: BarFill);

        var bar = PuzzleUi.Panel(row, "Bar", new Vector2(700, 44), BarBack);
        MenuUi.Rounded(bar);
        var fill = PuzzleUi.Panel(bar.Transform, "Fill", Vector2.Zero, BarFill);
        fill.RectTransform.StretchToParent();
        MenuUi.Rounded(fill);
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;

        var label = PuzzleUi.Text(strip, "Text", new Vector2(700, 60), 44, Color.White, new Vector2(0, 110));
        label.GameObject.SetActive(false);
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;

        var view = root.GameObject.AddComponent<ProgressSummaryView>();
        view.container = strip;
        view.text = label;
        view.layout2 = layout;
        view.slider = slider;
        view._canvasGroup = group;
        view.RewardType = RewardKinds.Get(RewardKinds.Stars);
        return view;
    }
}
