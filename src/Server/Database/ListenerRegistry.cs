namespace Quillmarch.Server;

/// <summary>
/// The listeners of this process by location, as a tree of path segments, so a change finds the listeners at, above
/// and below the written locations without looking at the others.
/// </summary>
public sealed class ListenerRegistry
{
    private readonly object gate = new();
    private readonly Node root = new();

    public int Count { get; private set; }

    public void Add(Listener listener)
    {
        lock (gate)
        {
            var node = root;
            foreach (var segment in listener.Segments)
            {
                if (!node.Children.TryGetValue(segment, out var next)) node.Children[segment] = next = new Node();
                node = next;
            }
            node.Listeners.Add(listener);
            Count++;
        }
    }

    public void Remove(Listener listener)
    {
        lock (gate)
        {
            var trail = new List<(Node Parent, string Key)>();
            var node = root;
            foreach (var segment in listener.Segments)
            {
                if (!node.Children.TryGetValue(segment, out var next)) return;
                trail.Add((node, segment));
                node = next;
            }
            if (!node.Listeners.Remove(listener)) return;
            Count--;
            // Empty branches go, so the tree stays the size of what is listened to.
            for (int i = trail.Count - 1; i >= 0 && node.IsEmpty; i--)
            {
                trail[i].Parent.Children.Remove(trail[i].Key);
                node = trail[i].Parent;
            }
        }
    }

    /// <summary>Every listener whose location is at, above or below one of the written locations, each once.</summary>
    public List<Listener> Affected(IReadOnlyList<string[]> written)
    {
        var found = new HashSet<Listener>(ReferenceEqualityComparer.Instance);
        lock (gate)
        {
            foreach (var path in written)
            {
                var node = root;
                found.UnionWith(node.Listeners);
                bool reached = true;
                foreach (var segment in path)
                {
                    if (!node.Children.TryGetValue(segment, out var next))
                    {
                        reached = false;
                        break;
                    }
                    node = next;
                    found.UnionWith(node.Listeners);
                }
                if (reached) Below(node, found);
            }
        }
        return found.Cast<Listener>().ToList();
    }

    private static void Below(Node node, HashSet<Listener> found)
    {
        foreach (var child in node.Children.Values)
        {
            found.UnionWith(child.Listeners);
            Below(child, found);
        }
    }

    private sealed class Node
    {
        public readonly Dictionary<string, Node> Children = new(StringComparer.Ordinal);
        public readonly List<Listener> Listeners = new();
        public bool IsEmpty => Children.Count == 0 && Listeners.Count == 0;
    }
}
