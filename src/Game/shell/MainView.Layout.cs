/*
 * Builds the main screen in code and wires it to the fields that the rest of MainView shows, hides
 * and animates. Build makes an inactive object, lays the backdrop on the root and the menu parts
 * in a body that can be faded or switched off by itself, then adds the MainView component and
 * fills its fields. Icons that slide sit in holders at their resting places, because the slides
 * run toward local zero. The Menu helper makes the plain icon buttons and gives each its
 * MenuAction.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class MainView
{
    /// <summary>
    /// The main screen: backdrop, sun, the logo over two lines, the progress chain's place, the play button and
    /// the small menu buttons. Built inactive with its fields set.
    /// </summary>
    public static MainView Build(RectTransform parent)
    {
        var go = new GameObject(nameof(MainView), parent, typeof(RectTransform));
        // MainView.Awake runs HideAll over the fields set at the end, and LogoNew.Awake writes to
        // its label arrays, so the object stays inactive until they are filled.
        go.SetActive(false);
        var root = (RectTransform)go.Transform;
        root.StretchToParent();
        go.AddComponent<GameScreen>();

        var backdrop = MenuUi.Picture(root, "Backdrop", "Backdrop", Vector2.Zero, fallback: MenuUi.Night);
        backdrop.RectTransform.StretchToParent();

        // The backdrop stays outside this group: RemoveAlpha and RemoveOldBody take the menu parts
        // away and leave the backdrop standing.
        var bodyRect = PuzzleUi.Rect(root, "Body", Vector2.Zero, components: typeof(CanvasGroup));
        bodyRect.StretchToParent();

        var decorations = PuzzleUi.Rect(bodyRect, "Sky", new Vector2(220, 220), SunPlace);
        var halo = PuzzleUi.Panel(decorations, "Halo", new Vector2(380, 380), Color.FromBytes(255, 226, 140, 40));
        halo.Sprite = GameplaySprites.Disc;
        halo.RaycastTarget = false;
        var moon = MenuUi.Picture(decorations, "Moon", "Moon", new Vector2(180, 180), fallback: MenuUi.Soft);
        var moonOrSun = decorations.GameObject.AddComponent<MoonOrSun>();
        moonOrSun.sun = halo.GameObject;
        moonOrSun.moon = moon.GameObject;
        var sunView = SunAnimationView.Build(bodyRect, "Sun", SunPlace);
        var sunButton = sunView.GameObject.AddComponent<Button>();
        // Alpha 0 keeps this image unseen while it still gives the sun's button an area to be
        // touched.
        var sunHit = sunView.GameObject.AddComponent<Image>();
        sunHit.Color = Color.White.WithAlpha(0f);
        var sunMenu = sunView.GameObject.AddComponent<MenuButton>();
        sunMenu.button = sunButton;
        sunMenu.action = MenuAction.XPLeaderboard;
        // No press punch: the sun view animates its own scale.

        var logoRect = PuzzleUi.Rect(bodyRect, "Logo", new Vector2(900, 420), new Vector2(0, 330));
        MenuUi.Picture(logoRect, "Emblem", "Logo", new Vector2(240, 240), new Vector2(0, 150));
        var lineOne = PuzzleUi.Text(logoRect, "LineOne", new Vector2(900, 150), 120, Color.White, new Vector2(0, -40));
        var lineTwo = PuzzleUi.Text(logoRect, "LineTwo", new Vector2(900, 100), 70, Color.FromBytes(255, 214, 120), new Vector2(0, -150));
        var logo = logoRect.GameObject.AddComponent<LogoNew>();
        logo.partOneTexts = [lineOne];
        logo.partTwoTexts = [lineTwo];

        // The chain has its own group so that ShowAll can fade it in through chainCanvas, apart
        // from the body's alpha.
        var chain = PuzzleUi.Rect(bodyRect, "Chain", new Vector2(900, 140), new Vector2(0, -90), components: typeof(CanvasGroup));
        InGameProgressService.Build(chain, root);

        var play = MenuUi.TextButton(bodyRect, "PlayButton", new Vector2(620, 200), new Vector2(0, -380), MenuUi.Play, 84, out var playLabel);
        MenuUi.Picture(play.Transform, "PlayGlyph", "Play", new Vector2(90, 90), new Vector2(-230, 0));
        playLabel.RectTransform.AnchoredPosition = new Vector2(40, 0);
        // Measured from the button's centre, the label now runs from 40 - 240 = -200 to 40 + 240 =
        // 280, which leaves the left end of the 620-wide button to the glyph centred at -230.
        playLabel.RectTransform.SizeDelta = new Vector2(480, 190);
        var hard = MenuUi.Picture(play.Transform, "HardLevel", "Hard", new Vector2(110, 110), new Vector2(300, 90), fallback: Color.FromBytes(220, 70, 70));
        hard.GameObject.SetActive(false);
        var mainButton = play.GameObject.AddComponent<MainButtonView>();
        mainButton.button = play;
        mainButton.buttonText = playLabel;
        mainButton.hardLevel = hard.GameObject;

        var multiplayer = Menu(bodyRect, "Multiplayer", "Multiplayer", new Vector2(0, -640), MenuAction.MultiplayerGame);
        var report = Menu(bodyRect, "Report", "Report", new Vector2(-200, -640), MenuAction.Report);
        var dictionary = Menu(bodyRect, "MenuDictionary", "Dictionary", new Vector2(200, -640), MenuAction.MenuDictionary);

        // The holder marks the resting place and the icon inside it moves: HideAll puts the wheel
        // at local x 1400, OnViewOpen at 500, and the slide ends at 0, so within the body it
        // travels from 910 to 410. An icon placed straight on the body would slide to the body's
        // centre instead.
        var luckyHolder = PuzzleUi.Rect(bodyRect, "LuckyWheelHolder", Vector2.Zero, new Vector2(410, -120));
        var lucky = Menu(luckyHolder, "LuckyWheel", "Wheel", Vector2.Zero, MenuAction.LuckyWheel);
        var speed = PowerTimer.Build(PuzzleUi.Rect(bodyRect, "SpeedTimerHolder", Vector2.Zero, new Vector2(-410, -120)), "SpeedTimer", PowerType.Speed, Vector2.Zero);
        var patience = PowerTimer.Build(PuzzleUi.Rect(bodyRect, "PatienceTimerHolder", Vector2.Zero, new Vector2(-410, 100)), "PatienceTimer", PowerType.Patience, Vector2.Zero);
        var guruHolder = PuzzleUi.Rect(bodyRect, "DadiRiveHolder", Vector2.Zero, new Vector2(-410, -340));
        var guru = DadiRiveIcon.Build(PuzzleUi.Rect(guruHolder, "DadiRiveIcon", new Vector2(200, 200)));
        var dailyHolder = PuzzleUi.Rect(bodyRect, "DailyMeditationHolder", Vector2.Zero, new Vector2(410, -340));
        var daily = DailyMeditationIcon.Build(PuzzleUi.Rect(dailyHolder, "DailyMeditationIcon", new Vector2(200, 200)));

        var view = go.AddComponent<MainView>();
        view.body = bodyRect.GameObject;
        view.bodyCanvasGroup = bodyRect.GetComponent<CanvasGroup>();
        view.chainCanvas = chain.GetComponent<CanvasGroup>();
        view.mainButtonView = mainButton;
        view.multiplayerButton = multiplayer.GameObject;
        view.reportButton = report.GameObject;
        view.dictionaryButton = dictionary.GameObject;
        view.logo = logoRect;
        view.luckyIcon = lucky.Transform;
        IconTestManager.Build(lucky.Transform, 140f);
        // As a child of the wheel, the timer travels with it; MainView hides it on opening and
        // shows it when the wheel's slide completes.
        view.luckyWheelX2Timer = LuckyWheelX2Timer.Build((RectTransform)lucky.Transform, new Vector2(0, -88));
        view.dadiRiveIcon = guru.Transform;
        view.guruIcon = guru;
        view.dailyMeditationIcon = daily.Transform;
        view.dailyIcon = daily;
        view.speedTimer = speed.Transform;
        view.patienceTimer = patience.Transform;
        view.sunAnimationView = sunView;
        // Just the sky group is switched on and off through this array; the sun view is its
        // sibling and has its own Hide and Show.
        view.animationObjects = [decorations.GameObject];
        return view;
    }

    /// <summary>Where the sun stands, above the logo to the right.</summary>
    public static readonly Vector2 SunPlace = new(360, 540);

    private static Button Menu(RectTransform parent, string name, string glyph, Vector2 position, MenuAction action)
    {
        var button = MenuUi.IconButton(parent, name, glyph, position, 140f);
        var menu = button.GameObject.AddComponent<MenuButton>();
        menu.button = button;
        menu.action = action;
        // With a targetContainer set, these buttons get the press punch that the sun's button goes
        // without.
        menu.targetContainer = button.Transform;
        return button;
    }
}
