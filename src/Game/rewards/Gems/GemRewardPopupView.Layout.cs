/*
 * Builds the gem reward popup and its shower in code, as inactive objects. Build makes the root,
 * the backdrop and the view, and calls BuildShower for the template that the view stores and
 * copies for each payment. The number of gems here must agree with the timing and the countdown in
 * GemCollect, which are written for ten small gems.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class GemRewardPopupView
{
    /// <summary>
    /// GemCollect lowers the amount by a tenth per gem, so ten flights bring 50 down to 0, while
    /// eight would stop at 10.
    /// </summary>
    public const int ShowerGemCount = 10;
    public const float ShowerGemDelaySeconds = 0.08f;
    private const float SmallGemSize = 64f;
    private const float MainGemSize = 80f;

    /// <summary>
    /// The popup as a direct child of <paramref name="popups"/>, inactive: a full-screen content holding the
    /// darkening backdrop and the shower template (the big gem, its target above the middle, ten small gems in
    /// a ring around it and the amount in two colours).
    /// </summary>
    public static GemRewardPopupView Build(RectTransform popups)
    {
        var go = new GameObject(PopupName, popups, typeof(RectTransform));
        // Must still be inactive when building ends: ShowNextWhenFree takes an active popup as
        // busy and would leave payments waiting.
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = new GameObject("Content", go.Transform, typeof(RectTransform));
        ((RectTransform)content.Transform).StretchToParent();

        var background = new GameObject("Background", content.Transform, typeof(RectTransform)).AddComponent<Image>();
        background.RectTransform.StretchToParent();
        background.Color = Color.Black.WithAlpha(0f);
        background.GameObject.SetActive(false);

        var view = go.AddComponent<GemRewardPopupView>();
        view.background = background;
        // The template hangs on the root beside the content, the same parent OnOpenStart gives
        // each copy.
        view.showerTemplate = BuildShower(go.Transform);
        view.RewardType = RewardKinds.Get(RewardKinds.Gems);
        view.preventBlur = true;
        view.preventBackgroundClose = true;
        view.dontAppear = true;
        view.dontDisappear = true;
        return view;
    }

    private static GemCollect BuildShower(Transform parent)
    {
        var go = new GameObject("GemShower", parent, typeof(RectTransform));
        // The template itself stays off; OnOpenStart switches on only the copy.
        go.SetActive(false);
        var root = (RectTransform)go.Transform;
        root.StretchToParent();

        var target = PuzzleUi.Rect(root, "MainGemTarget", Vector2.Zero, new Vector2(0, 260));
        var spawn = PuzzleUi.Panel(root, "Spawn", new Vector2(260, 260), Color.FromBytes(255, 236, 170, 150));
        spawn.Sprite = GameplaySprites.Disc;
        spawn.RaycastTarget = false;
        spawn.GameObject.SetActive(false);

        var gems = new List<Gem>();
        for (int i = 0; i < ShowerGemCount; i++)
        {
            // Ten gems stand 36 degrees apart on an ellipse centred on the big gem's target at (0,
            // 260): i = 0 gives (250, 260) and i = 5 gives (-250, 260).
            double angle = 2 * Math.PI * i / ShowerGemCount;
            var gem = Gem.Build(root, SmallGemSize, "Gem" + i);
            ((RectTransform)gem.Transform).AnchoredPosition = new Vector2((float)Math.Cos(angle) * 250f, 260f + (float)Math.Sin(angle) * 210f);
            gem.GameObject.SetActive(false);
            gems.Add(gem);
        }
        var main = Gem.Build(root, MainGemSize, "MainGem");
        main.GameObject.SetActive(false);

        // The white amount stands on its black shadow and grows with it.
        var black = PuzzleUi.Text(root, "GoldText", new Vector2(600, 160), 110, Color.Black, new Vector2(4, 56));
        var white = PuzzleUi.Text(black.Transform, "GoldText2", new Vector2(600, 160), 110, Color.White, new Vector2(-4, 4));
        black.RaycastTarget = white.RaycastTarget = false;

        var shower = go.AddComponent<GemCollect>();
        shower.spawnTemplate = spawn.GameObject;
        shower.mainGemTarget = target;
        shower.gems = gems;
        shower.mainGem = main;
        shower.gemDelay = ShowerGemDelaySeconds;
        // Used by pointed payments: five of the ten gems show at scale 0.6, each bobbing 0.5 s up
        // and 0.5 s down.
        shower.pointedAnimation = new PointedAnimation(0.5f, 5, 0.6f);
        shower.goldText = black;
        shower.goldText2 = white;
        return shower;
    }
}
