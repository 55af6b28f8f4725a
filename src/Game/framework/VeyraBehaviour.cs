using System.Collections;
using System.Reflection;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Base of the game's own behaviours: tween bookkeeping, wait conditions for routines, delayed
/// calls that outlive the caller, layout refresh routines, application pause hooks and the
/// release of the component's references when it is destroyed.
/// </summary>
public class VeyraBehaviour : Behaviour
{
    // Filled once per concrete class: reflection over the hierarchy on every destroy would be wasteful.
    private static readonly Dictionary<Type, FieldInfo[]> releasableFields = new();

    /// <summary>The game's shared generator, for subclasses.</summary>
    public static readonly Random random = Common.Random;

    private UINavigation? navigation;
    private bool destroyed;
    private List<Tween>? _tweens;

    /// <summary>The one active navigator, looked up again whenever the cached one was destroyed.</summary>
    public UINavigation? Navigation
    {
        get
        {
            if (navigation == null) navigation = EngineObject.FindObjectOfType<UINavigation>();
            return navigation;
        }
    }

    // ---- tweens ----

    public void KillTweens()
    {
        // By index: a kill callback may register another tween.
        if (_tweens is not null)
        {
            for (int i = 0; i < _tweens.Count; i++) KillTween(_tweens[i]);
        }
        _tweens = new List<Tween>();
    }

    /// <summary>Stops the tween where it is: no end value, no completion callbacks.</summary>
    public void KillTween(Tween? tweener)
    {
        if (tweener is null) return;
        try
        {
            tweener.Kill(complete: false);
        }
        catch (Exception e)
        {
            Log.Error($"KillTween\n{e}");
        }
    }

    public void AddTween(Tween tweener) => (_tweens ??= new List<Tween>()).Add(tweener);

    // ---- wait conditions ----

    /// <summary>
    /// Ends when the task has ended in any state, the time-out (0: none) has passed, or this
    /// component was destroyed. The task's result and fault are left to the waiting routine.
    /// </summary>
    /// <remarks>The engine's own flag counts too: a component that never woke gets no destroy hook.</remarks>
    public CustomYieldInstruction WaitForTask(Task task, float timeoutInSeconds)
    {
        var deadline = HelperRoutines.Deadline(timeoutInSeconds);
        return new WaitUntil(() => task is null || task.IsCompleted || destroyed || IsDestroyed || GameClock.Now > deadline);
    }

    public CustomYieldInstruction WaitForCloudReady() => new WaitUntil(() => AS.IsCloudReady);

    public CustomYieldInstruction WaitForShopReady(float timeoutInSeconds) => HelperRoutines.WaitForShop(timeoutInSeconds);

    public CustomYieldInstruction WaitForGameLoad(float timeoutInSeconds)
    {
        var deadline = HelperRoutines.Deadline(timeoutInSeconds);
        return new WaitUntil(() => AS.HasGameLoaded || GameClock.Now > deadline);
    }

    /// <summary>Yield it from a routine: goes on <paramref name="frameCount"/> frames later (0: at once).</summary>
    public IEnumerator WaitForFrames(int frameCount)
    {
        for (int i = 0; i < frameCount; i++) yield return null;
    }

    // ---- layout ----

    /// <summary>
    /// Rebuilds the group's layout <paramref name="iterationCount"/> times, waiting
    /// <paramref name="wait"/> seconds before each (0: one frame, below 0: no wait).
    /// Content whose size settles over a few frames (fitted text, late children) needs this.
    /// </summary>
    public virtual IEnumerator UpdateLayout(VerticalLayoutGroup layoutGroup, int iterationCount, float wait)
    {
        for (int i = 0; i < iterationCount; i++)
        {
            if (wait > 0f) yield return new WaitForSeconds(wait);
            else if (wait == 0f) yield return null;
            if (layoutGroup == null) yield break;
            layoutGroup.CalculateLayoutInputVertical();
            LayoutRebuilder.ForceRebuildLayoutImmediate(layoutGroup.RectTransform);
        }
    }

    public virtual IEnumerator UpdateLayout(HorizontalLayoutGroup layoutGroup, int iterationCount, float wait)
    {
        for (int i = 0; i < iterationCount; i++)
        {
            if (wait > 0f) yield return new WaitForSeconds(wait);
            else if (wait == 0f) yield return null;
            if (layoutGroup == null) yield break;
            layoutGroup.CalculateLayoutInputHorizontal();
            LayoutRebuilder.ForceRebuildLayoutImmediate(layoutGroup.RectTransform);
        }
    }

    // ---- delayed calls ----

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="wait"/> seconds of game time, never in
    /// the same frame. It runs on the loader, so it still happens after this component is gone.
    /// </summary>
    public void InvokeLater(Action? action, float wait)
    {
        var routine = InvokeLaterRoutine(action, wait);
        var loader = GameLoader.Instance;
        if (loader != null) loader.StartRoutine(routine);
        else RoutineStarter.Start(routine); // no loader in this scene: a host of its own still outlives the caller
    }

    private static IEnumerator InvokeLaterRoutine(Action? action, float wait)
    {
        yield return new WaitForSeconds(wait);
        action?.Invoke();
    }

    // ---- application pause ----

    /// <summary>The application came back to the foreground.</summary>
    public virtual void EnterApplication() { }

    /// <summary>The application went to the background.</summary>
    public virtual void ExitApplication() { }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ExitApplication();
        else EnterApplication();
    }

    // ---- destroy ----

    /// <summary>Marks the component destroyed and releases its references; overrides call this.</summary>
    protected override void OnDestroy()
    {
        destroyed = true;
        ReleaseFields();
    }

    private void ReleaseFields()
    {
        foreach (var field in ReleasableFields(GetType()))
        {
            var type = field.FieldType;
            var value = field.GetValue(this);
            if (value is not null)
            {
                // In place: whoever shares the collection sees it emptied too.
                if (typeof(IList).IsAssignableFrom(type)) Empty((IList)value);
                else if (typeof(IDictionary).IsAssignableFrom(type)) Empty((IDictionary)value);
            }
            if (!type.IsPrimitive) field.SetValue(this, type.IsValueType ? Activator.CreateInstance(type) : null);
        }
    }

    private static void Empty(IList list)
    {
        if (list is Array array) Array.Clear(array);
        else if (!list.IsReadOnly && !list.IsFixedSize) list.Clear();
    }

    private static void Empty(IDictionary dictionary)
    {
        if (!dictionary.IsReadOnly) dictionary.Clear();
    }

    /// <summary>
    /// Every instance field the class declares, plus the non-private ones it inherits from the
    /// game's own base classes. The engine's fields are its bookkeeping and are never touched.
    /// </summary>
    private static FieldInfo[] ReleasableFields(Type concrete)
    {
        if (releasableFields.TryGetValue(concrete, out var cached)) return cached;
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var type = concrete; type is not null && typeof(VeyraBehaviour).IsAssignableFrom(type); type = type.BaseType)
        {
            foreach (var field in type.GetFields(declared))
            {
                if (type != concrete && field.IsPrivate) continue;
                if (field.IsDefined(typeof(KeepOnDestroyAttribute), inherit: false)) continue;
                fields.Add(field);
            }
        }
        var result = fields.ToArray();
        releasableFields[concrete] = result;
        return result;
    }
}
