using System.Text;

namespace Quillmarch.Engine;

/// <summary>A text or binary file from the assets folder: strings tables, level lists, word lists.</summary>
public sealed class TextAsset
{
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    /// <summary>The file name without folder or extension.</summary>
    public string Name { get; }

    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8, without a leading BOM; decoded on first use since many assets are only ever read as bytes.</summary>
    public string Text => text ??= Decode(Bytes);

    public override string ToString() => Name;

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        var bom = Encoding.UTF8.Preamble;
        if (span.StartsWith(bom)) span = span[bom.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
