namespace Quillmarch.Engine;

/// <summary>
/// A picture: its size, its pixels on the CPU when it has them (RGBA, rows from the bottom
/// up) and whatever the backend uploaded for drawing. Loaded through Resources or made from pixels.
/// </summary>
public sealed class Texture : EngineObject
{
    private byte[]? pixels;

    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>False for pictures the backend holds only on the graphics device.</summary>
    public bool IsReadable => pixels is not null;

    /// <summary>Smooth (bilinear) sampling when scaled; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/> so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's handle of the uploaded picture (owned by the backend).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>RGBA bytes, rows from the bottom up; throws when the picture is not readable.</summary>
    public byte[] GetPixels() => pixels is not null
        ? (byte[])pixels.Clone()
        : throw new InvalidOperationException($"Texture '{Name}' is not readable.");

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Wrong pixel count.", nameof(rgba));
        pixels = (byte[])rgba.Clone();
    }

    /// <summary>Hands changed pixels to the backend.</summary>
    public void Apply() => Version++;

    internal byte[]? RawPixels => pixels;

    /// <summary>A plain single-colour texture.</summary>
    public static Texture Solid(int width, int height, Color color, string name = "")
    {
        var data = new byte[width * height * 4];
        byte r = ToByte(color.r), g = ToByte(color.g), b = ToByte(color.b), a = ToByte(color.a);
        for (int i = 0; i < data.Length; i += 4)
        {
            data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
        }
        return new Texture(width, height, data, name);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
