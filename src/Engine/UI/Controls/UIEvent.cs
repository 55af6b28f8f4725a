namespace Quillmarch.Engine;

/// <summary>
/// Listeners kept as a copy-on-write array: invoking walks a snapshot without allocating, and a
/// listener may add or remove listeners while the event runs.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] items = Array.Empty<TDelegate>();

    public TDelegate[] Snapshot => items;

    public int Count => items.Length;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[items.Length + 1];
        items.CopyTo(next, 0);
        next[^1] = listener;
        items = next;
    }

    public void Remove(TDelegate? listener)
    {
        if (listener is null || items.Length == 0) return;
        int keep = 0;
        foreach (var d in items) if (!d.Equals(listener)) keep++;
        if (keep == items.Length) return;
        var next = keep == 0 ? Array.Empty<TDelegate>() : new TDelegate[keep];
        int i = 0;
        foreach (var d in items) if (!d.Equals(listener)) next[i++] = d;
        items = next;
    }

    public void Clear() => items = Array.Empty<TDelegate>();

    /// <summary>A copy for a clone: listeners bound to a template object are bound to its clone instead.</summary>
    public ListenerList<TDelegate> CopyForClone(Func<EngineObject, EngineObject> remap)
    {
        var copy = new ListenerList<TDelegate>();
        if (items.Length == 0) return copy;
        var list = new List<TDelegate>(items.Length);
        foreach (var d in items)
        {
            foreach (var single in d.GetInvocationList())
                list.Add(Rebind((TDelegate)single, remap));
        }
        copy.items = list.ToArray();
        return copy;
    }

    private static TDelegate Rebind(TDelegate d, Func<EngineObject, EngineObject> remap)
    {
        if (d.Target is not EngineObject target) return d;
        var mapped = remap(target);
        if (ReferenceEquals(mapped, target) || mapped.GetType() != target.GetType()) return d;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, d.Method);
    }

    public static void Report(Exception e, Delegate listener) =>
        Log.Error($"UI event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} threw {e}");
}

/// <summary>A UI event without arguments (a button's click).</summary>
public sealed class UIEvent : IInstantiateCopy
{
    private ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.Snapshot)
        {
            try { listener(); }
            catch (Exception e) { ListenerList<Action>.Report(e, listener); }
        }
    }

    public object CopyForClone(Func<EngineObject, EngineObject> remap) => new UIEvent { listeners = listeners.CopyForClone(remap) };
}

/// <summary>A UI event with one argument (a toggle's new state, a slider's value).</summary>
public sealed class UIEvent<T> : IInstantiateCopy
{
    private ListenerList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.Snapshot)
        {
            try { listener(value); }
            catch (Exception e) { ListenerList<Action<T>>.Report(e, listener); }
        }
    }

    public object CopyForClone(Func<EngineObject, EngineObject> remap) => new UIEvent<T> { listeners = listeners.CopyForClone(remap) };
}
