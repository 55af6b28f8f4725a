/*
 * Builds the mini games' objects in code and wires their references by hand. Build puts the level
 * services and the downloader on one object, then adds the board games' rings, headers, brokers
 * and labels if the gameplay view has a scene, then the quiz popup and the result views, and fills
 * the seams last. Rings, headers and the clue list are switched off before their components are
 * added, so the references are in place before those wake; keep that order when adding a part. The
 * class holds no state of its own: the results live in the scene objects, the GameplayView fields
 * and Seams.MiniGames.
 */
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// Adds the mini games to the game: the level services and the downloader, the one-word and clue brokers with
/// their ring timer, header, start button and reward labels on the gameplay screen, the word quiz popup, and the
/// mini-game seams that the progress chain, the loader and the language change reach them through.
/// </summary>
public static class MiniGameScene
{
    /// <summary>
    /// Height of the ring's centre above the bottom edge of the screen root, as Ring anchors to the
    /// bottom centre. With a diameter of 800 the ring spans 20 to 820.
    /// </summary>
    private const float WheelY = 420f;
    private const float RingDiameter = 800f;
    private static readonly Color RingColor = Color.FromBytes(255, 214, 92);
    private static readonly Color DotColor = Color.FromBytes(255, 255, 255);
    private static readonly Color HeaderPlate = Color.FromBytes(20, 30, 60, 170);

    public static void Build(GameplayView gameplay, Transform popups)
    {
        var services = new GameObject("MiniGames");
        services.AddComponent<MiniGameLevelsService>();
        services.AddComponent<OneWordLevelService>();
        services.AddComponent<ClueMasterLevelService>();
        services.AddComponent<WordQuizLevelService>();
        // From its Awake on, the downloader knows the data folder and listens for level changes; a
        // level change before that starts no download.
        services.AddComponent<MiniGameLevelDownloader>();

        // Without a gameplay scene only the board games are left out; the services, the quiz popup
        // and the seams are still set up.
        if (gameplay.scene is { } scene) BuildBoardGames(gameplay, scene);
        WordQuizPopupView.Build(popups);
        if (popups.Find(LevelCompleteView.PopupName)?.GameObject.GetComponent<LevelCompleteView>() is { } complete) AddResultViews(complete);
        FillSeams();
    }

    /// <summary>
    /// Handlers are assigned, not added, so a second call replaces them. Each one looks its service
    /// up when it is called, so the order of this call and the services' creation does not matter.
    /// </summary>
    public static void FillSeams()
    {
        var seams = Seams.MiniGames;
        // A service that is not registered, or a type outside the three, answers false instead of
        // throwing.
        seams.HasLevelFor = (type, level) => type switch
        {
            MiniGameType.OneWord => OneWordLevelService.Registered?.HasLevelFor(level) ?? false,
            MiniGameType.ClueMaster => ClueMasterLevelService.Registered?.HasLevelFor(level) ?? false,
            MiniGameType.WordQuiz => WordQuizLevelService.Registered?.HasLevelFor(level) ?? false,
            _ => false,
        };
        seams.Play = Play;
        // Hands back the load-time routine for the caller to run; the result is null when no
        // downloader is registered.
        seams.DownloadMiniGameLevels = level => MiniGameLevelDownloader.Registered?.Download(level);
        seams.ResetAnsweredQuestions = () => WordQuizLevelService.Registered?.ResetAnsweredQuestions();
        seams.ClueNext = () => ListView.Registered?.Next();
        seams.CluePrev = () => ListView.Registered?.Prev();
    }

    /// <summary>
    /// The two board games start as game modes, while the word quiz is a popup and starts no mode.
    /// The default branch also takes a type outside the three, although HasLevelFor answers false
    /// for such a type.
    /// </summary>
    private static void Play(MiniGameType type)
    {
        switch (type)
        {
            case MiniGameType.OneWord:
                MenuActionUtility.StartMode(GameMode.OneWord);
                break;
            case MiniGameType.ClueMaster:
                MenuActionUtility.StartMode(GameMode.ClueGame);
                break;
            default:
                MenuActionUtility.OpenWordQuiz();
                break;
        }
    }

    /// <summary>The one-word and clue games' views beside the single-player one in the level-complete popup's content.</summary>
    private static void AddResultViews(LevelCompleteView complete)
    {
        // The content is found by position, so it must stay the popup's first child.
        var content = complete.Transform.GetChild(0);
        T View<T>(string name) where T : Component, new()
        {
            var go = new GameObject(name, content, typeof(RectTransform));
            // Off until Animate switches the view on and starts its routine, which is also the
            // state ShutDown returns it to.
            go.SetActive(false);
            ((RectTransform)go.Transform).StretchToParent();
            return go.AddComponent<T>();
        }
        complete.minigameCompletedView = View<MiniGameCompleteView>(nameof(MiniGameCompleteView));
        complete.clueGameCompleteView = View<ClueGameCompleteView>(nameof(ClueGameCompleteView));
    }

