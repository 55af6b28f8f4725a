/*
 * Builds the popup's object tree in code and hands its parts to the view, whose other half
 * animates them and attaches the button listeners at opening. Build works down the card, gets each
 * element, arrow and the information page from its helpers, and only then adds the view component
 * and fills its fields. Positions are offsets from the parent's centre with y upwards. Later
 * siblings draw over earlier ones, so the order of creation matters as well as the coordinates.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class DadiRivePopupView
{
    private static readonly Vector2 CardSize = new(980, 1720);
    private static readonly Vector2 ElementSize = new(880, 150);
    /// <summary>
    /// Centre-to-centre distance of the elements: 150 of plate height leaves a gap of 46, exactly
    /// the arrow's size. Change the three together.
    /// </summary>
    private const float ElementStep = 196f;
    private const float ChainTop = 420f;

    /// <summary>
    /// The popup under <paramref name="popups"/>, inactive: a card with the title, the day's timer, the multiplier
    /// badge, one element view per packaged element (two reward slots each) joined by arrows, the words still
    /// needed, "find words", and the information page over it all.
    /// </summary>
    public static DadiRivePopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        var card = EventUi.Rounded(content, "Card", CardSize, EventUi.Card, Vector2.Zero).RectTransform;
        EventUi.Localised(card, "Title", TextNames.DadiRive, new Vector2(700, 110), 72, TutorialUi.Accent, new Vector2(0, 770));
        var info = PowerUi.Glyph(card, "InfoButton", "i", 100f, new Vector2(400, 770), PowerUi.Soft);
        EventUi.Close(card, new Vector2(-400, 770));

        EventUi.Icon(card, "TimerIcon", "Clock", 56f, new Vector2(-120, 670));
        var timer = EventUi.Text(card, "TimerText", new Vector2(300, 70), 48, Color.White, new Vector2(60, 670));

        var x2 = EventUi.Rounded(card, "X2Area", new Vector2(760, 90), Color.FromBytes(60, 140, 220, 220), new Vector2(0, 575));
        EventUi.Icon(x2.Transform, "Bolt", "Bolt", 60f, new Vector2(-320, 0));
        EventUi.Localised(x2.Transform, "Caption", TextNames.MultiplyWordCount, new Vector2(480, 80), 40, Color.White, new Vector2(-30, 0));
        var x2Timer = EventUi.Text(x2.Transform, "X2Timer", new Vector2(160, 80), 44, TutorialUi.Accent, new Vector2(290, 0));
        // Hidden until SetX2Timer finds a multiplier window open.
        x2.GameObject.SetActive(false);

        var data = DadiRiveElementsData.Shared;
        var views = new List<DadiRiveElement>();
        var arrows = new List<Image>();
        for (int i = 0; i < data.RewardCount; i++)
        {
            // Centres run 420, 224, 28 and so on; each arrow sits 98 lower, in the middle of the
            // gap.
            float y = ChainTop - i * ElementStep;
            views.Add(BuildElement(card, i, new Vector2(0, y)));
            // The last element gets no arrow, so there is one arrow fewer than elements; SetArrow
            // and FillArrow check the index for that reason.
            if (i < data.RewardCount - 1) arrows.Add(BuildArrow(card, i, new Vector2(0, y - ElementStep / 2f)));
        }

        // The description follows the chain's length while the button below stays put. Five
        // elements give -560, so the text is centred at -570, above the button's top edge at -690;
        // a sixth would move it to -766, onto the button.
        float below = ChainTop - data.RewardCount * ElementStep;
        var description = EventUi.Text(card, "DescriptionText", new Vector2(880, 130), 44, Color.White, new Vector2(0, below - 10));
        var goFind = PowerUi.Button(card, "GoFindButton", TextNames.GoFindWordsButton, new Vector2(560, 140), new Vector2(0, -760), PowerUi.Confirm);

        // Built after everything else on the card so that it covers it all.
        var (infoArea, infoLines, infoClose, infoEvent) = BuildInfo(card);

        var view = go.AddComponent<DadiRivePopupView>();
        view.data = data;
        view.infoButton = info;
        view.infoClose = infoClose;
        view.goFindButton = goFind;
        view.infoArea = infoArea;
        view.x2Area = x2.GameObject;
        view.timerText = timer;
        view.descriptionText = description;
        // Raised when the last line has faded in. On the first opening it is what enables the
        // page's close button, so without it the player could not leave the page.
        view.infoCloseEvent = infoEvent;
        view.x2Texts = [x2Timer];
        view.elements = views.ToArray();
        view.filledArrowBackgrounds = arrows.ToArray();
        view.infoLines = infoLines;
        // InitializeReward signals a grant as claimed only when this kind is set; otherwise the
        // grant would stay pending until the popup closes.
        view.RewardType = RewardKinds.Get(RewardKinds.WordMultiplier);
        view.SetSize(PopupSize.None);
        return view;
    }

    private static DadiRiveElement BuildElement(RectTransform card, int index, Vector2 position)
    {
        var plate = EventUi.Rounded(card, "Element" + index, ElementSize, EventUi.Plate, position);
        var bar = EventUi.Bar(plate.Transform, "FilledImg", new Vector2(430, 40), new Vector2(-150, 0), EventUi.Fill);
        // Larger than the plate by 16 each way, so a rim of 8 shows on every side.
        var current = EventUi.Outline(plate.Transform, ElementSize + new Vector2(16, 16), EventUi.Glow);
        current.GameObject.Name = "CurrentArea";
        var completed = PuzzleUi.Rect(plate.Transform, "CompletedArea", ElementSize);
        EventUi.Rounded(completed, "Shade", ElementSize, Color.FromBytes(20, 60, 40, 150), Vector2.Zero);
        EventUi.Icon(completed, "Check", "Check", 96f, new Vector2(-150, 0));
        completed.GameObject.SetActive(false);
        current.GameObject.SetActive(false);

        var slots = new GuruElementData[2];
        for (int s = 0; s < slots.Length; s++)
        {
            // Slots at 190 and 360, to the right of the bar, which ends at 65. The step equals the
            // count label's width, so the labels meet without overlapping.
            var x = 190f + s * 170f;
            var icon = EventUi.Icon(plate.Transform, "RewardIcon" + s, "Coin", 84f, new Vector2(x, 12));
            var count = EventUi.Text(plate.Transform, "RewardCount" + s, new Vector2(170, 50), 36, Color.White, new Vector2(x, -50));
            slots[s] = new GuruElementData { Icon = icon, CountText = count };
        }
        // The completed shade covers the bar and the slots alike.
        completed.SetAsLastSibling();

        var element = plate.GameObject.AddComponent<DadiRiveElement>();
        element.serializedObjects = new DadiRiveElementSerialized { CompletedArea = completed.GameObject, FilledImg = bar, CurrentArea = current.GameObject };
        element.rewards = slots;
        element.dummyAnimation = new GuruDummyAnimation { Distance = 60f, Duration = 0.5f, PunchScale = 0.35f, PunchDuration = 0.35f };
        return element;
    }

    /// <summary>
    /// Returns the filled overlay, not the faint arrow behind it: the view changes only the
    /// overlay's fill, and the back stays visible as the empty track.
    /// </summary>
    private static Image BuildArrow(RectTransform card, int index, Vector2 position)
    {
        var back = EventUi.Icon(card, "Arrow" + index, "Arrow", 46f, position);
        back.Color = Color.FromBytes(255, 255, 255, 60);
        var filled = EventUi.Icon(back.Transform, "Filled", "Arrow", 46f, Vector2.Zero);
        filled.Color = EventUi.Fill;
        filled.Type = ImageType.Filled;
        filled.FillMethod = FillMethod.Vertical;
        filled.FillOrigin = 1;
        filled.FillAmount = 0f;
        return filled;
    }

    private static (GameObject Area, CanvasGroup[] Lines, Button Close, AnimationHandleEvent Event) BuildInfo(RectTransform card)
    {
        var area = EventUi.Rounded(card, "InfoArea", CardSize, Color.FromBytes(22, 28, 70, 252), Vector2.Zero);
        // The page takes the touches itself, so the card's buttons beneath it cannot be pressed
        // while it is open.
        area.RaycastTarget = true;
        EventUi.Localised(area.Transform, "Title", TextNames.DadiRive, new Vector2(700, 110), 72, TutorialUi.Accent, new Vector2(0, 560));
        var lines = new List<CanvasGroup>();
        // The order here is the order in which the lines fade in.
        var steps = new[] { ("Letters", TextNames.FindWord), ("Bolt", TextNames.UnlcokRewards), ("Gift", TextNames.MoreRewards) };
        for (int i = 0; i < steps.Length; i++)
        {
            // The CanvasGroup lets one alpha fade a line's icon and text together. Lines lie at
            // 300, 20 and -260, clear of the button at -600.
            var line = PuzzleUi.Rect(area.Transform, "Line" + i, new Vector2(860, 220), new Vector2(0, 300 - i * 280), components: typeof(CanvasGroup));
            EventUi.Icon(line, "Icon", steps[i].Item1, 120f, new Vector2(-340, 0));
            EventUi.Localised(line, "Text", steps[i].Item2, new Vector2(620, 210), 46, Color.White, new Vector2(90, 0));
            lines.Add(line.GetComponent<CanvasGroup>()!);
        }
        var close = PowerUi.Button((RectTransform)area.Transform, "InfoCloseButton", TextNames.OKText, new Vector2(420, 140), new Vector2(0, -600), PowerUi.Confirm);
        var relay = area.GameObject.AddComponent<AnimationHandleEvent>();
        area.GameObject.SetActive(false);
        return (area.GameObject, lines.ToArray(), close, relay);
    }
}
