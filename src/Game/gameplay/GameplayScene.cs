/*
 * Builds the gameplay screen in code and starts a level on it. Build creates the visuals from the
 * backdrop forwards, then the buttons, then the components that run the level, wires them to each
 * other and returns them in one GameplayScene. StartLevel works on that instance: the broker
 * prepares the level first, and the board, wheel and labels are filled from it afterwards. The
 * private helpers each make one kind of child object, mostly placed through Anchor, and the
 * instance itself holds only references to what Build made.
 */
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// Composes a level on screen: the backdrop, the level label, the board between its anchors, the word
/// preview, the wheel with its line, and the services that run a single-player level; and starts the
/// stored current level on it.
/// </summary>
public sealed class GameplayScene
{
    public static readonly Color BackdropTop = Color.FromBytes(38, 62, 120);
    public static readonly Color BackdropBottom = Color.FromBytes(112, 56, 124);
    /// <summary>
    /// The alpha of 204 out of 255 is 0.8, so the backdrop's gradient still shows through the
    /// wheel.
    /// </summary>
    public static readonly Color WheelColor = Color.FromBytes(22, 24, 58, 204);
    public static readonly Color LineColor = Color.FromBytes(255, 146, 64);

    /// <summary>
    /// Board and preview heights are measured down from the top edge of the root, hence negative,
    /// while the wheel is measured up from the bottom edge. The board gets 985 - 250 = 735 units of
    /// height, and the preview is placed 85 units below its lower marker.
    /// </summary>
    private const float BoardTop = -250f;
    private const float BoardBottom = -985f;
    private const float PreviewY = -1070f;
    private const float WheelY = 420f;
    private const float WheelDiameter = 680f;
    /// <summary>
    /// Badge, icon, price, glow and coin positions are computed from this size, so changing it
    /// rescales them. The button positions in Build are fixed numbers and would not follow.
    /// </summary>
    private const float ButtonSize = 130f;
    private const float BadgeSize = 54f;
    private const float ButtonAlpha = 0.22f;
    // The shuffle's own image handling fades it between 20 and 103 of 255.
    private const float ShuffleAlpha = 103f / 255f;

    public static readonly Color BadgeColor = Color.FromBytes(232, 62, 84);
    public static readonly Color PriceColor = Color.FromBytes(255, 214, 92);
    public static readonly Color HintRingColor = Color.FromBytes(255, 214, 92);
    public static readonly Color GlowColor = Color.FromBytes(255, 236, 150, 110);
    public static readonly Color CoinColor = Color.FromBytes(255, 196, 64);

    /// <summary>
    /// The compiler rejects an object initializer that leaves out a required member, so a component
    /// added to this list must also be assigned at the end of Build.
    /// </summary>
    public required RectTransform Root { get; init; }
    /// <summary>
    /// The property has the same name as its type, which C# permits: an expression such as
    /// Bootstrap.GameMode in StartLevel can therefore reach the static members of the class as well
    /// as those of this instance.
    /// </summary>
    public required Bootstrap Bootstrap { get; init; }
    public required SinglePlayerBroker Broker { get; init; }
    public required SolutionManager Solutions { get; init; }
    public required LetterBoxManager Boxes { get; init; }
    public required CrosswordView Board { get; init; }
    public required WheelView Wheel { get; init; }
    public required DragManager Drag { get; init; }
    public required LineManager Line { get; init; }
    public required SelectedWordView Preview { get; init; }
    public required CrosswordDrawer Drawer { get; init; }
    public required BonusWordsButton BonusButton { get; init; }
    public required Shuffle Shuffle { get; init; }
    public required Hint Hint { get; init; }
    public required TargetedHint TargetedHint { get; init; }
    public required Wand Wand { get; init; }
    public required LuckyWheelButton LuckyWheel { get; init; }
    public required ClueNext ClueNext { get; init; }
    public required CluePrev CluePrev { get; init; }
    public required FindWord FindWord { get; init; }
    public required Finish Finish { get; init; }
    public required Label LevelLabel { get; init; }
    public required Label LocationLabel { get; init; }

