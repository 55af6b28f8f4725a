namespace Quillmarch.Engine;

/// <summary>
/// Pixels kept outside the managed heap (a picture decoded by a native library), freed when the texture lets them
/// go, or by the finalizer of one nobody let go of.
/// </summary>
public abstract class PixelBlock : IDisposable
{
    /// <summary>RGBA, rows from the bottom up.</summary>
    public abstract Span<byte> Pixels { get; }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~PixelBlock() => Free();

    /// <summary>Frees the pixels; called once.</summary>
    protected abstract void Free();
}

/// <summary>
/// A picture: its size, its pixels on the CPU when it has them (RGBA, rows from the bottom
/// up) and whatever the backend uploaded for drawing. Loaded through Resources or made from pixels.
/// A window backend lets go of the CPU copy once the picture is on the graphics device, unless
/// <see cref="KeepPixels"/> asks it to keep them.
/// </summary>
public sealed class Texture : EngineObject
{
    private byte[]? pixels;
    private PixelBlock? block;
    private readonly object regionGate = new();
    private List<Region>? pendingRegions;
    // For a picture sent by region: the rows the regions written before the backend took it lie in.
    private int writtenFrom = int.MaxValue, writtenTo;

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

    /// <summary>A picture whose pixels stay outside the managed heap until the backend has them (the texture owns the block).</summary>
    public Texture(int width, int height, PixelBlock block, string name = "") : this(width, height, (byte[]?)null, name)
    {
        if (block.Pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {block.Pixels.Length}.", nameof(block));
        this.block = block;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>False for pictures the backend holds only on the graphics device.</summary>
    public bool IsReadable => pixels is not null || block is not null;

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
    public byte[] GetPixels()
    {
        lock (regionGate)
        {
            if (pixels is not null) return (byte[])pixels.Clone();
            if (block is not null) return block.Pixels.ToArray();
        }
        throw new InvalidOperationException($"Texture '{Name}' is not readable.");
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Wrong pixel count.", nameof(rgba));
        lock (regionGate)
        {
            pixels = (byte[])rgba.Clone();
            DropBlock();
        }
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
            var into = Pixels;
            for (int r = 0; r < height && !into.IsEmpty; r++)
                rgba.AsSpan(r * width * 4, width * 4).CopyTo(into[(((y + r) * Width + x) * 4)..]);
            // Until the backend holds the picture, the CPU copy alone carries the change (and, for a picture sent by
            // region, where it was, without its pixels).
            if (BackendHandle is not null)
            {
                (pendingRegions ??= new List<Region>()).Add(new Region(x, y, width, height, rgba));
                Volatile.Write(ref pendingCount, pendingRegions.Count);
            }
            else if (UploadsByRegion)
            {
                writtenFrom = Math.Min(writtenFrom, y);
                writtenTo = Math.Max(writtenTo, y + height);
            }
        }
    }

    /// <summary>Whether regions are waiting to be uploaded (asked on every draw, so without taking the lock).</summary>
    public bool HasPendingRegions => Volatile.Read(ref pendingCount) > 0;
    private int pendingCount;

    /// <summary>The regions written since the last call, in order, for the backend to upload.</summary>
    public void TakePendingRegions(List<Region> into)
    {
        lock (regionGate)
        {
            if (pendingRegions is null) return;
            into.AddRange(pendingRegions);
            pendingRegions.Clear();
            Volatile.Write(ref pendingCount, 0);
        }
    }

    /// <summary>
    /// The backend takes the picture to the device: from now on writes also queue their regions. Answers whether
    /// there are pixels to upload, and the pixels (valid until <see cref="Uploaded"/>).
    /// </summary>
    public bool BeginUpload(object handle, out ReadOnlySpan<byte> rgba)
    {
        lock (regionGate)
        {
            BackendHandle = handle;
            rgba = Pixels;
            return !rgba.IsEmpty;
        }
    }

    /// <summary>
    /// For a picture sent by region, the band of rows that holds every region written before the backend took it
    /// (no rows when none was): the backend sends it in one piece from the pixels <see cref="BeginUpload"/> gave.
    /// </summary>
    public (int From, int Rows) TakeWrittenRows()
    {
        lock (regionGate)
        {
            var band = writtenTo > writtenFrom ? (writtenFrom, writtenTo - writtenFrom) : (0, 0);
            writtenFrom = int.MaxValue;
            writtenTo = 0;
            return band;
        }
    }

    /// <summary>The whole picture is on the device: the CPU copy goes, unless <see cref="KeepPixels"/>.</summary>
    public void Uploaded()
    {
        lock (regionGate)
        {
            if (KeepPixels) return;
            pixels = null;
            DropBlock();
        }
    }

    /// <summary>
    /// The picture at a smaller size, each pixel the average of the area of this one it covers (at half the size
    /// exactly what smooth sampling of this one draws). It is made in this picture's own memory, which the smaller
    /// one takes over (and lets go once it is on the device); this picture is destroyed.
    /// </summary>
    public Texture Shrink(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > Width || height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a smaller size of the {Width}x{Height} picture.");
        PixelBlock front;
        lock (regionGate)
        {
            var all = Pixels;
            if (all.IsEmpty) throw new InvalidOperationException($"Texture '{Name}' is not readable.");
            AreaAverage.Scale(all, Width, Height, all, width, height);
            front = new FrontPixels(block, pixels, width * height * 4);
            block = null;
            pixels = null;
        }
        Release();
        return new Texture(width, height, front, Name) { Smooth = Smooth };
    }

    /// <summary>The first bytes of a larger block or array: the smaller picture made in a larger one's memory.</summary>
    private sealed class FrontPixels(PixelBlock? block, byte[]? array, int length) : PixelBlock
    {
        private PixelBlock? block = block;
        private byte[]? array = array;

        public override Span<byte> Pixels =>
            array is not null ? array.AsSpan(0, length) : block is not null ? block.Pixels[..length] : Span<byte>.Empty;

        protected override void Free()
        {
            block?.Dispose();
            block = null;
            array = null;
        }
    }

    /// <summary>The CPU copy as it is, wherever it is kept; empty when there is none.</summary>
    internal Span<byte> Pixels => pixels is not null ? pixels : block is not null ? block.Pixels : Span<byte>.Empty;

    // Called with the region gate held.
    private void DropBlock()
    {
        block?.Dispose();
        block = null;
    }

    /// <summary>Bumped whenever a texture is destroyed, so a backend knows to free device copies now rather than later.</summary>
    public static int DestroyedCount => destroyedCount;
    private static int destroyedCount;

    /// <summary>Destroyed: the CPU copy goes now, the device copy when the backend next looks (it draws nothing destroyed).</summary>
    internal void Release()
    {
        Interlocked.Increment(ref destroyedCount);
        lock (regionGate)
        {
            pixels = null;
            DropBlock();
            pendingRegions = null;
            Volatile.Write(ref pendingCount, 0);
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
