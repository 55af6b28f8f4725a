namespace VeyraGames;

/// <summary>Level data that cannot be read: truncated, out of range, oversized or not a level at all.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string message) : base(message)
    {
    }

    public LevelFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}