    /// <summary>
    /// The canvas passed in must be the RectTransform of the object that carries the Canvas
    /// component, because the line manager and the drawer take that component from it. Nothing of a
    /// level is loaded here; that waits for StartLevel.
    /// </summary>
    public static GameplayScene Build(RectTransform canvas)
    {
        var rootGo = new GameObject("Gameplay", canvas, typeof(RectTransform));
        var root = (RectTransform)rootGo.Transform;
        root.StretchToParent();

        // Created first, so it is the first child of the root and the later children are laid over
        // it. It ignores raycasts and so cannot swallow touches meant for the board or the wheel.
        var backdrop = new GameObject("Backdrop", root, typeof(RectTransform)).AddComponent<Image>();
        backdrop.RectTransform.StretchToParent();
        backdrop.Sprite = GameplaySprites.VerticalGradient(BackdropTop, BackdropBottom);
        backdrop.RaycastTarget = false;

        var levelLabel = GameplayFonts.CentredLabel(root, "LevelName", 72, Color.White.WithAlpha(0.9f));
        Anchor(levelLabel.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(800, 120));
        // Where the level is on the tour, under the level's name and moving with it.
        var locationLabel = GameplayFonts.CentredLabel(levelLabel.Transform, "LocationName", 32, Color.White.WithAlpha(0.85f));
        Anchor(locationLabel.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(820, 44));
        // One line that shrinks to fit, so a long name never runs into the wheel.
        locationLabel.WordWrap = false;
        locationLabel.BestFit = true;

        // The two markers are points without size. The board receives them instead of the
        // constants, so its vertical limits are changed through BoardTop and BoardBottom.
        var top = Marker(root, "BoardTop", BoardTop);
        var bottom = Marker(root, "BoardBottom", BoardBottom);
        var board = CrosswordView.Build(root, top, bottom);

        var preview = SelectedWordView.Build(root);
        Anchor((RectTransform)preview.Transform, new Vector2(0.5f, 1f), new Vector2(0, PreviewY), new Vector2(140, 130));

        var wheelGo = new GameObject("Wheel", root, typeof(RectTransform), typeof(CanvasGroup));
        var wheelRect = (RectTransform)wheelGo.Transform;
        Anchor(wheelRect, new Vector2(0.5f, 0f), new Vector2(0, WheelY), new Vector2(WheelDiameter, WheelDiameter));
        var wheelImage = new GameObject("WheelImage", wheelRect, typeof(RectTransform)).AddComponent<Image>();
        wheelImage.RectTransform.StretchToParent();
        wheelImage.Sprite = GameplaySprites.Disc;
        wheelImage.Color = WheelColor;
        wheelImage.RaycastTarget = false;

        var lineGo = new GameObject("SelectionLine", wheelRect, typeof(RectTransform));
        var lineRect = (RectTransform)lineGo.Transform;
        // Anchors and pivot all sit in the wheel's lower left corner, so the line's own origin is
        // that corner and not the wheel's middle.
        lineRect.AnchorMin = lineRect.AnchorMax = lineRect.Pivot = Vector2.Zero;
        var line = lineGo.AddComponent<UILine>();
        line.LineWidth = 26f;
        line.Color = LineColor;
        line.RaycastTarget = false;

        // A point without size in the wheel. WheelView and DragManager are both given this same
        // transform below, so they agree on where the centre is.
        var centre = new GameObject("WheelCenter", wheelRect, typeof(RectTransform));
        var centreRect = (RectTransform)centre.Transform;
        centreRect.SizeDelta = Vector2.Zero;

        var bonus = BuildBonusButton(root);
        var bonusRect = (RectTransform)bonus.Transform;
        // Buttons stand in two columns at x = -430 and 430, in rows 210 units apart from y = 140.
        // With centred pivots a button's inner edge is at 430 - 65 = 365, which leaves 25 units to
        // the wheel's edge at 340. Keep that gap in mind when changing WheelDiameter or
        // ButtonSize.
        var shuffle = ActionButton<Shuffle>(root, "ShuffleButton", new Vector2(-430, 560), ActionIcons.Shuffle, PowerUpType.None, ShuffleAlpha);
        var hint = ActionButton<Hint>(root, "HintButton", new Vector2(430, 140), ActionIcons.Bulb, PowerUpType.Hint, ButtonAlpha);
        hint.progress = ProgressRing((RectTransform)hint.Transform, HintRingColor);
        hint.glow = Glow((RectTransform)hint.Transform);
        // Two separate glow objects of the same look, so that the hint can switch each on without
        // the other.
        hint.softerGlow = Glow((RectTransform)hint.Transform);
        var targetedHint = ActionButton<TargetedHint>(root, "TargetedHintButton", new Vector2(430, 350), ActionIcons.Target, PowerUpType.TargetedHint, ButtonAlpha);
        targetedHint.glow = Glow((RectTransform)targetedHint.Transform);
        // The buttons wake only when a level enables them, so they join the reward registry here: a reward
        // granted from the menu before the first level still finds them.
        ReceiveRewards(hint, RewardKinds.Hint);
        ReceiveRewards(targetedHint, RewardKinds.TargetedHint);
        var wand = ActionButton<Wand>(root, "WandButton", new Vector2(430, 560), ActionIcons.Wand, PowerUpType.Wand, ButtonAlpha);
        wand.glow = Glow((RectTransform)wand.Transform);
        // The wand gets the root as the parent for its animation, so the spell is not confined to
        // the button's own object.
        wand.animationRoot = root;
        wand.animationTemplate = SpellTemplate(root);
        var luckyWheel = LuckyWheelButton.Build(root);
        // The clue game's list buttons and the two development buttons stay off in a single-player level.
        var cluePrev = ActionButton<CluePrev>(root, "CluePrevButton", new Vector2(-430, 770), ActionIcons.Previous, PowerUpType.None, ButtonAlpha);
        var clueNext = ActionButton<ClueNext>(root, "ClueNextButton", new Vector2(430, 770), ActionIcons.Next, PowerUpType.None, ButtonAlpha);
        var findWord = ActionButton<FindWord>(root, "FindWordButton", new Vector2(-430, 980), ActionIcons.Target, PowerUpType.None, ButtonAlpha);
        var finish = ActionButton<Finish>(root, "FinishButton", new Vector2(430, 980), ActionIcons.Star, PowerUpType.None, ButtonAlpha);
        RewardedAdsHook.Build(root);
        // An invisible point with the same anchor and offset as the bonus button, handed to the
        // drawer as its target position. Move both together if they are to stay aligned.
        var buttonTarget = new GameObject("ButtonTarget", root, typeof(RectTransform));
        Anchor((RectTransform)buttonTarget.Transform, new Vector2(0.5f, 0f), new Vector2(-430, 140), Vector2.Zero);

        var services = new GameObject("GameplayServices", root, typeof(RectTransform));
        // Inactive while its components are added and wired, because components on an inactive
        // object do not wake. Activating it any earlier would let them wake before fields such as
        // selectedWordView and crosswordView are set.
        services.SetActive(false);
        var bootstrap = services.AddComponent<Bootstrap>();
        var solutions = services.AddComponent<SolutionManager>();
        var boxes = services.AddComponent<LetterBoxManager>();
        var broker = services.AddComponent<SinglePlayerBroker>();
        broker.levelNameView = levelLabel.RectTransform;
        solutions.selectedWordView = preview;
        solutions.crosswordView = board;
        solutions.bonusWordsButton = bonus;
        // The board and the solution manager share one bonus button, so both act on the same
        // counter.
        board.bonusWordsButton = bonus;

        // The wheel's visuals were made further up, but its behaviours are added only now, when
        // the centre point, the line and the canvas they refer to exist.
        var wheel = wheelGo.AddComponent<WheelView>();
        wheel.wheelCenterTransform = centreRect;
        var lineManager = lineGo.AddComponent<LineManager>();
        lineManager.lineRenderer = line;
        lineManager.canvas = canvas.GameObject.GetComponent<Canvas>();
        lineManager.canvasTransform = canvas;
        var drag = rootGo.AddComponent<DragManager>();
        drag.wheelCenter = centreRect;
        drag.lineManager = lineManager;

        var drawer = rootGo.AddComponent<CrosswordDrawer>();
        drawer.wheelCanvasGroup = wheelGo.GetComponent<CanvasGroup>();
        drawer.wheelTransform = wheelRect;
        drawer.wheelImage = wheelImage;
        drawer.canvas = lineManager.canvas;
        drawer.bonusButton = bonusRect;
        drawer.shuffleButton = (RectTransform)shuffle.Transform;
        drawer.hintButton = (RectTransform)hint.Transform;
        drawer.targetedHintButton = (RectTransform)targetedHint.Transform;
        drawer.wandButton = (RectTransform)wand.Transform;
        drawer.luckyWheelButton = (RectTransform)luckyWheel.Transform;
        drawer.luckyWheelX2Timer = luckyWheel.luckyWheelX2Timer;
        drawer.targetPosition = (RectTransform)buttonTarget.Transform;
        // Wakes the service components together, now that their references are in place. New
        // wiring for them belongs above this line.
        services.SetActive(true);

        return new GameplayScene
        {
            Root = root, Bootstrap = bootstrap, Broker = broker, Solutions = solutions, Boxes = boxes, Board = board,
            Wheel = wheel, Drag = drag, Line = lineManager, Preview = preview, Drawer = drawer, BonusButton = bonus,
            Shuffle = shuffle, Hint = hint, TargetedHint = targetedHint, Wand = wand, LuckyWheel = luckyWheel, LevelLabel = levelLabel, LocationLabel = locationLabel,
            ClueNext = clueNext, CluePrev = cluePrev, FindWord = findWord, Finish = finish,
        };
    }

