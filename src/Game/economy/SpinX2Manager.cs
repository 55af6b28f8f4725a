using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// During a single-player level a found board word may, at random, open the lucky wheel's x2 window: the
/// word's letters glow and an x2 badge flies from the word to the in-level wheel button, whose countdown then
/// shows. The window outlives the level; while it is open no word opens it again.
/// </summary>
public class SpinX2Manager : GameplayObject<SpinX2Manager>
{
    /// <summary>Seconds of a level before a word may open the window.</summary>
    public const float GraceSeconds = 6f;

    public GameObject? animationTemplate;
    public LuckyWheelX2Timer? luckyButton;

    private float start;
    private GameObject? _obj;

    /// <summary>The badge of the animation under way, if any.</summary>
    public GameObject? Badge => _obj;

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        start = Time.time;
        if (_obj != null) Destroy(_obj);
        _obj = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SolutionManager.WordFound += OnWordFound;
    }

    protected override void OnDisable()
    {
        SolutionManager.WordFound -= OnWordFound;
        base.OnDisable();
    }

    public void OnWordFound(string word, bool isSecret)
    {
        if (LuckyWheelX2Timer.IsWindowOpen) return;
        if (isSecret) return;
        if (!FreeGoldConfig.HasSpin) return;
        if (!Bootstrap.IsSinglePlayer) return;
        if (Time.time - start < GraceSeconds) return;
        if (LSh.CurrentLevel < Config.X2SpinMinLevel) return;
        if (Common.Random.Next(0, 100) > Config.Lucky2XPercentage) return;

        SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddSeconds(Config.Lucky2XTime);

        var puzzle = Bootstrap.Puzzle;
        if (puzzle is null || puzzle.UnsolvedWords.Count == 0) return;
        var positions = puzzle.GetPositionsForWord(word);
        if (positions is null || positions.Length == 0) return;
        if (positions.Any(p => GetBoxAtPosition(p) is { HasCollectableStar: true }))
        {
            Log.Info("Collectable Found");
            return;
        }
        var first = GetBoxAtPosition(positions[0]);
        var last = GetBoxAtPosition(positions[^1]);
        foreach (var box in Bootstrap.CurrentBroker?.LetterBoxViews ?? [])
            if (positions.Contains(box.Position)) box.Glow();
        if (first is null || last is null) return;
        StartRoutine(AnimateResult((first.Transform.Position + last.Transform.Position) / 2f));
    }

    public static LetterBox? GetBoxAtPosition(Cell position) =>
        Bootstrap.CurrentBroker?.LetterBoxViews.FirstOrDefault(box => box.Position == position);

    public IEnumerator AnimateResult(Vector3 targetPosition)
    {
        if (animationTemplate is null) yield break;
        _obj = Instantiate(animationTemplate, Transform);
        _obj.SetActive(true);
        _obj.Transform.Position = targetPosition;
        var badge = _obj;
        yield return new WaitForSeconds(1f);
        yield return new WaitForSeconds(2.2f);
        if (luckyButton != null && badge != null)
        {
            var target = luckyButton.Transform.Position;
            AddTween(badge.Transform.DOMoveX(target.X, 0.8f));
            AddTween(badge.Transform.DOMoveY(target.Y, 0.8f));
        }
        yield return new WaitForSeconds(1.1f);
        luckyButton?.Show();
        yield return new WaitForSeconds(0.3f);
        if (badge != null) Destroy(badge);
        if (ReferenceEquals(_obj, badge)) _obj = null;
    }

    /// <summary>The flying badge: a red disc saying "x2", inactive, under <paramref name="parent"/>.</summary>
    public static GameObject BuildBadge(Transform parent)
    {
        var badge = LuckyWheelArt.Disc(parent, "X2Badge", 130, LuckyWheelArt.X2Red);
        var label = PuzzleUi.Text(badge.Transform, "Text", new Vector2(120, 90), 56, Color.White);
        label.Text = "x2";
        label.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }
}
