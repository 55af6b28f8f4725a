namespace Quillmarch.Engine;

/// <summary>
/// A picture: its size, its pixels on the CPU when it has them (RGBA, rows from the bottom
/// up) and whatever the backend uploaded for drawing. Loaded through Resources or made from pixels.
/// A window backend lets go of the CPU copy once the picture is on the graphics device, unless
/// <see cref="KeepPixels"/> asks it to keep them.
/// </summary>
public sealed class Texture : EngineObject
{
    private byte[]? pixels;
    private readonly object regionGate = new();
    private List<Region>? pendingRegions;
    private List<(int X, int Y, int Width, int Height)>? writtenRects;

    /// <summary>Pixels written into part of a texture since the backend last took them, rows from the bottom.</summary>
    public readonly record struct Region(int X, int Y, int Width, int Height, byte[] Rgba);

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

    /// <summary>Set by a feature that reads the pixels back after the picture is drawn: the CPU copy then stays.</summary>
    public bool KeepPixels { get; set; }

    /// <summary>
    /// Only the regions written into the picture are ever sampled (an atlas page): the backend starts the device
    /// copy empty and sends just those regions, not the whole picture.
    /// </summary>
    public bool UploadsByRegion { get; init; }

    /// <summary>Where in an atlas page plain colour samples white; null for other textures.</summary>
    public System.Numerics.Vector2? WhiteUv { get; internal set; }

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
        lock (regionGate) pixels = (byte[])rgba.Clone();
    }

    /// <summary>Hands changed pixels to the backend.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Replaces a rectangle of the picture (origin bottom left, rows from the bottom). The backend uploads just
    /// that part, so a texture whose CPU copy is gone still takes new pixels.
    /// </summary>
    public void WriteRegion(int x, int y, int width, int height, byte[] rgba)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The region {x},{y} {width}x{height} is outside the {Width}x{Height} picture.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Wrong pixel count.", nameof(rgba));
        lock (regionGate)
        {
            if (pixels is not null)
            {
                for (int r = 0; r < height; r++)
                    Buffer.BlockCopy(rgba, r * width * 4, pixels, ((y + r) * Width + x) * 4, width * 4);
            }
            // Until the backend holds the picture, the CPU copy alone carries the change (and, for a picture sent by
            // region, where it was, without its pixels).
            if (BackendHandle is not null) (pendingRegions ??= new List<Region>()).Add(new Region(x, y, width, height, rgba));
            else if (UploadsByRegion) (writtenRects ??= new List<(int, int, int, int)>()).Add((x, y, width, height));
        }
    }

    /// <summary>Whether regions are waiting to be uploaded.</summary>
    public bool HasPendingRegions
    {
        get { lock (regionGate) return pendingRegions is { Count: > 0 }; }
    }

    /// <summary>The regions written since the last call, in order, for the backend to upload.</summary>
    public void TakePendingRegions(List<Region> into)
    {
        lock (regionGate)
        {
            if (pendingRegions is null) return;
            into.AddRange(pendingRegions);
            pendingRegions.Clear();
        }
    }

    /// <summary>
    /// The backend takes the picture to the device: from now on writes also queue their regions. Answers the
    /// pixels to upload (null when there is no CPU copy).
    /// </summary>
    public byte[]? BeginUpload(object handle)
    {
        lock (regionGate)
        {
            BackendHandle = handle;
            return pixels;
        }
    }

    /// <summary>For a picture sent by region, the regions written before the backend took it, with their pixels.</summary>
    public void TakeWrittenRegions(List<Region> into)
    {
        lock (regionGate)
        {
            if (writtenRects is null || pixels is null) return;
            foreach (var (x, y, w, h) in writtenRects)
            {
                var rgba = new byte[w * h * 4];
                for (int r = 0; r < h; r++) Buffer.BlockCopy(pixels, ((y + r) * Width + x) * 4, rgba, r * w * 4, w * 4);
                into.Add(new Region(x, y, w, h, rgba));
            }
            writtenRects = null;
        }
    }

    /// <summary>The whole picture is on the device: the CPU copy goes, unless <see cref="KeepPixels"/>.</summary>
    public void Uploaded()
    {
        lock (regionGate)
        {
            if (!KeepPixels) pixels = null;
        }
    }

    internal byte[]? RawPixels => pixels;

    /// <summary>Destroyed: the CPU copy goes now, the device copy when the backend next looks (it draws nothing destroyed).</summary>
    internal void Release()
    {
        lock (regionGate)
        {
            pixels = null;
            pendingRegions = null;
        }
        IsDestroyed = true;
    }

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