    /// <summary>
    /// Starts the stored current level: the broker builds it, the per-level managers take it, the board
    /// is created with its stored progress, and the wheel grows with its letters.
    /// </summary>
    public void StartLevel()
    {
        // Resolves the layout at once instead of later in the frame, so that code below which
        // measures rectangles finds current sizes.
        LayoutRebuilder.ForceRebuildLayoutImmediate(Root);
        // Set before the broker initialises, so anything that asks for the mode during
        // initialisation already gets the mode of this level.
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Broker.Initialize();
        Bootstrap.CurrentBroker = Broker;
        // Goes into the broker's information bag, where the base WaitForInformation ends its wait
        // as soon as the key holds a non-null value. A ResetInformation after this point would
        // replace the bag and lose the entry.
        Broker.SetInformation("levelReady", true);
        Solutions.Restart();
        Drawer.SetBroker(Broker);
        // GameplayObject.Initialize copies the broker, the level information and the puzzle into
        // fields, so this loop must come after Broker.Initialize and before the Create calls. Each
        // object is activated only after it has taken its level.
        foreach (IGameplayObject manager in new IGameplayObject[] { Preview, Board, Wheel, Line, Drag })
        {
            manager.Initialize(Broker);
            manager.ObjectSelf.SetActive(true);
        }
        Board.Create();
        Board.Draw();
        // The letters are created before the wheel is shown, so they are already on it when it
        // appears.
        Wheel.Create();
        Drawer.ShowWheel();
        Drawer.ShowButtons(0.5f);
        // The level id serves twice: as the number in the title and as the key of the tour
        // location. The level information must exist by now, since a null here would throw.
        LevelLabel.SetText($"{TextLocalisation.Text(TextNames.LevelText)} {Bootstrap.LevelInformation!.LevelId}", AS.Language);
        LocationLabel.SetText(LocationCaption(WorldTourData.GetLocationForLevel(Bootstrap.LevelInformation.LevelId)), AS.Language);
        // Comes last because it works on the puzzle whose board has just been created and drawn.
        Solutions.AnimateLast(Bootstrap.Puzzle!);
    }

