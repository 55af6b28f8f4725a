/*
 * Lays out the power detail popup and stores its parts in the view's fields. Texts that depend on
 * the power stay empty here and are filled by the view's Configure and UpdateView, while
 * OnOpenStart sets the first tutorial line. Parts that share a place, such as OK with Cancel and
 * Apply, or the two tutorial lines, are switched by the view as the player spends points or moves
 * through the tutorial.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class PowerDetailPopupView
{
    public const float IconSize = 240f;

    /// <summary>
    /// The detail card under <paramref name="popups"/>, inactive: the power's title with its info button, the big
    /// icon (one hidden source per power), the level, the description and the next value, the unspent points,
    /// Plus, Cancel, Apply and OK, the row of all powers and the two tutorial lines.
    /// </summary>
    public static PowerDetailPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(PowerDetailPopupView));
        var container = PuzzleUi.Rect(content, "Container", new Vector2(960, 1500));
        var card = TutorialUi.Card(container, new Vector2(960, 1400), Vector2.Zero);

        var header = PuzzleUi.Rect(card, "Header", new Vector2(900, 120), new Vector2(0, 610));
        var title = PowerUi.Text(header, "Title", new Vector2(700, 120), 76, TutorialUi.Accent, Vector2.Zero);
        var info = PowerUi.Glyph(header, "InfoButton", "i", 90, new Vector2(390, 0), PowerUi.Soft);

        var iconPlace = PuzzleUi.Rect(card, "Icon", new Vector2(IconSize, IconSize), new Vector2(0, 380));
        // Configure picks a source with _icons[(int)powerType], so AllPowers must list the powers
        // in the order of their enum values, starting at 0. ToArray builds the icons at once; a
        // bare Select would wait until it is enumerated.
        var sources = PowerService.AllPowers.Select(power =>
        {
            var icon = PowerIcon.Build(iconPlace, power, IconSize, Vector2.Zero);
            icon.click = false;
            // Sources stay hidden as templates: Configure clones the chosen one under the same
            // parent and activates the clone, which it destroys on the next call.
            icon.GameObject.SetActive(false);
            return icon;
        }).ToArray();

        var progress = PowerUi.Text(card, "CurrentProgressText", new Vector2(400, 80), 54, Color.White, new Vector2(0, 200));
        var desc = PowerUi.Text(card, "DescText", new Vector2(860, 190), 46, Color.White, new Vector2(0, 60));
        // The arrow is fixed text; UpdateView writes the value of the following level beside it.
        var nextRow = PuzzleUi.Rect(card, "NextBonus", new Vector2(400, 90), new Vector2(0, -70));
        PowerUi.Text(nextRow, "Arrow", new Vector2(120, 90), 60, TutorialUi.Accent, new Vector2(-70, 0)).Text = "→";
        var nextBonus = PowerUi.Text(nextRow, "NextBonusText", new Vector2(160, 90), 60, TutorialUi.Accent, new Vector2(50, 0));
        var unspent = PowerUi.Text(card, "UnspentText", new Vector2(860, 70), 44, TutorialUi.Accent, new Vector2(0, -150));

        var plus = PowerUi.Glyph(card, "PlusButton", "+", 130, new Vector2(0, -260), PowerUi.Confirm);
        var cancel = PowerUi.Button(card, "CancelButton", TextNames.multitext122, new Vector2(380, 130), new Vector2(-210, -420), PowerUi.Danger);
        var apply = PowerUi.Button(card, "ApplyButton", TextNames.ApplyButton, new Vector2(380, 130), new Vector2(210, -420), PowerUi.Confirm);
        // OK sits between Cancel and Apply and overlaps both, so they must not show together.
        // Configure starts with OK alone, Plus swaps it for the other two, and Cancel or Apply
        // brings it back.
        var ok = PowerUi.Button(card, "OKButton", TextNames.OKText, new Vector2(420, 130), new Vector2(0, -420), PowerUi.Soft);

        var grid = PuzzleUi.Rect(card, "IconsGrid", new Vector2(900, 130), new Vector2(0, -585));
        // Subtracting 2.5 centres six icons: value 0 lands at x = -362.5 and value 5 at 362.5,
        // which with a width of 110 stays inside the 900 wide grid. A seventh power would need a
        // new offset. Tapping one of these icons configures the popup for that power.
        foreach (var power in PowerService.AllPowers)
            PowerIcon.Build(grid, power, 110, new Vector2(((int)power - 2.5f) * 145f, 0));

        // Both tutorial lines hang on the container, not the card, above the card's top edge at
        // 700. The container sits 125 lower while the tutorial is unfinished. Each line needs its
        // CanvasGroup because TutorialNext fades it as a whole.
        var tutorial = PuzzleUi.Rect(container, "Tutorial", new Vector2(960, 200), new Vector2(0, 820), components: typeof(CanvasGroup));
        var tutorialPlate = PuzzleUi.Panel(tutorial, "Plate", new Vector2(900, 180), PowerUi.Soft);
        MenuUi.Rounded(tutorialPlate);
        var tutorialText = PowerUi.Text(tutorial, "TutorialText", new Vector2(860, 120), 46, Color.White, new Vector2(0, 20));
        var tutorialNext = PowerUi.Glyph(tutorial, "TutorialNextButton", "›", 70, new Vector2(390, -50), PowerUi.Confirm);
        var tutorial2 = PuzzleUi.Rect(container, "Tutorial2", new Vector2(960, 200), new Vector2(0, 820), components: typeof(CanvasGroup));
        var thanksPlate = PuzzleUi.Panel(tutorial2, "Plate", new Vector2(900, 160), PowerUi.Confirm);
        MenuUi.Rounded(thanksPlate);
        PowerUi.Localised(tutorial2, "TutorialText2", TextNames.PowerTutorial4, new Vector2(860, 140), 48, Color.White, Vector2.Zero);
        // The second line takes the same place as the first, so it stays inactive until
        // TutorialNext has faded the first one out.
        tutorial2.GameObject.SetActive(false);

        var view = go.AddComponent<PowerDetailPopupView>();
        view._icons = sources;
        view.title = title;
        view.descText = desc;
        view.currentProgressText = progress;
        view.nextBonusText = nextBonus;
        view.unspentText = unspent;
        view.tutorialText = tutorialText;
        view.cancelButton = cancel;
        view.okButton = ok;
        view.applyButton = apply;
        view.plusButton = plus;
        view.tutorialNextButton = tutorialNext;
        view.infoButton = info;
        view.tutorialObject = tutorial.GetComponent<CanvasGroup>();
        view.tutorialObject2 = tutorial2.GetComponent<CanvasGroup>();
        view.container = container;
        view.header = header.GameObject;
        view.iconsGrid = grid;
        return view;
    }
}
