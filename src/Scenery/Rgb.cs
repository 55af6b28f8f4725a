/*
 * Unpacks 0xRRGGBB numbers into float channels and blends them; nothing is clamped, so sums,
 * scales and a t outside 0–1 can leave the range.
 */
namespace Quillmarch.Scenery;

/// <summary>A colour, 0–1 per channel.</summary>
public readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    public Rgb Lerp(Rgb other, float t) => new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t);

    public Rgb Scale(float k) => new(R * k, G * k, B * k);

    public static Rgb operator +(Rgb a, Rgb b) => new(a.R + b.R, a.G + b.G, a.B + b.B);
}
