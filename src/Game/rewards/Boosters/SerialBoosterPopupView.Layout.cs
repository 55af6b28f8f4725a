/*
 * Assembles the two booster popups: the serial chance's card and the card of a booster handed
 * over. Each Build takes a shell named with its PopupName, fills a card, then adds the view
 * component and gives it the parts it changes later. Texts and the choice of picture are not made
 * here: Timer, Setup or SetupForPower must run for an opening to show the right content.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class SerialBoosterPopupView
{
    /// <summary>The serial booster's card under <paramref name="popups"/>, inactive: the booster, its description, the clock and the start button.</summary>
    public static SerialBoosterPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        var card = TutorialUi.Card(content, new Vector2(880, 1000), new Vector2(0, 40));
        // Made before the pictures so that it lies behind them. The view hides it at the start of
        // opening and of closing, and shows it once opening has ended.
        var glow = PuzzleUi.Panel(card, "Particle", new Vector2(420, 420), BoosterArt.StarColor.WithAlpha(0.22f), new Vector2(0, 300));
        glow.Sprite = GameplaySprites.Disc;
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<PulseAnimation>();
        // Both pictures share one spot; Setup turns on the one that matches the booster type and
        // turns off the other.
        var star = BoosterArt.Picture(card, BoosterType.Star, 260, new Vector2(0, 300), "StarIcon");
        var x2 = BoosterArt.Picture(card, BoosterType.X2, 260, new Vector2(0, 300), "X2Icon");

        // Under the booster's picture, measured from the card's top edge.
        var column = PowerUi.Column(card, "Column", new Vector2(800, 420), new Vector2(0, -350), 20);
        // The column places the description and the clock, so neither needs an offset. Their
        // arrangement depends on the text, which is why the view rebuilds this layout for ten
        // frames after setting it.
        var description = TutorialUi.Text(column.RectTransform, "Description", new Vector2(780, 240), 52, Color.White, Vector2.Zero);
        var clock = PuzzleUi.Rect(column.RectTransform, "Clock", new Vector2(320, 110));
        var plate = PuzzleUi.Panel(clock, "Plate", new Vector2(320, 110), Color.FromBytes(16, 22, 52, 220));
        MenuUi.Rounded(plate);
        var timer = TutorialUi.Text(clock, "TimerText", new Vector2(300, 100), 70, TutorialUi.Accent, Vector2.Zero);

        // No listener is added here: Setup wires the button, removing the old listener first, and
        // Timer and StartTimer write its label.
        var start = MenuUi.TextButton(card, "StartButton", new Vector2(480, 150), new Vector2(0, -380), TutorialUi.Confirm, 60, out var label);

        var view = go.AddComponent<SerialBoosterPopupView>();
        view.boosterDescText = description;
        view.timerText = timer;
        view.buttonText = label;
        view.startButton = start;
        view.verticalLayoutGroup = column;
        view.starIcon = star.GameObject;
        view.x2Icon = x2.GameObject;
        view.particle = glow.GameObject;
        // Closing an offer restarts the chance's window in OnCloseEnd, so changing what may close
        // this popup also changes when those minutes begin.
        view.preventBackgroundClose = true;
        return view;
    }
}

public partial class SurpriseBoosterPopupView
{
    /// <summary>The gifted booster's card under <paramref name="popups"/>, inactive: the dimmed backdrop, two header lines, the booster, its active time and a description.</summary>
    public static SurpriseBoosterPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        // Starts fully transparent because the view fades it to 148/255, about 0.58, on opening
        // and back to 0 on closing.
        var backdrop = PuzzleUi.Panel(go.Transform, "Background", Vector2.Zero, Color.Black.WithAlpha(0f));
        backdrop.RectTransform.StretchToParent();
        // It was added after the shell's content, so it has to move to the front of the sibling
        // order to be drawn behind the card.
        backdrop.Transform.SetAsFirstSibling();
        var card = TutorialUi.Card(content, new Vector2(880, 1080), new Vector2(0, 40));
        // Sits 4 units right of and 4 below the header, and is built first so the header covers
        // it. Both setup methods write the same text to the two labels.
        var shadow = TutorialUi.Text(card, "HeaderShadow", new Vector2(820, 140), 100, Color.FromBytes(120, 60, 0), new Vector2(4, 416));
        var header = TutorialUi.Text(card, "Header", new Vector2(820, 140), 100, TutorialUi.Accent, new Vector2(0, 420));
        var star = BoosterArt.Picture(card, BoosterType.Star, 300, new Vector2(0, 170), "StarIcon");
        var x2 = BoosterArt.Picture(card, BoosterType.X2, 300, new Vector2(0, 170), "X2Icon");
        var clock = PuzzleUi.Rect(card, "Timer", new Vector2(320, 110), new Vector2(0, -60));
        var plate = PuzzleUi.Panel(clock, "Plate", new Vector2(320, 110), Color.FromBytes(16, 22, 52, 220));
        MenuUi.Rounded(plate);
        var timer = TutorialUi.Text(clock, "TimerText", new Vector2(300, 100), 70, TutorialUi.Accent, Vector2.Zero);
        var description = TutorialUi.Text(card, "Description", new Vector2(780, 200), 50, Color.White, new Vector2(0, -230));
        var ok = TutorialUi.GotIt(card, new Vector2(0, -410), TextNames.OKText);
        ok.GameObject.Name = "OkButton";

        var view = go.AddComponent<SurpriseBoosterPopupView>();
        // The whole clock is handed over, plate included, because SetupForPower hides it for a
        // gift that has no active time.
        view.timerObj = clock.GameObject;
        view.starIcon = star.GameObject;
        view.x2Icon = x2.GameObject;
        view.timerText = timer;
        view.descText = description;
        view.headerText = header;
        view.headerText1 = shadow;
        // Awake attaches CloseFromButton to this field and skips a null, so without it the OK
        // button would do nothing.
        view.button = ok;
        view.bg = backdrop;
        view.preventBackgroundClose = true;
        return view;
    }
}
