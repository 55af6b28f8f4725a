using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The faces of the board, the wheel and the preview, loaded once.</summary>
public static class GameplayFonts
{
    private static Font? bold;

    public static Font? Bold => bold ??= TryLoad("Fonts/Comfortaa-Bold");

    /// <summary>A centred label in the bold font on a new child of the parent, drawn over what it covers and taking no clicks.</summary>
    public static Label CentredLabel(Transform parent, string name, float fontSize, Color color)
    {
        var label = new GameObject(name, parent, typeof(RectTransform)).AddComponent<Label>();
        label.Font = Bold;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    private static Font? TryLoad(string path)
    {
        try { return Resources.Load<Font>(path); }
        catch (Exception e)
        {
            Log.Warning($"Font {path} not loaded: {e.Message}");
            return null;
        }
    }
}
