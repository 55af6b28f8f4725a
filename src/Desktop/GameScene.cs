using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Desktop;

/// <summary>Composes the scene the executable runs: for now the canvas the game's screens will stand on.</summary>
public static class GameScene
{
    public static GameObject Build()
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));

        var background = new GameObject("Background", canvas.Transform, typeof(RectTransform)).AddComponent<Image>();
        background.RectTransform.StretchToParent();
        background.Color = Color.FromBytes(32, 58, 96);

        var title = new GameObject("Title", canvas.Transform, typeof(RectTransform)).AddComponent<Label>();
        title.RectTransform.SizeDelta = new Vector2(1000, 240);
        title.Font = Resources.Load<Font>("Fonts/Comfortaa-Bold");
        title.FontSize = 120;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Color.White;
        title.Text = "Quillmarch";
        return canvas;
    }
}
