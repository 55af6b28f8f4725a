using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class InGameProgressService
{
    /// <summary>How far right of the strip's origin the anchored node sits, in the strip's units.</summary>
    public const float AnchorX = 35f;
    private const float NodeSpacing = 26f;
    private const float ChainRaise = 80f;

    public Transform? progressTransform;
    public HorizontalLayoutGroup? layoutGroup;
    public ProgressItem? itemTemplate;

    [KeepOnDestroy] private readonly List<ProgressItem> currentProgressItems = new();
    private ProgressItemModel? currentModel;
    [KeepOnDestroy] private readonly List<ProgressItemModel> models = new();

    /// <summary>The node views drawn, in chain order.</summary>
    public IReadOnlyList<ProgressItem> Items => currentProgressItems;

    /// <summary>The nodes drawn.</summary>
    public IReadOnlyList<ProgressItemModel> Models => models;

    /// <summary>The node drawn as current.</summary>
    public ProgressItemModel? CurrentModel => currentModel;

    /// <summary>
    /// The nodes from three levels before the current one to eleven after it: the current node, two before it
    /// and eleven after it are drawn. For a just finished level the node before the current one is drawn as
    /// current, so that <see cref="Move"/> steps forward.
    /// </summary>
    public static List<ProgressItemModel> ChainAround(int cur, bool levelFinish, out ProgressItemModel current)
    {
        var all = new List<ProgressItemModel>();
        ProgressItemModel? found = null, previous = null;
        for (int level = Math.Max(cur - 3, 1); level <= cur + buffer; level++)
        {
            var nodes = GetLevelItems(level, all.Count);
            all.AddRange(nodes);
            var type = GetCurrentModel(nodes.Select(n => n.Type), level);
            foreach (var node in nodes)
            {
                if (level == cur && node.Type == type && found is null) found = node;
                if (found is null) previous = node;
            }
        }
        // Every level has a node, so this stands in only for a kind no node of the level has.
        found ??= all.Last(n => n.Level == cur);
        if (levelFinish && previous is not null) found = previous;
        current = found;
        int idx = found.Idx;
        return all.Where(m => m.Idx >= idx - 2 && m.Idx <= idx + buffer).OrderBy(m => m.Idx).ToList();
    }

    public void DrawChain(bool levelFinish)
    {
        Initialize();
        Restart();
        int cur = LSh.CurrentLevel;
        models.Clear();
        models.AddRange(ChainAround(cur, levelFinish, out var current));
        currentModel = current;
        foreach (var model in models)
            currentProgressItems.Add(CreateNew(model.Type, model.Level, model.Idx == current.Idx, model.Idx < current.Idx, model.Idx));
        StartRoutine(UpdatePosition(levelFinish, cur));
    }

    private void Restart()
    {
        foreach (var item in currentProgressItems)
        {
            try
            {
                Destroy(item.GameObject);
            }
            catch (Exception)
            {
                // A view already gone must not stop the redraw.
            }
        }
        currentProgressItems.Clear();
    }

    private ProgressItem CreateNew(ProgressItemType type, int level, bool isCurrent, bool isPassed, int idx)
    {
        var item = Instantiate(itemTemplate!, progressTransform);
        item.GameObject.Name = $"Node{idx}";
        item.Setup(type, level, isCurrent, isPassed, idx, layoutGroup);
        item.GameObject.SetActive(true);
        return item;
    }

    /// <summary>The view index that sits at the anchor: the node before the current one, except at the first levels.</summary>
    public static int AnchoredIndex(bool levelFinish, int currentLevel) =>
        (levelFinish && currentLevel is 2 or 3) || (!levelFinish && currentLevel == 1) ? 0 : 1;

    private IEnumerator UpdatePosition(bool levelFinish, int currentLevel)
    {
        int target = AnchoredIndex(levelFinish, currentLevel);
        // While the strip's layout settles, a few frames.
        for (int i = 0; i < 5; i++)
        {
            if (target < currentProgressItems.Count && progressTransform is not null)
                progressTransform.LocalPosition = AnchorAt(currentProgressItems[target]);
            yield return null;
        }
    }

    private static Vector3 AnchorAt(ProgressItem item)
    {
        var p = item.Transform.LocalPosition;
        return new Vector3(AnchorX - p.X, -p.Y, -p.Z);
    }

    /// <summary>The views that <see cref="Move"/> passes and lights up: the node just finished and the new current one.</summary>
    public static (int Index, int Active) MoveIndices(int currentLevel) => currentLevel switch
    {
        2 => (0, 1),
        3 => (1, 2),
        _ => (2, 3),
    };

    /// <summary>One step after a finished level: the finished node shrinks, the strip slides one node, the next lights up.</summary>
    public void Move()
    {
        var (index, active) = MoveIndices(LSh.CurrentLevel);
        if (index >= currentProgressItems.Count || progressTransform is null) return;
        var finished = currentProgressItems[index];
        finished.Passed();
        var strip = progressTransform;
        // The finished node's place is read when the slide starts, after it has shrunk to its passed size.
        var slide = Tweens.Sequence().SetTarget(strip);
        slide.AppendInterval(1f);
        slide.AppendCallback(() =>
        {
            if (!EngineObject.IsAlive(finished) || !EngineObject.IsAlive(strip)) return;
            AddTween(strip.DOLocalMove(AnchorAt(finished), 0.5f).SetSnapping(layoutGroup is not null).OnComplete(() =>
            {
                if (active < currentProgressItems.Count && EngineObject.IsAlive(currentProgressItems[active])) currentProgressItems[active].UpdateToActive();
            }));
        });
        AddTween(slide);
        StartRoutine(PlaySound());
    }

    private static IEnumerator PlaySound()
    {
        yield return new WaitForSeconds(1f);
        MenuSound.Play(Audio.HomeNextLevelChain);
    }

    /// <summary>Pays the gift of the node <see cref="Move"/> has just made current (the fourth view).</summary>
    public void GiveRewards()
    {
        if (currentProgressItems.Count > 3) currentProgressItems[3].GiveRewards();
    }

    /// <summary>
    /// The chain on the main screen: a strip of node views laid out left to right and its node template under
    /// <paramref name="parent"/>; the service itself on an object of its own under <paramref name="serviceParent"/>,
    /// which stays active while the main screen hides the chain, so that the chain's routines run whenever asked.
    /// </summary>
    public static InGameProgressService Build(RectTransform parent, Transform serviceParent)
    {
        // A little above the middle of its place, clear of the lucky-wheel button at the right.
        var area = PuzzleUi.Rect(parent, "ProgressChain", new Vector2(1080, 200), new Vector2(0, ChainRaise));
        var strip = PuzzleUi.Rect(area, "Strip", new Vector2(0, ProgressItem.NodeSize));
        strip.Pivot = new Vector2(0f, 0.5f);
        var layout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = NodeSpacing;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // Half-size nodes take half the room.
        layout.ChildScaleWidth = true;
        var template = ProgressItem.Build(area);
        var service = new GameObject(nameof(InGameProgressService), serviceParent).AddComponent<InGameProgressService>();
        service.progressTransform = strip;
        service.layoutGroup = layout;
        service.itemTemplate = template;
        return service;
    }
}
