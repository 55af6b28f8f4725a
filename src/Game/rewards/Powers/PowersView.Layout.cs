/*
 * Builds the whole powers page once and hands its parts to the PowersView component. The sections
 * go into one vertical column, so the order in which they are created is their order on the page,
 * and inside a section the widgets sit at fixed offsets from its centre. The sections that the
 * view keeps as objects (header, experience, tutorial, bottom) can each be switched as a whole.
 * The tab row is not built here, only passed on.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class PowersView
{
    /// <summary>
    /// The powers page under <paramref name="page"/> (full size, below the header): one column of the title with
    /// its info button, the level and its bar, the tutorial, the unspent points, the six powers and the
    /// congratulation line; inactive until opened. <paramref name="tabs"/> is the profile's tab row.
    /// </summary>
    public static PowersView Build(RectTransform page, GameObject? tabs)
    {
        var root = PuzzleUi.Rect(page, nameof(PowersView), Vector2.Zero);
        root.StretchToParent();
        // Switched off before the children and the view are added, so nothing shows and the view
        // does not start working while its fields are still empty.
        root.GameObject.SetActive(false);
        // The top edge lies 250 below the anchor point, leaving room for what stands above the
        // page; 18 is the gap between sections.
        var column = PowerUi.Column(root, "Column", new Vector2(1000, 1600), new Vector2(0, -250), 18f);
        var col = column.RectTransform;

        var header = PuzzleUi.Rect(col, "Header", new Vector2(1000, 110));
        PowerUi.Localised(header, "Title", TextNames.PowerTitle, new Vector2(700, 110), 80, TutorialUi.Accent, Vector2.Zero);
        var info = PowerUi.Glyph(header, "InfoButton", "i", 90, new Vector2(430, 0), PowerUi.Soft);

        // The three parts share a height of 300, from 150 to -150: the text spans 145 to -25, the
        // bar -37 to -83 and the progress line -90 to -150, so a taller part would overlap its
        // neighbour.
        var xp = PuzzleUi.Rect(col, "XPContent", new Vector2(1000, 300));
        var xpText = PowerUi.Text(xp, "XPText", new Vector2(900, 170), 50, Color.White, new Vector2(0, 60));
        var slider = PowerUi.Bar(xp, "XPSlider", new Vector2(800, 46), new Vector2(0, -60));
        var xpProgress = PowerUi.Text(xp, "XPProgressText", new Vector2(800, 60), 40, Color.White, new Vector2(0, -120));

        // The contents run from 295 at the top of the title to -290 at the bottom of the button,
        // just inside the plate's 315 either way.
        var tutorial = PuzzleUi.Rect(col, "Tutorial", new Vector2(1000, 640));
        var tutorialPlate = PuzzleUi.Panel(tutorial, "Plate", new Vector2(960, 630), PowerUi.Card);
        MenuUi.Rounded(tutorialPlate);
        PowerUi.Localised(tutorial, "TutorialTitle", TextNames.PowerTutorial1, new Vector2(900, 100), 68, TutorialUi.Accent, new Vector2(0, 245));
        PowerUi.Localised(tutorial, "Line1", TextNames.PowersTut1, new Vector2(900, 70), 40, Color.White, new Vector2(0, 160));
        PowerUi.Localised(tutorial, "Line2", TextNames.PowersTut2, new Vector2(900, 70), 40, Color.White, new Vector2(0, 95));
        PowerUi.Localised(tutorial, "Line3", TextNames.PowersTut3, new Vector2(900, 100), 40, Color.White, new Vector2(0, 15));
        var tutorialText = PowerUi.Text(tutorial, "TutorialText", new Vector2(900, 110), 40, TutorialUi.Accent, new Vector2(0, -95));
        var next = PowerUi.Button(tutorial, "TutorialNextButton", TextNames.NextText, new Vector2(420, 120), new Vector2(0, -230), PowerUi.Confirm);

        // A direct child of the column, so the layout group decides its place and the zero
        // position has no say.
        var unspent = PowerUi.Text(col, "UnspentText", new Vector2(1000, 70), 46, TutorialUi.Accent, Vector2.Zero);

        var grid = PuzzleUi.Rect(col, "Powers", new Vector2(1000, 700));
        // Indexed by the enum's number, which works because the PowerType values run from 0
        // without gaps; a gap would put an index past the end.
        var buttons = new PowerButton[PowerService.AllPowers.Count];
        foreach (var power in PowerService.AllPowers)
        {
            int i = (int)power;
            // Two columns, three rows, with integer division giving the row: power 0 lands at
            // (-250, 230), power 3 at (250, 0) and power 5 at (250, -230). A seventh power would
            // fall at y = -460, below the grid's lower edge at -350.
            var position = new Vector2(i % 2 == 0 ? -250 : 250, 230 - i / 2 * 230);
            buttons[i] = PowerButton.Build(grid, power, position);
        }

        var bottom = PuzzleUi.Rect(col, "Bottom", new Vector2(1000, 100));
        var bottomText = PowerUi.Text(bottom, "BottomText", new Vector2(900, 100), 56, TutorialUi.Accent, Vector2.Zero);

        var view = root.GameObject.AddComponent<PowersView>();
        view.xpText = xpText;
        view.xpProgressText = xpProgress;
        view.unspentText = unspent;
        view.tutorialText = tutorialText;
        view.bottomText = bottomText;
        view.xpSlider = slider;
        view.buttons = buttons;
        // May be null when the page is built without a tab row, so the view has to allow for that.
        view.tabs = tabs;
        view.tutorialObject = tutorial.GameObject;
        view.xpContent = xp.GameObject;
        view.bottomObject = bottom.GameObject;
        view.header = header.GameObject;
        view.tutorialNextButton = next;
        view.infoButton = info;
        view.verticalLayout = column;
        return view;
    }
}