    /// <summary>The bonus-word counter: a star, the count badge, a fill ring and the coin burst it plays.</summary>
    private static BonusWordsButton BuildBonusButton(RectTransform root)
    {
        var bonus = ActionButton<BonusWordsButton>(root, "BonusButton", new Vector2(-430, 140), ActionIcons.Star, PowerUpType.None, ButtonAlpha);
        var rect = (RectTransform)bonus.Transform;
        // ActionButton adds no badge for PowerUpType.None, so the counter's badge is made here and
        // kept in the button's own amountIndicatior field. The base class field amounIndicatorView
        // stays null.
        bonus.amountIndicatior = Badge(rect, PowerUpType.None);
        bonus.progressImage = ProgressRing(rect, CoinColor);
        bonus.particle = CoinBurst(rect);
        // Called once the badge, ring and particle are assigned, so the counter starts from zero
        // with its parts in place.
        bonus.SetNumberOfBonusWords(0);
        return bonus;
    }

    /// <summary>
    /// A round button beside the wheel: a translucent disc that takes the click, a white pictogram, and for
    /// a paid power-up the stock badge and the gold price under it. It starts off; the level start enables it.
    /// </summary>
    private static void ReceiveRewards(IDadiRiveReward receiver, string kind)
    {
        // The reward type is assigned before registering, so the receiver never enters the
        // registry without its kind.
        receiver.RewardType = RewardKinds.Get(kind);
        receiver.RegisterGuruReward();
    }

