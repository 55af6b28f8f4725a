using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// One corner of a drawn triangle: a position in window pixels (origin top left, y down),
/// a texture coordinate (0..1, v = 0 at the bottom of the picture) and a colour that tints it.
/// </summary>
public struct Vertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;
}
