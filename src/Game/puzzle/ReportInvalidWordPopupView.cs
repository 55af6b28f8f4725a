/*
 * Lists the solved words as toggles in a grid and sends the chosen one as wrongly accepted.
 * Opening fills the grid from ReportData.SolvedWords, so that set must be filled first; each
 * item's callbacks keep currentWord in step with the player's choice. The report button starts a
 * routine that either asks for a selection with a toast or hands the word to the WordReportSender.
 * Build makes the popup in code, with a hidden item from which the list's entries are cloned.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Reports a word the game accepted although it should not have: the player picks it from the solved words.</summary>
public class ReportInvalidWordPopupView : GamePopupView<ReportInvalidWordPopupView>
{
    public static string NoSelectionText => TextLocalisation.Text(TextNames.reportWordUnselectedMsg);

    public WordSelectButton? wordSelect;
    public Transform? layout;
    public Button? reportButton;
    public Button? missingOptionButton;
    public ToggleGroup? toggleGroup;
    public string currentWord = "";

    private readonly WordReportSender sender = new();

    public bool IsSending => sender.Sending;

    protected override void OnOpenStart()
    {
        reportButton?.OnClick.AddListener(Report);
        missingOptionButton?.OnClick.AddListener(MissingWord);
        CreateLanguageLayout();
        // A choice made in an earlier opening must not be sent from this one.
        currentWord = "";
    }

    protected override void OnCloseEnd()
    {
        reportButton?.OnClick.RemoveAllListeners();
        missingOptionButton?.OnClick.RemoveAllListeners();
        DestroyWords();
    }

    public void SetSelectedWord(string selectedWord) => currentWord = selectedWord;

    public void CreateLanguageLayout()
    {
        DestroyWords();
        if (wordSelect is null || layout is null) return;
        var words = ReportData.SolvedWords.ToList();
        // The set has no order of its own; the culture's comparer puts accented letters where a
        // reader of that language looks for them.
        words.Sort(StringComparer.CurrentCulture);
        foreach (var word in words)
        {
            var item = Instantiate(wordSelect, layout);
            item.WordSelected = SetSelectedWord;
            // Clears the choice only while it is still this word. If the newly picked toggle
            // reports before the old one goes off, a plain clear would wipe the new word.
            item.WordDeselected = w => { if (currentWord == w) currentWord = ""; };
            // The template is inactive, so its clone has to be switched on.
            item.GameObject.SetActive(true);
            item.SetWord(word);
        }
        if (toggleGroup is null) return;
        // Lets the group have no toggle on, so the list can open with nothing chosen.
        toggleGroup.AllowSwitchOff = true;
        for (int i = 0; i < layout.ChildCount; i++)
        {
            if (layout.GetChild(i).GetComponent<WordSelectButton>()?.selectButton is not { } toggle) continue;
            toggle.Group = toggleGroup;
            // Set without notifying, so preparing the list does not count as a choice by the
            // player.
            toggle.SetIsOnWithoutNotify(false);
        }
    }

    public void DestroyWords()
    {
        if (layout is null) return;
        // Goes backwards because detaching a child moves the later ones down by one; a forward
        // loop would skip every other item.
        for (int i = layout.ChildCount - 1; i >= 0; i--)
        {
            var child = layout.GetChild(i);
            // Taken out of the group first, so the group holds no toggle that is about to be
            // destroyed.
            if (child.GetComponent<WordSelectButton>()?.selectButton is { } toggle) toggle.Group = null;
            child.SetParent(null, false); // out of the list at once; destroyed at the end of the frame
            Destroy(child.GameObject);
        }
    }

    public void Report()
    {
        // Taps during a running send do nothing, so one choice is not reported twice.
        if (sender.Sending) return;
        StartRoutine(ReportRoutine());
    }

    private IEnumerator ReportRoutine()
    {
        if (currentWord.Length == 0)
        {
            ToastMessageService.Show(NoSelectionText, 3f, null, ToastPosition.Bottom);
            yield break;
        }
        yield return sender.Send(this, currentWord, ReportType.InvalidWord);
    }

    /// <summary>
    /// The fade, close and open steps are shared with the other popup; the type argument names the
    /// popup to open.
    /// </summary>
    public void MissingWord() => ReportMissingWordPopupView.SwitchTo<ReportMissingWordPopupView>(this);

    public static ReportInvalidWordPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(ReportInvalidWordPopupView), new Vector2(900, 1300));
        var title = PuzzleUi.Text(card, "Title", new Vector2(800, 110), 56, PuzzleUi.Ink, new Vector2(0, 560));
        PuzzleUi.FitKeyed(title, TextNames.reportwordopt2subtext, 30);

        var list = PuzzleUi.Rect(card, "Words", new Vector2(820, 860), new Vector2(0, 20), components: typeof(GridLayoutGroup));
        var grid = list.GetComponent<GridLayoutGroup>()!;
        // Three columns fill the list's width exactly: 3 x 260 + 2 x 20 = 820. Six rows take 6 x
        // 110 + 5 x 20 = 760 of its 860 height.
        grid.CellSize = new Vector2(260, 110);
        grid.Spacing = new Vector2(20, 20);
        var group = list.GameObject.AddComponent<ToggleGroup>();

        // The template hangs on the card, not in the grid, so DestroyWords does not remove it and
        // it takes up no cell.
        var itemImage = PuzzleUi.Panel(card, "WordItem", new Vector2(260, 110), PuzzleUi.Muted);
        var on = PuzzleUi.Panel(itemImage.Transform, "On", new Vector2(260, 110), PuzzleUi.Accent);
        // Highlight and text both let pointer hits through to the item's own image, which carries
        // the Toggle.
        on.RaycastTarget = false;
        var label = PuzzleUi.Text(itemImage.Transform, "Text", new Vector2(260, 110), 48, WordSelectButton.OffColor);
        label.RaycastTarget = false;
        var toggle = itemImage.GameObject.AddComponent<Toggle>();
        toggle.Graphic = on;
        var item = itemImage.GameObject.AddComponent<WordSelectButton>();
        item.selectButton = toggle;
        item.text = label;
        itemImage.GameObject.SetActive(false);

        var report = PuzzleUi.Button(card, "Report", TextNames.SendText, new Vector2(360, 130), new Vector2(-200, -520), PuzzleUi.Accent);
        var other = PuzzleUi.Button(card, "Missing", TextNames.reportwordopt1, new Vector2(360, 130), new Vector2(200, -520), PuzzleUi.Muted);

        var popup = go.AddComponent<ReportInvalidWordPopupView>();
        popup.wordSelect = item;
        popup.layout = list;
        popup.reportButton = report;
        popup.missingOptionButton = other;
        popup.toggleGroup = group;
        return popup;
    }
}
