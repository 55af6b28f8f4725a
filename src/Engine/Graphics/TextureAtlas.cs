using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>
/// Pages that the UI's small pictures and the glyphs of every font share, so that a screen of plates, icons and
/// letters draws from one texture in a few batches instead of switching textures for every element. Pages have
/// a fixed size and never move what they hold; a full page starts another. Each page keeps a small white block
/// that plain-colour triangles sample, so they join the same batches.
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>A page of the shared atlas: wide enough for the largest picture, and about twice what a screen of the game uses.</summary>
    public const int DefaultPageWidth = 2048, DefaultPageHeight = 1024;

    /// <summary>Pixels kept around each region: empty around a glyph, the picture's own edge repeated around a picture,
    /// so smooth sampling at a region's border never reaches a neighbour.</summary>
    public const int Padding = 2;

    /// <summary>Pictures larger than this on either side stay textures of their own.</summary>
    public const int LargestPicture = 512;

    private const int WhiteBlock = 4;

    /// <summary>R, G, B 255 and A 0, as four bytes read as one little-endian word.</summary>
    private static readonly uint ClearWhite = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;

    private readonly object gate = new();
    private readonly List<Page> pages = new();
    private readonly string name;

    public TextureAtlas(int pageWidth = DefaultPageWidth, int pageHeight = DefaultPageHeight, string name = "atlas")
    {
        if (pageWidth < 64 || pageHeight < 64) throw new ArgumentOutOfRangeException(nameof(pageWidth), "A page is at least 64 pixels on each side.");
        PageWidth = pageWidth;
        PageHeight = pageHeight;
        this.name = name;
    }

    /// <summary>The atlas the UI and the fonts use.</summary>
    public static TextureAtlas Shared { get; } = new();

    public int PageWidth { get; }
    public int PageHeight { get; }

    public int PageCount
    {
        get { lock (gate) return pages.Count; }
    }

    /// <summary>The first page: where plain-colour triangles sample white when no page is being drawn from.</summary>
    public Texture FirstPage
    {
        get
        {
            // Asked for every plain-colour draw: read without the lock once it exists.
            if (Volatile.Read(ref firstPage) is { } page) return page;
            lock (gate) return pages.Count > 0 ? pages[0].Texture : AddPage().Texture;
        }
    }

    private Texture? firstPage;

    /// <summary>
    /// Copies glyph coverage (one byte a pixel, rows from the top) in as white with that alpha, inside a clear border.
    /// Answers the page and the glyph's rectangle in that page's pixels, origin top left; null when it can never fit.
    /// </summary>
    public (Texture Page, Rect Region)? AddCoverage(int width, int height, ReadOnlySpan<byte> coverage)
    {
        if (width <= 0 || height <= 0 || coverage.Length < width * height) return null;
        int pw = width + 2 * Padding, ph = height + 2 * Padding;
        var rgba = new byte[pw * ph * 4];
        MemoryMarshal.Cast<byte, uint>(rgba.AsSpan()).Fill(ClearWhite);
        for (int r = 0; r < height; r++)
        {
            // Regions are written bottom row first, as texture rows run.
            var row = coverage.Slice((height - 1 - r) * width, width);
            int at = ((r + Padding) * pw + Padding) * 4 + 3;
            for (int c = 0; c < width; c++, at += 4) rgba[at] = row[c];
        }
        lock (gate)
        {
            if (!TryPlace(width, height, out var page, out int x, out int y)) return null;
            page.Texture.WriteRegion(x - Padding, PageHeight - y - height - Padding, pw, ph, rgba);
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
        var source = MemoryMarshal.Cast<byte, uint>(picture.Pixels);
        // The picture with its edge pixels repeated outwards over the padding.
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        var padded = new byte[pw * ph * 4];
        var into = MemoryMarshal.Cast<byte, uint>(padded.AsSpan());
        for (int y = 0; y < ph; y++)
        {
            var from = source.Slice(Math.Clamp(y - Padding, 0, h - 1) * w, w);
            var row = into.Slice(y * pw, pw);
            row[..Padding].Fill(from[0]);
            from.CopyTo(row[Padding..]);
            row[(Padding + w)..].Fill(from[^1]);
        }
        lock (gate)
        {
            if (!TryPlace(w, h, out var page, out int x, out int yTop)) return null;
            int bottom = PageHeight - yTop - h;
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
        if (w + 2 * Padding > PageWidth || h + 2 * Padding > PageHeight) return false;
        foreach (var p in pages)
        {
            if (p.Space.TryPlace(w + 2 * Padding, h + 2 * Padding, out x, out y))
            {
                page = p;
                x += Padding;
                y += Padding;
                return true;
            }
        }
        page = AddPage();
        if (!page.Space.TryPlace(w + 2 * Padding, h + 2 * Padding, out x, out y)) return false;
        x += Padding;
        y += Padding;
        return true;
    }

    // Called with the gate held.
    private Page AddPage()
    {
        var pixels = new byte[PageWidth * PageHeight * 4];
        // Clear white everywhere, so smooth sampling at a glyph's edge blends towards white, not black.
        MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(ClearWhite);
        // Every region is written with its border, and nothing outside a region is ever sampled:
        // the device gets the regions alone, not the empty rest of the page.
        var texture = new Texture(PageWidth, PageHeight, pixels, $"{name} {pages.Count}") { Smooth = true, UploadsByRegion = true };
        var page = new Page(texture, new SkylinePacker(PageWidth, PageHeight));
        // The white block sits in the top left corner; its centre is where plain colour samples.
        page.Space.TryPlace(WhiteBlock + 2 * Padding, WhiteBlock + 2 * Padding, out _, out _);
        var white = new byte[(WhiteBlock + 2 * Padding) * (WhiteBlock + 2 * Padding) * 4];
        Array.Fill(white, (byte)255);
        texture.WriteRegion(0, PageHeight - WhiteBlock - 2 * Padding, WhiteBlock + 2 * Padding, WhiteBlock + 2 * Padding, white);
        float centre = Padding + WhiteBlock / 2f;
        texture.WhiteUv = new Vector2(centre / PageWidth, 1f - centre / PageHeight);
        pages.Add(page);
        if (pages.Count == 1) Volatile.Write(ref firstPage, texture);
        return page;
    }

    private sealed record Page(Texture Texture, SkylinePacker Space);
}

/// <summary>
/// Packs rectangles into a fixed area along a skyline: the outline of what is placed so far, seen from below.
/// Each rectangle goes where its bottom edge ends highest up, so pictures and glyphs of every size share the
/// area without the strips a shelf of the tallest one would leave. Coordinates are from the top left.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly int width, height;
    // Runs of the outline, left to right: from X on, Width wide, the area is taken down to Y.
    private readonly List<(int X, int Y, int Width)> skyline = new();

    public SkylinePacker(int width, int height)
    {
        this.width = width;
        this.height = height;
        skyline.Add((0, 0, width));
    }

    /// <summary>How far down the area is taken.</summary>
    public int UsedHeight => skyline.Max(s => s.Y);

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > width || h > height) return false;
        int best = -1, bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < skyline.Count; i++)
        {
            int at = skyline[i].X;
            if (at + w > width) break;
            // The rectangle rests on the highest run it spans.
            int top = 0, covered = 0;
            for (int j = i; covered < w; j++)
            {
                top = Math.Max(top, skyline[j].Y);
                covered = skyline[j].X + skyline[j].Width - at;
            }
            if (top + h > height || top + h >= bestY) continue;
            best = i;
            bestY = top + h;
            bestX = at;
        }
        if (best < 0) return false;
        x = bestX;
        y = bestY - h;
        Raise(best, x, bestY, w);
        return true;
    }

    // The runs under [x, x + w) become one run at the new depth; a run cut in two keeps its remainder.
    private void Raise(int first, int x, int depth, int w)
    {
        int end = x + w;
        int i = first;
        while (i < skyline.Count && skyline[i].X < end)
        {
            var run = skyline[i];
            int runEnd = run.X + run.Width;
            if (runEnd <= end)
            {
                skyline.RemoveAt(i);
                continue;
            }
            skyline[i] = (end, run.Y, runEnd - end);
            break;
        }
        skyline.Insert(first, (x, depth, w));
        // Neighbours at the same depth are one run.
        for (int j = skyline.Count - 1; j > 0; j--)
        {
            if (skyline[j - 1].Y != skyline[j].Y) continue;
            skyline[j - 1] = (skyline[j - 1].X, skyline[j - 1].Y, skyline[j - 1].Width + skyline[j].Width);
            skyline.RemoveAt(j);
        }
    }
}
