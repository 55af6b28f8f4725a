using System.Globalization;

namespace VeyraGames;

/// <summary>How the mini-game records split their texts: numbers first, then text fields, one separator.</summary>
internal static class MiniGameRecord
{
    /// <summary>The pieces of a record text; a record with fewer than <paramref name="fields"/> pieces is no record.</summary>
    public static string[] Split(string text, char separator, int fields)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pieces = text.Split(separator);
        if (pieces.Length < fields) throw new FormatException($"A record needs {fields} fields, this one has {pieces.Length}.");
        return pieces;
    }

    public static int Number(string piece) =>
        int.Parse(piece.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>Trimmed, without line breaks: records come from hand-edited sheets.</summary>
    public static string Text(string piece) => piece.Trim().Replace("\r", "").Replace("\n", "");
}
