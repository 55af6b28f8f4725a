using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Makes chosen words of a label tappable: a click finds which listed words lie under it (each at its first
/// occurrence in the text), logs them and raises <see cref="OnWordClick"/>. One box per character is assumed, so
/// labels with markup are not handled.
/// </summary>
public class ClickWordInTextTest : Behaviour, IPointerClickHandler
{
    public Label? TheTextComponent;

    public List<string> ClickableWords = new();

    public event Action<string>? OnWordClick;

    protected override void Start()
    {
        if (TheTextComponent == null) TheTextComponent = GetComponent<Label>();
        if (TheTextComponent != null) return;
        Log.Error("TheTextComponent was not specified");
        Enabled = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var label = TheTextComponent;
        if (!Enabled || label == null) return;
        // Off the label's plane the point has no place on it.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle((RectTransform)label.Transform, eventData.Position, out var point)) return;
        label.ForceLayout();
        var text = label.Text;
        foreach (var word in ClickableWords)
        {
            if (string.IsNullOrEmpty(word)) continue;
            int start = text.IndexOf(word, StringComparison.Ordinal);
            if (start < 0) continue;
            for (int pos = start; pos < start + word.Length; pos++)
            {
                if (GetCharacterRect(label, pos) is not { } box || !Inside(box, point)) continue;
                Log.Info("clicked word: " + word);
                OnWordClick?.Invoke(word);
                break;
            }
        }
    }

    /// <summary>The character's box in the label's local space: x the left edge, y the bottom edge.</summary>
    private static Rect? GetCharacterRect(Label label, int pos)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        if (!label.TryGetCharacterCorners(pos, corners)) return null;
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    private static bool Inside(Rect box, Vector2 point) =>
        point.X >= box.X && point.X < box.XMax && point.Y >= box.Y && point.Y < box.YMax;
}
