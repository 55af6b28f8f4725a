using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Measuring helpers for plain labels.</summary>
public static class TextExtension
{
    /// <summary>True when the text wants more height than the label's rectangle has.</summary>
    public static bool IsOverflowingVerticle(this Label text) => text.PreferredHeight > RectHeight(text);

    /// <summary>Height left below the text; negative when it overflows.</summary>
    public static float TextFreeArea(this Label text) => RectHeight(text) - text.PreferredHeight;

    private static float RectHeight(Label text) => ((RectTransform)text.Transform).Rect.Height;
}