    private static T ActionButton<T>(RectTransform root, string name, Vector2 position, Sprite icon, PowerUpType powerUp, float discAlpha)
        where T : GameplayActionButton<T>, new()
    {
        var go = new GameObject(name, root, typeof(RectTransform), typeof(CanvasGroup));
        // Switched off before the behaviour is added, so T does not wake here. Its Start, which
        // subscribes Execute to the click, runs only after SetEnabled(true) has activated the
        // object.
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        Anchor(rect, new Vector2(0.5f, 0f), position, new Vector2(ButtonSize, ButtonSize));
        var disc = go.AddComponent<Image>();
        disc.Sprite = GameplaySprites.Disc;
        disc.Color = Color.White.WithAlpha(discAlpha);
        var iconImage = new GameObject("Icon", rect, typeof(RectTransform)).AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;
        // Both sides get the same value: 130 * 0.58 = 75.4 units, which leaves a rim of disc
        // around the pictogram.
        iconImage.RectTransform.SizeDelta = new Vector2(ButtonSize * 0.58f);
        var button = go.AddComponent<Button>();
        var action = go.AddComponent<T>();
        // Handing over the button and canvas group here means that Initialize, which looks up only
        // null references, has nothing left to search for.
        action.button = button;
        action.canvasGroup = go.GetComponent<CanvasGroup>();
        // The price label is an argument and so is created before the badge, which puts the badge
        // after it among the button's children.
        if (powerUp != PowerUpType.None) action.amounIndicatorView = Badge(rect, powerUp, PriceLabel(rect));
        return action;
    }

