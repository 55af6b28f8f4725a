using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One country on the world map: its pin and its label, which a dark copy of itself shades.</summary>
public class MapLocation : VeyraBehaviour
{
    public const float LabelScale = 0.8f;

    public int CountryId;
    public Label? Text;
    public Transform? LocationPin;

    /// <summary>The label's light copy over it; the label itself becomes the shade.</summary>
    public Label? SecondText { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (Text is null) return;
        SecondText = Instantiate(Text, Text.Transform.Parent);
        SecondText.GameObject.Name = Text.GameObject.Name + "Copy";
        SecondText.Transform.SetAsLastSibling();
        SecondText.Transform.LocalScale = new Vector3(LabelScale);
        Text.Transform.LocalScale = new Vector3(LabelScale);
        Text.Color = Color.Black;
        var p = Text.Transform.LocalPosition;
        Text.Transform.LocalPosition = new Vector3(p.X - 4f, p.Y - 4f, 0f);
    }
}
