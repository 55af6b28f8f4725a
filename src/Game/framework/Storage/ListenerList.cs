namespace VeyraGames;

/// <summary>
/// Callbacks of a storage key. The list is swapped whole with compare-and-swap, so adding and
/// removing are safe from any thread and a run always sees one consistent snapshot.
/// </summary>
public sealed class ListenerList<T>
{
    private Action<T>[] items = Array.Empty<Action<T>>();

    public int Count => Volatile.Read(ref items).Length;

    public IReadOnlyList<Action<T>> Snapshot => Volatile.Read(ref items);

    /// <summary>Appends; a callback added twice runs twice.</summary>
    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Swap(current =>
        {
            var next = new Action<T>[current.Length + 1];
            current.CopyTo(next, 0);
            next[^1] = callback;
            return next;
        });
    }

    /// <summary>Takes away the last registration of the callback; nothing when it is not there.</summary>
    public void Remove(Action<T> callback)
    {
        if (callback is null) return;
        Swap(current =>
        {
            int index = Array.LastIndexOf(current, callback);
            if (index < 0) return current;
            var next = new Action<T>[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            return next;
        });
    }

    public void Clear() => Swap(_ => Array.Empty<Action<T>>());

    private void Swap(Func<Action<T>[], Action<T>[]> change)
    {
        while (true)
        {
            var current = Volatile.Read(ref items);
            var next = change(current);
            if (ReferenceEquals(next, current)) return;
            if (ReferenceEquals(Interlocked.CompareExchange(ref items, next, current), current)) return;
        }
    }
}