    private static AmountIndicatorView Badge(RectTransform button, PowerUpType powerUp, Label? price = null)
    {
        var go = new GameObject("Badge", button, typeof(RectTransform), typeof(CanvasGroup));
        var rect = (RectTransform)go.Transform;
        // Offset by 130 * 0.36 = 46.8 units to the right and up. With half the badge's 54 units
        // added, it reaches 73.8 and so overhangs the button's edge at 65 by 8.8 units.
        rect.AnchoredPosition = new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f);
        rect.SizeDelta = new Vector2(BadgeSize, BadgeSize);
        var circle = go.AddComponent<Image>();
        circle.Sprite = GameplaySprites.Disc;
        circle.Color = BadgeColor;
        circle.RaycastTarget = false;
        var count = GameplayFonts.CentredLabel(rect, "Amount", 34, Color.White);
        count.RectTransform.StretchToParent();
        var canvasGroup = go.GetComponent<CanvasGroup>()!;
        // Starts fully transparent, so the badge stays unseen until its alpha is raised, and it
        // never blocks a click on the button beneath.
        canvasGroup.Alpha = 0f;
        canvasGroup.BlocksRaycasts = false;
        var badge = go.AddComponent<AmountIndicatorView>();
        badge.powerUpType = powerUp;
        badge.canvasGroup = canvasGroup;
        badge.text = count;
        // Null for a badge without a price, as on the bonus button.
        badge.priceText = price;
        return badge;
    }

    private static Label PriceLabel(RectTransform button)
    {
        var price = GameplayFonts.CentredLabel(button, "Price", 32, PriceColor);
        // The centre lies 65 + 22 = 87 units below the button's centre. At a height of 40 the
        // label's box starts at 67, two units under the disc's edge.
        price.RectTransform.AnchoredPosition = new Vector2(0, -ButtonSize * 0.5f - 22f);
        price.RectTransform.SizeDelta = new Vector2(ButtonSize, 40);
        return price;
    }

    private static Image ProgressRing(RectTransform button, Color color)
    {
        var ring = new GameObject("Progress", button, typeof(RectTransform)).AddComponent<Image>();
        ring.RectTransform.StretchToParent();
        ring.Sprite = GameplaySprites.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // A radial fill of 0 draws nothing and 0.5 would draw half the ring, so the ring is
        // invisible until its owner reports progress.
        ring.FillAmount = 0f;
        ring.Color = color;
        ring.RaycastTarget = false;
        return ring;
    }

    private static GameObject Glow(RectTransform button)
    {
        var glow = new GameObject("Glow", button, typeof(RectTransform)).AddComponent<Image>();
        // Moved to the front of the child list, because the icon and badge already exist and the
        // glow would otherwise cover them.
        glow.Transform.SetSiblingIndex(0);
        // 130 * 1.35 = 175.5 units across, so the glow stands out about 23 units beyond the button
        // on each side.
        glow.RectTransform.SizeDelta = new Vector2(ButtonSize * 1.35f);
        glow.Sprite = GameplaySprites.Disc;
        glow.Color = GlowColor;
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    private static GameObject CoinBurst(RectTransform button)
    {
        var burst = new GameObject("CoinBurst", button, typeof(RectTransform));
        for (int i = 0; i < 6; i++)
        {
            // Six coins share the full circle, 60 degrees apart, at a radius of 130 * 0.45 = 58.5.
            // Coin 0 lands at (58.5, 0) and coin 1 at about (29.3, 50.7).
            float angle = i * MathF.Tau / 6f;
            var coin = new GameObject("Coin", burst.Transform, typeof(RectTransform)).AddComponent<Image>();
            coin.Sprite = GameplaySprites.Disc;
            coin.Color = CoinColor;
            coin.RaycastTarget = false;
            coin.RectTransform.SizeDelta = new Vector2(22, 22);
            coin.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ButtonSize * 0.45f;
        }
        burst.SetActive(false);
        return burst;
    }

    /// <summary>The wand's spell: a large star the wand copies over the board while it casts.</summary>
    private static GameObject SpellTemplate(RectTransform root)
    {
        var spell = new GameObject("WandSpell", root, typeof(RectTransform)).AddComponent<Image>();
        Anchor(spell.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
        spell.Sprite = ActionIcons.Star;
        // WithAlpha replaces the colour's own alpha of 110 out of 255, about 0.43, so the spell is
        // more opaque than the button glows.
        spell.Color = GlowColor.WithAlpha(0.8f);
        spell.RaycastTarget = false;
        spell.GameObject.SetActive(false);
        return spell.GameObject;
    }

    private static RectTransform Marker(RectTransform parent, string name, float y)
    {
        var rect = (RectTransform)new GameObject(name, parent, typeof(RectTransform)).Transform;
        // The zero size makes this a pure position, y units from the middle of the parent's top
        // edge; a negative y lies inside the parent.
        Anchor(rect, new Vector2(0.5f, 1f), new Vector2(0, y), Vector2.Zero);
        return rect;
    }

    /// <summary>The place of a level: its description, then its country (the names a background is assembled with).</summary>
    public static string LocationCaption(Location location)
    {
        var description = WorldTourData.GetLocationName(location).Trim();
        var country = WorldTourData.GetCountryName(location);
        // Without a country, or when it equals the trimmed description, the description stands
        // alone. "Rome" and "Italy" give "Rome · Italy", while "Monaco" and "Monaco" give just
        // "Monaco". The comparison is exact, so a difference in case counts as two names.
        return country.Length == 0 || country == description ? description : $"{description} · {country}";
    }

    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point the rectangle does not stretch with its parent, so
        // SizeDelta is its actual size and the position is the offset of its pivot from that
        // point. The pivot itself is left as it was.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