    /// <summary>
    /// Timers and headers come first because the brokers take references to them, and StartButton
    /// needs a finished ring to hang its button in. The gameplay view receives its references at
    /// the end, when the parts are wired.
    /// </summary>
    private static void BuildBoardGames(GameplayView gameplay, GameplayScene scene)
    {
        var root = scene.Root;
        var oneWordTimer = Ring<MiniGameTimer>(root, "MiniGameTimer");
        var clueTimer = Ring<ClueGameTimer>(root, "ClueGameTimer");

        var oneWordHeader = Title(root, "MiniGameHeader", TextNames.ccminileveltext1, TextNames.oneWordDesc_gold, -440f, out _).AddComponent<MiniGameHeader>();
        oneWordHeader.canvasGroup = oneWordHeader.GameObject.GetComponent<CanvasGroup>();
        oneWordHeader.GameObject.SetActive(false);

        var clueHeader = BuildClueHeader(root);

        // Unlike the rings and headers, the broker's object is not switched off, so its fields
        // have to be filled in this same pass: MiniGameBroker.Start attaches StartTheGame to
        // miniGameStartButton and skips that when the field is null, leaving a button that starts
        // nothing.
        var oneWord = new GameObject("OneWordBroker", root, typeof(RectTransform)).AddComponent<OneWordBroker>();
        oneWord.miniGameTimer = oneWordTimer;
        oneWord.miniGameHeader = oneWordHeader;
        oneWord.miniGameStartButton = StartButton(oneWordTimer);
        // The whole ring is the time container, so RemoveTimer shrinks and switches off the start
        // button along with it.
        oneWord.timeContainer = (RectTransform)oneWordTimer.Transform;
        oneWord.gemParent = root;
        oneWord.wheelCenter = (RectTransform)scene.Wheel.Transform;
        (oneWord.goldText, oneWord.goldText2) = GoldLabels(root);

        var clue = new GameObject("ClueGameBroker", root, typeof(RectTransform)).AddComponent<ClueGameBroker>();
        clue.miniGameTimer = clueTimer;
        clue.miniGameHeader = clueHeader;
        clue.miniGameStartButton = StartButton(clueTimer);
        clue.timeContainer = (RectTransform)clueTimer.Transform;
        // This is the panel that shows the clue during play, not the header's own question label.
        clue.questionContainer = clueHeader.answerText is { } panel ? (RectTransform)panel.Transform : null;
        (clue.goldText, clue.goldText2) = GoldLabels(root);

        var list = new GameObject("ListView", root, typeof(RectTransform), typeof(CanvasGroup));
        list.SetActive(false);
        var listView = list.AddComponent<ListView>();
        listView.canvas = list.GetComponent<CanvasGroup>();

        gameplay.oneWordBroker = oneWord;
        gameplay.clueGameBroker = clue;
        gameplay.listView = listView;
        gameplay.miniGameTimer = oneWordTimer;
        gameplay.clueGameTimer = clueTimer;
        gameplay.miniGameHeader = oneWordHeader;
        gameplay.clueGameHeader = clueHeader;
    }

    /// <summary>
    /// Builds one ring around the wheel, with T choosing the timer that drives it. Both games'
    /// rings share the same place and look, so they rely on being inactive when not in use.
    /// </summary>
    private static T Ring<T>(RectTransform root, string name) where T : RingTimer<T>, new()
    {
        var go = new GameObject(name, root, typeof(RectTransform), typeof(CanvasGroup));
        go.SetActive(false);
        go.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0, WheelY);
        rect.SizeDelta = new Vector2(RingDiameter, RingDiameter);

        // The track is the same ring sprite at 15% opacity, so the path stays visible where the
        // coloured fill above it has not reached.
        var track = new GameObject("Track", rect, typeof(RectTransform)).AddComponent<Image>();
        track.RectTransform.StretchToParent();
        track.Sprite = GameplaySprites.Ring;
        track.Color = Color.White.WithAlpha(0.15f);
        track.RaycastTarget = false;
        var ring = new GameObject("Ring", rect, typeof(RectTransform)).AddComponent<Image>();
        ring.RectTransform.StretchToParent();
        ring.Sprite = GameplaySprites.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        ring.Color = RingColor;
        ring.RaycastTarget = false;

