using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Pages that the UI's small pictures and the glyphs of every font share, so that a screen of plates, icons and
/// letters draws from one texture in a few batches instead of switching textures for every element. Pages have
/// a fixed size and never move what they hold; a full page starts another. Each page keeps a small white block
/// that plain-colour triangles sample, so they join the same batches.
/// </summary>
public sealed class TextureAtlas
{
    public const int DefaultPageSize = 2048;

    /// <summary>Pixels kept around each region: empty around a glyph, the picture's own edge repeated around a picture,
    /// so smooth sampling at a region's border never reaches a neighbour.</summary>
    public const int Padding = 2;

    /// <summary>Pictures larger than this on either side stay textures of their own.</summary>
    public const int LargestPicture = 512;

    private const int WhiteBlock = 4;

    private readonly object gate = new();
    private readonly List<Page> pages = new();
    private readonly string name;

    public TextureAtlas(int pageSize = DefaultPageSize, string name = "atlas")
    {
        if (pageSize < 64) throw new ArgumentOutOfRangeException(nameof(pageSize));
        PageSize = pageSize;
        this.name = name;
    }

    /// <summary>The atlas the UI and the fonts use.</summary>
    public static TextureAtlas Shared { get; } = new();

    public int PageSize { get; }

    public int PageCount
    {
        get { lock (gate) return pages.Count; }
    }

    /// <summary>The first page: where plain-colour triangles sample white when no page is being drawn from.</summary>
    public Texture FirstPage
    {
        get
        {
            lock (gate) return pages.Count > 0 ? pages[0].Texture : AddPage().Texture;
        }
    }

    /// <summary>
    /// Copies glyph coverage (one byte a pixel, rows from the top) in as white with that alpha.
    /// Answers the page and the glyph's rectangle in that page's pixels, origin top left; null when it can never fit.
    /// </summary>
    public (Texture Page, Rect Region)? AddCoverage(int width, int height, ReadOnlySpan<byte> coverage)
    {
        if (width <= 0 || height <= 0 || coverage.Length < width * height) return null;
        lock (gate)
        {
            if (!TryPlace(width, height, out var page, out int x, out int y)) return null;
            var rgba = new byte[width * height * 4];
            for (int r = 0; r < height; r++)
            {
                // Regions are written bottom row first, as texture rows run.
                var row = coverage.Slice((height - 1 - r) * width, width);
                int at = r * width * 4;
                for (int c = 0; c < width; c++, at += 4)
                {
                    rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                    rgba[at + 3] = row[c];
                }
            }
            page.Texture.WriteRegion(x, PageSize - y - height, width, height, rgba);
            return (page.Texture, new Rect(x, y, width, height));
        }
    }

    /// <summary>
    /// The picture as a sprite on a page, with its borders and scale; null when it is too large for the atlas or
    /// cannot be read (the caller keeps drawing it from its own texture).
    /// </summary>
    public Sprite? AddSprite(Texture picture, Vector4 border = default, float pixelsPerUnit = 100f, string spriteName = "")
    {
        ArgumentNullException.ThrowIfNull(picture);
        int w = picture.Width, h = picture.Height;
        if (w > LargestPicture || h > LargestPicture || !picture.IsReadable) return null;
        var source = picture.RawPixels!;
        // The picture with its edge pixels repeated outwards over the padding.
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        var padded = new byte[pw * ph * 4];
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Padding, 0, h - 1);
            for (int x = 0; x < pw; x++)
            {
                int sx = Math.Clamp(x - Padding, 0, w - 1);
                Buffer.BlockCopy(source, (sy * w + sx) * 4, padded, (y * pw + x) * 4, 4);
            }
        }
        lock (gate)
        {
            if (!TryPlace(w, h, out var page, out int x, out int yTop)) return null;
            int bottom = PageSize - yTop - h;
            page.Texture.WriteRegion(x - Padding, bottom - Padding, pw, ph, padded);
            return new Sprite(page.Texture, new Rect(x, bottom, w, h), border, pixelsPerUnit,
                spriteName.Length > 0 ? spriteName : picture.Name);
        }
    }

    // Called with the gate held: room for w × h plus padding on some page, opening a page when none has it.
    private bool TryPlace(int w, int h, out Page page, out int x, out int y)
    {
        page = null!;
        x = y = 0;
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize) return false;
        foreach (var p in pages)
        {
            if (p.Shelves.TryPlace(w + 2 * Padding, h + 2 * Padding, out x, out y))
            {
                page = p;
                x += Padding;
                y += Padding;
                return true;
            }
        }
        page = AddPage();
        if (!page.Shelves.TryPlace(w + 2 * Padding, h + 2 * Padding, out x, out y)) return false;
        x += Padding;
        y += Padding;
        return true;
    }

    // Called with the gate held.
    private Page AddPage()
    {
        var pixels = new byte[PageSize * PageSize * 4];
        // White everywhere, so smooth sampling at a glyph's edge blends towards white, not black.
        for (int i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        var texture = new Texture(PageSize, PageSize, pixels, $"{name} {pages.Count}") { Smooth = true };
        var page = new Page(texture, new ShelfPacker(PageSize, PageSize));
        // The white block sits in the top left corner; its centre is where plain colour samples.
        page.Shelves.TryPlace(WhiteBlock + 2 * Padding, WhiteBlock + 2 * Padding, out _, out _);
        var white = new byte[(WhiteBlock + 2 * Padding) * (WhiteBlock + 2 * Padding) * 4];
        Array.Fill(white, (byte)255);
        texture.WriteRegion(0, PageSize - WhiteBlock - 2 * Padding, WhiteBlock + 2 * Padding, WhiteBlock + 2 * Padding, white);
        float centre = (Padding + WhiteBlock / 2f) / PageSize;
        texture.WhiteUv = new Vector2(centre, 1f - centre);
        pages.Add(page);
        return page;
    }

    private sealed record Page(Texture Texture, ShelfPacker Shelves);
}

/// <summary>
/// Packs rectangles into a fixed area on shelves: a rectangle goes on the lowest shelf of about its height that
/// has room, else on a new shelf. Coordinates are from the top left.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private readonly List<(int Y, int Height, int X)> shelves = new();
    private int nextY;

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > width || h > height) return false;
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            // A shelf much taller than the rectangle would waste its height.
            if (s.Height < h || s.Height > h + h / 2 + 4 || s.X + w > width) continue;
            if (best < 0 || s.Height < shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            // Shelves get a little spare height, so nearby sizes share them.
            int shelfHeight = Math.Min(h + h / 8, height - nextY);
            if (shelfHeight < h) return TryAnyShelf(w, h, out x, out y);
            shelves.Add((nextY, shelfHeight, 0));
            nextY += shelfHeight;
            best = shelves.Count - 1;
        }
        var shelf = shelves[best];
        x = shelf.X;
        y = shelf.Y;
        shelves[best] = shelf with { X = shelf.X + w };
        return true;
    }

    // The area is used up to its bottom: any shelf tall and wide enough will do.
    private bool TryAnyShelf(int w, int h, out int x, out int y)
    {
        x = y = 0;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height < h || s.X + w > width) continue;
            x = s.X;
            y = s.Y;
            shelves[i] = s with { X = s.X + w };
            return true;
        }
        return false;
    }
}
