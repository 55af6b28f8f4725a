/*
 * Lets the player spell a word on a letter wheel and sends it as one the game should have
 * accepted. Opening has ReportWheel lay out the letters of ReportData.Puzzle, which must be set
 * beforehand; dragging over them fills the ReportSelectedWordView, and the report takes its word
 * from there. The routine turns down an empty word or one the puzzle already has, then waits for
 * the WordReportSender. Build makes the parts in code and links wheel, drag manager, line and
 * preview.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Reports a word the game rejected: the player spells it on a small copy of the level's wheel.</summary>
public class ReportMissingWordPopupView : GamePopupView<ReportMissingWordPopupView>
{
    /// <summary>The toast of a report with no word in the preview: type the word that should have counted.</summary>
    public static string EmptyText => TextLocalisation.Text(TextNames.reportwordopt1subtext);

    public Button? reportButton;
    public Button? invalidOptionButton;
    public ReportWheel? wheel;
    public ReportSelectedWordView? selectedWordView;

    private readonly WordReportSender sender = new();

    public bool IsSending => sender.Sending;

    protected override void OnOpenStart()
    {
        reportButton?.OnClick.AddListener(Report);
        invalidOptionButton?.OnClick.AddListener(InvalidWordPopup);
        // May be called before the popup is active in the scene; the wheel then puts off its own
        // build.
        wheel?.Create();
    }

    protected override void OnCloseEnd()
    {
        reportButton?.OnClick.RemoveAllListeners();
        invalidOptionButton?.OnClick.RemoveAllListeners();
    }

    public void Report()
    {
        if (sender.Sending) return;
        StartRoutine(ReportRoutine());
    }

    private IEnumerator ReportRoutine()
    {
        // Read once, so a new drag during the send changes the preview but not the word being
        // reported.
        var word = selectedWordView?.CurrentWord ?? "";
        if (word.Length == 0)
        {
            ToastMessageService.Show(EmptyText, 3f, null, ToastPosition.Bottom);
            yield break;
        }
        // A word the puzzle already holds needs no report. With no puzzle the left side is null,
        // which is not true, so the check is passed over and the word is sent.
        if (ReportData.Puzzle?.AllWords.Contains(word) == true)
        {
            ToastMessageService.Show(TextLocalisation.Text(TextNames.reportAlreadyExists), 3f, null, ToastPosition.Bottom);
            yield break;
        }
        yield return sender.Send(this, word, ReportType.WordMissing);
    }

    public void InvalidWordPopup() => SwitchTo<ReportInvalidWordPopupView>(this);

    /// <summary>Fades this popup out, closes it and opens the other report popup.</summary>
    internal static void SwitchTo<TOther>(IGamePopupView from) where TOther : class
    {
        // Child 0 is the card, by PopupShell's order. The fade is only started, not awaited: the
        // close and the opening below follow in the same call.
        if (from.Object.Transform.GetChild(0).GetComponent<CanvasGroup>() is { } group) group.DOFade(0f, 0.2f);
        from.OnBackClick();
        // With no UINavigation instance this popup still closes, and nothing opens in its place.
        UINavigation.Instance?.OpenPopup<TOther>();
    }

    public static ReportMissingWordPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(ReportMissingWordPopupView), new Vector2(900, 1300));
        var title = PuzzleUi.Text(card, "Title", new Vector2(800, 110), 56, PuzzleUi.Ink, new Vector2(0, 560));
        PuzzleUi.FitKeyed(title, TextNames.reportwordopt1subtext, 30);

        var preview = PuzzleUi.Panel(card, "Preview", new Vector2(420, 110), PuzzleUi.Accent, new Vector2(0, 400));
        var previewText = PuzzleUi.Text(preview.Transform, "Text", new Vector2(420, 110), 64, Color.White);
        var previewView = preview.GameObject.AddComponent<ReportSelectedWordView>();
        previewView.backgroundImage = preview;
        previewView.text = previewText;

        var wheelRoot = PuzzleUi.Rect(card, "Wheel", new Vector2(640, 640), new Vector2(0, -40));
        PuzzleUi.Circle(wheelRoot, "Disc", new Vector2(640, 640), PuzzleUi.Wheel);
        var centre = PuzzleUi.Rect(wheelRoot, "Centre", Vector2.Zero);
        // Markers of zero size, as only their positions count. The letters lie at most 230 from
        // the centre, or 0.85 x 230 = 195.5 when there are fewer than six. A drag may start
        // anywhere nearer than 330, which is 10 past the edge of the disc (640 / 2 = 320).
        var radius = PuzzleUi.Rect(wheelRoot, "Radius", Vector2.Zero, new Vector2(230, 0));
        var dragStart = PuzzleUi.Rect(wheelRoot, "DragStart", Vector2.Zero, new Vector2(330, 0));
        var template = BuildLetter(card);

        var lineObject = PuzzleUi.Rect(wheelRoot, "Line", new Vector2(640, 640));
        var line = lineObject.GameObject.AddComponent<UILine>();
        line.LineWidth = 18;
        line.RaycastTarget = false;
        var dot = PuzzleUi.Circle(lineObject, "End", new Vector2(36, 36), PuzzleUi.Accent);
        dot.RaycastTarget = false;
        lineObject.SetSiblingIndex(1); // under the letters, over the disc

        var lines = wheelRoot.GameObject.AddComponent<ReportLineManager>();
        lines.lineRenderer = line;
        lines.lineEnd = (RectTransform)dot.Transform;
        var drag = wheelRoot.GameObject.AddComponent<ReportDragManager>();
        // The drag manager measures between these two markers in world space, so the popup's scale
        // on screen is already in the result.
        drag.wheelCenter = centre;
        drag.wheelDragStart = dragStart;
        drag.reportLineManager = lines;
        drag.reportSelectedWordView = previewView;
        var wheel = wheelRoot.GameObject.AddComponent<ReportWheel>();
        wheel.wheelCenterTransform = centre;
        wheel.wheelRadiusTransform = radius;
        // The wheel clones this under the centre marker, so each letter's local position is its
        // offset from the middle.
        wheel.wheelLetterTemplate = template;
        wheel.reportDragManager = drag;

        var report = PuzzleUi.Button(card, "Report", TextNames.SendText, new Vector2(360, 130), new Vector2(-200, -520), PuzzleUi.Accent);
        var other = PuzzleUi.Button(card, "Invalid", TextNames.reportwordopt2, new Vector2(360, 130), new Vector2(200, -520), PuzzleUi.Muted);

        // The view comes last, when the parts it refers to exist. The shell is still inactive, so
        // the fields below are set before it opens.
        var popup = go.AddComponent<ReportMissingWordPopupView>();
        popup.reportButton = report;
        popup.invalidOptionButton = other;
        popup.wheel = wheel;
        popup.selectedWordView = previewView;
        return popup;
    }

    private static WheelLetterView BuildLetter(Transform parent)
    {
        var view = WheelLetterView.Build(parent, 150f);
        // Stays hidden as a mould; ReportWheel switches on each clone it makes.
        view.GameObject.SetActive(false);
        return view;
    }
}
