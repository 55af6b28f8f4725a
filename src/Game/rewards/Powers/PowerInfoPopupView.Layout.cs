/*
 * Builds the widget tree of the info card and hands its parts to the view component, whose other
 * half fills them in Configure and closes from okButton.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class PowerInfoPopupView
{
    /// <summary>The info card under <paramref name="popups"/>, inactive: the row of the powers, the name, the description and OK.</summary>
    public static PowerInfoPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(PowerInfoPopupView));
        var card = TutorialUi.Card(content, new Vector2(960, 800), Vector2.Zero);
        var grid = PuzzleUi.Rect(card, "IconsGrid", new Vector2(900, 130), new Vector2(0, 270));
        // Icons stand 145 apart, centred on the row: value 0 lands at x = -362.5 and value 5 at
        // 362.5, so with a 110 icon the outer edges reach 417.5, inside the row's half width of
        // 450.
        foreach (var power in PowerService.AllPowers)
            PowerIcon.Build(grid, power, 110, new Vector2(((int)power - 2.5f) * 145f, 0), isInfo: true);
        var title = PowerUi.Text(card, "PowerTitle", new Vector2(860, 110), 72, TutorialUi.Accent, new Vector2(0, 120));
        var desc = PowerUi.Text(card, "PowerDesc", new Vector2(860, 220), 46, Color.White, new Vector2(0, -60));
        var ok = PowerUi.Button(card, "OKButton", TextNames.OKText, new Vector2(420, 130), new Vector2(0, -290), PowerUi.Confirm);
        // okButton must be assigned before Awake runs, since Awake skips a null button and OK
        // would then do nothing.
        var view = go.AddComponent<PowerInfoPopupView>();
        view.iconsGrid = grid;
        view.powerTitle = title;
        view.powerDesc = desc;
        view.okButton = ok;
        return view;
    }
}
