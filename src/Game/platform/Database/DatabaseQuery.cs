namespace VeyraGames;

/// <summary>
/// What the database clients' locations share: the path, the query's order and limits, and the value checks of a
/// write. Each client says how to read, listen and write.
/// </summary>
internal abstract class DatabaseQuery : IDatabaseQuery
{
    protected DatabaseQuery(string[] segments, QuerySpec querySpec)
    {
        Segments = segments;
        Spec = querySpec;
    }

    internal string[] Segments { get; }
    internal QuerySpec Spec { get; }

    public abstract IDatabaseReference Reference { get; }

    /// <summary>The same location with another order or limit.</summary>
    protected abstract IDatabaseQuery With(QuerySpec querySpec);

    public IDatabaseQuery OrderByKey() => With(Spec with { Order = QueryOrder.Key, OrderChild = null });

    public IDatabaseQuery OrderByChild(string path)
    {
        var childPath = DatabasePath.Join(DatabasePath.Split(path));
        if (childPath.Length == 0) throw new ArgumentException("OrderByChild needs a child path", nameof(path));
        return With(Spec with { Order = QueryOrder.Child, OrderChild = childPath });
    }

    public IDatabaseQuery LimitToFirst(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return With(Spec with { First = count });
    }

    public IDatabaseQuery LimitToLast(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return With(Spec with { Last = count });
    }

    public abstract Task<DataSnapshot> GetValueAsync();

    public abstract event EventHandler<ValueChangedEventArgs> ValueChanged;

    public abstract event EventHandler<ChildChangedEventArgs> ChildAdded;

    public string? Key => Segments.Length == 0 ? null : Segments[^1];

    public string Path => DatabasePath.Join(Segments);

    /// <summary>A JSON text as a node; bad JSON is an <see cref="ArgumentException"/> naming the location.</summary>
    protected System.Text.Json.Nodes.JsonNode? ParseRaw(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return System.Text.Json.Nodes.JsonNode.Parse(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ArgumentException($"Not valid JSON for {this}: {e.Message}", nameof(json), e);
        }
    }

    /// <summary>The locations of a multi-path update below this one; throws for an empty or overlapping path.</summary>
    protected List<(string[] Segments, object? Value)> UpdateLocations(IDictionary<string, object?> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var locations = new List<(string[] Segments, object? Value)>(update.Count);
        foreach (var (path, value) in update)
        {
            var relative = DatabasePath.Split(path);
            if (relative.Length == 0) throw new ArgumentException("An update path is empty", nameof(update));
            locations.Add(([.. Segments, .. relative], value));
        }
        DatabasePath.CheckNoOverlap(locations.Select(l => l.Segments).ToList());
        return locations;
    }

    public override string ToString() => "/" + DatabasePath.Join(Segments);
}
