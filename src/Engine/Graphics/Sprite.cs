using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>A region of a texture, with the borders that stay unscaled when it is drawn sliced.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture texture, Rect? region = null, Vector4 border = default, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>Pixels of the texture, origin bottom left.</summary>
    public Rect Region { get; }

    /// <summary>Left, bottom, right, top border in pixels.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Size => Region.Size;

    /// <summary>Texture coordinates of the region, 0..1 with v = 0 at the bottom.</summary>
    public Rect Uv => new(Region.X / Texture.Width, Region.Y / Texture.Height, Region.Width / Texture.Width, Region.Height / Texture.Height);
}
