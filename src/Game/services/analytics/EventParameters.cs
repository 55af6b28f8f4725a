namespace VeyraGames;

/// <summary>
/// An event's parameters in the order they were added; setting a key again replaces its value in place.
/// Values are text, integers, floats, decimals, flags, enumerations or text arrays.
/// </summary>
public sealed class EventParameters : OrderedDictionary<string, object?>
{
    public EventParameters() : base(StringComparer.Ordinal) { }

    public EventParameters(int capacity) : base(capacity, StringComparer.Ordinal) { }

    /// <summary>Copies every entry over, replacing equal keys in place.</summary>
    public void SetAll(IEnumerable<KeyValuePair<string, object?>>? entries)
    {
        if (entries is null) return;
        foreach (var (key, value) in entries) this[key] = value;
    }
}