        // A holder of zero size at the ring's centre, so a child's local position is its offset
        // from that centre.
        var dots = new GameObject("Dots", rect, typeof(RectTransform));
        var dotsRect = (RectTransform)dots.Transform;
        dotsRect.SizeDelta = Vector2.Zero;
        var top = Dot(dotsRect);
        // 800 / 2 - 8 = 392 above the centre, which puts the 28-wide dot across the ring's outer
        // edge.
        top.Transform.LocalPosition = new Vector3(0, RingDiameter / 2f - 8f, 0);

        var marker = new GameObject("Marker", dotsRect, typeof(RectTransform)).AddComponent<Image>();
        marker.RectTransform.SizeDelta = new Vector2(34, 34);
        marker.Sprite = GameplaySprites.Disc;
        marker.Color = RingColor;
        marker.RaycastTarget = false;

        var timer = go.AddComponent<T>();
        // timerImage and img are the same image, so a change made through one field shows in the
        // other.
        timer.timerImage = ring;
        timer.ringGroup = go.GetComponent<CanvasGroup>();
        timer.img = ring;
        timer.color1 = RingColor;
        timer.dotsTransform = dotsRect;
        timer.timerHintStepZero = top;
        // The method itself is handed over, not a dot: the timer can call it with a parent to get
        // further dots that match the top one.
        timer.timerHintStepTemplate = Dot;
        timer.particleTransform = marker.RectTransform;
        // The marker still lies at the ring's centre here, so it is kept hidden.
        marker.GameObject.SetActive(false);
        return timer;
    }

    /// <summary>
    /// A dot is active but fully transparent, so it shows only once its group's alpha is raised.
    /// </summary>
    private static MiniGameTimerHintStep Dot(Transform parent)
    {
        var go = new GameObject("Dot", parent, typeof(RectTransform), typeof(CanvasGroup));
        var image = go.AddComponent<Image>();
        image.RectTransform.SizeDelta = new Vector2(28, 28);
        image.Sprite = GameplaySprites.Disc;
        image.Color = DotColor;
        image.RaycastTarget = false;
        var step = go.AddComponent<MiniGameTimerHintStep>();
        step.canvasGroup = go.GetComponent<CanvasGroup>();
        step.canvasGroup!.Alpha = 0f;
        step.canvasGroup.BlocksRaycasts = false;
        return step;
    }

    /// <summary>The start button in the ring's middle, over the wheel; the timer fades it in at the end of its layout.</summary>
    private static Button StartButton<T>(RingTimer<T> timer) where T : RingTimer<T>
    {
        var group = new GameObject("StartButton", timer.Transform, typeof(RectTransform), typeof(CanvasGroup));
        var rect = (RectTransform)group.Transform;
        rect.SizeDelta = new Vector2(340, 150);
        var button = MenuUi.TextButton(rect, "Button", new Vector2(340, 150), Vector2.Zero, MenuUi.Play, 64, out var label);
        // The group is still active at this point; it is the inactive ring above it that keeps the
        // label from waking before its key is set.
        Localise(label, TextNames.StartText);
        timer.startButton = group.GetComponent<CanvasGroup>();
        group.SetActive(false);
        // The broker switches the button's object; the group is what the timer fades.
        var starter = group.AddComponent<Button>();
        // Brokers listen on the outer button, which has no graphic of its own, so the visible
        // inner one passes its clicks on. Listeners are looked up at the click, so those the
        // broker adds later in Start are reached too.
        button.OnClick.AddListener(() => starter.OnClick.Invoke());
        return starter;
    }

    /// <summary>
    /// Returns the header still inactive, with children named Plate, Title and Subtitle;
    /// BuildClueHeader finds Plate and Subtitle by name, so renaming them breaks it. y is measured
    /// from the top edge, so it is negative.
    /// </summary>
    private static GameObject Title(RectTransform root, string name, TextNames title, TextNames subtitle, float y, out Label titleLabel)
    {
        var go = new GameObject(name, root, typeof(RectTransform), typeof(CanvasGroup));
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, y);
        rect.SizeDelta = new Vector2(900, 230);
        var plate = PuzzleUi.Panel(rect, "Plate", new Vector2(900, 230), HeaderPlate);
        MenuUi.Rounded(plate);
        plate.RaycastTarget = false;
        titleLabel = GameplayFonts.CentredLabel(rect, "Title", 76, Color.White);
        titleLabel.RectTransform.SizeDelta = new Vector2(860, 100);
        titleLabel.Transform.LocalPosition = new Vector3(0, 45, 0);
        Localise(titleLabel, title);
        var sub = GameplayFonts.CentredLabel(rect, "Subtitle", 40, Color.White.WithAlpha(0.85f));
        sub.RectTransform.SizeDelta = new Vector2(860, 80);
        sub.Transform.LocalPosition = new Vector3(0, -55, 0);
        Localise(sub, subtitle);
        return go;
    }

    /// <summary>
    /// Starts from the shared title block and enlarges it to hold the question. The plate has a
    /// size of its own and must be resized along with the header.
    /// </summary>
    private static ClueGameHeader BuildClueHeader(RectTransform root)
    {
        var go = Title(root, "ClueGameHeader", TextNames.miniGameName3, TextNames.clueMasterDesc, -380f, out var titleLabel);
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(960, 300);
        ((RectTransform)rect.Find("Plate")!).SizeDelta = new Vector2(960, 300);
        titleLabel.Transform.LocalPosition = new Vector3(0, 100, 0);
        var subtitle = rect.Find("Subtitle")!;
        subtitle.LocalPosition = new Vector3(0, 35, 0);
        var sub = subtitle.GameObject.AddComponent<WordQuizSubTitle>();
        sub.text = subtitle.GameObject.GetComponent<Label>();
        var question = GameplayFonts.CentredLabel(rect, "Question", 48, Color.FromBytes(255, 236, 150));
        question.RectTransform.SizeDelta = new Vector2(900, 150);
        // Centred at -75 and 150 high, the question fills the lower half of the 300-high plate,
        // from 0 down to -150.
        question.Transform.LocalPosition = new Vector3(0, -75, 0);
        question.WordWrap = true;
        question.BestFit = true;

        var marker = new GameObject("Text", root, typeof(RectTransform));
        var markerRect = (RectTransform)marker.Transform;
        markerRect.AnchorMin = markerRect.AnchorMax = new Vector2(0.5f, 1f);
        // The answer panel settles halfway between the header and this mark: under the header bar, above the board.
        markerRect.AnchoredPosition = new Vector2(0, -250f);

        // The clue during the game, outside the header, which switches itself off when the game starts.
        var panelGo = new GameObject("AnswerPanel", root, typeof(RectTransform), typeof(CanvasGroup));
        var panel = (RectTransform)panelGo.Transform;
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        // The midpoint between the header at -380 and the mark at -250 is -315, so the panel is
        // built 15 below it.
        panel.AnchoredPosition = new Vector2(0, -330f);
        // Narrow enough to leave the header bar's round buttons free.
        panel.SizeDelta = new Vector2(720, 160);
        var panelPlate = PuzzleUi.Panel(panel, "Plate", new Vector2(720, 160), HeaderPlate);
        MenuUi.Rounded(panelPlate);
        panelPlate.RaycastTarget = false;
        var answer = GameplayFonts.CentredLabel(panel, "Clue", 46, Color.FromBytes(255, 236, 150));
        answer.RectTransform.SizeDelta = new Vector2(680, 145);
        answer.WordWrap = true;
        answer.BestFit = true;
        var group = panelGo.GetComponent<CanvasGroup>()!;
        // Switching the panel on is not enough to show it; its alpha has to be raised as well.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        panelGo.SetActive(false);

        var header = go.AddComponent<ClueGameHeader>();
        header.canvasGroup = go.GetComponent<CanvasGroup>();
        header.header = rect;
        header.text = markerRect;
        header.answerText = group;
        header.answerLabel = answer;
        header.clueQuestionPlayerText = question;
        header.subTitle = sub;
        go.SetActive(false);
        return header;
    }

    /// <summary>A label that shows one keyed text; its object is still inactive, so the key is in place before it wakes.</summary>
    public static void Localise(Label label, TextNames key) => label.GameObject.AddComponent<LocalisedText>().TextName = key.ToString();

    /// <summary>
    /// Each board game gets its own pair under the same root with the same names, so reach them
    /// through the broker's fields, not by name.
    /// </summary>
    private static (Label, Label) GoldLabels(RectTransform root)
    {
        Label Make(string name, Color color)
        {
            var label = GameplayFonts.CentredLabel(root, name, 110, color);
            var rect = label.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0, -780f);
            rect.SizeDelta = new Vector2(600, 160);
            // ShowGoldLabels switches the label on and fades it in from the zero alpha given in
            // its colour.
            label.GameObject.SetActive(false);
            return label;
        }
        var white = Make("GoldText2", Color.White.WithAlpha(0f));
        var gold = Make("GoldText", GameplayScene.CoinColor.WithAlpha(0f));
        // The order matters: the first becomes goldText, the one label the broker also scales,
        // while both are faded. White is created first and so comes before gold among the root's
        // children.
        return (gold, white);
    }
}
