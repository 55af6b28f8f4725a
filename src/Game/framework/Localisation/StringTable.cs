namespace VeyraGames;

/// <summary>
/// One language's texts: element i of the table's root vector is the text of the key whose value is i.
/// A table is checked whole when it is read, so a lookup into it cannot fail later.
/// </summary>
public sealed class StringTable
{
    public static readonly int KeyCount = Enum.GetValues<TextNames>().Length;

    private readonly FlexVector vector;
    private readonly bool keyNames;

    private StringTable(FlexVector vector, bool keyNames)
    {
        this.vector = vector;
        this.keyNames = keyNames;
    }

    /// <summary>The last resort when no table can be read: each key shows its own name.</summary>
    public static StringTable KeyNames { get; } = new(default, keyNames: true);

    /// <summary>Reads and checks a table: a vector of exactly one string per key, each valid UTF-8.</summary>
    /// <exception cref="FlexBufferException">the bytes are no such table</exception>
    public static StringTable Read(byte[] bytes)
    {
        var vector = FlexBufferReader.RootVector(bytes);
        if (vector.Count != KeyCount)
            throw new FlexBufferException($"table holds {vector.Count} texts, not {KeyCount}");
        for (int i = 0; i < vector.Count; i++) vector.GetString(i);
        return new StringTable(vector, keyNames: false);
    }

    /// <summary>Decodes the one text asked for; nothing is cached.</summary>
    public string this[TextNames key]
    {
        get
        {
            int index = (int)key;
            if ((uint)index >= (uint)KeyCount) throw new ArgumentOutOfRangeException(nameof(key), index, "not a text key");
            return keyNames ? key.ToString() : vector.GetString(index);
        }
    }
}
