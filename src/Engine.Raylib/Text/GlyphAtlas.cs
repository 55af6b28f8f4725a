namespace Quillmarch.Engine.Raylib;

/// <summary>
/// Glyph bitmaps packed on shelves into engine textures (white, coverage in alpha). A page grows
/// by doubling, keeping every glyph where it was; a full page at the largest size starts another.
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>Empty pixels around each glyph so bilinear sampling never picks up a neighbour.</summary>
    public const int Padding = 2;

    private readonly List<Page> pages = new();

    /// <summary>Bumped when a page grows into a new texture, which moves the texture coordinates of its glyphs.</summary>
    public int Version { get; private set; }
    private readonly string name;

    public GlyphAtlas(string name, int initialSize = 256, int maxSize = 4096)
    {
        this.name = name;
        InitialSize = initialSize;
        MaxSize = maxSize;
    }

    public int InitialSize { get; }
    public int MaxSize { get; }
    public int PageCount => pages.Count;

    /// <summary>The page new glyphs go to.</summary>
    public Texture CurrentTexture => Current.Texture;

    public Texture TextureOf(int page) => pages[page].Texture;

    private Page Current
    {
        get
        {
            if (pages.Count == 0) pages.Add(new Page(this, InitialSize, InitialSize, 0));
            return pages[^1];
        }
    }

    /// <summary>Finds room for a w × h bitmap and copies its coverage (rows from the top) there.</summary>
    /// <returns>The page and the glyph's rectangle in that page's pixels, origin top left; null when it can never fit.</returns>
    public (int Page, Rect Region)? Add(int width, int height, ReadOnlySpan<byte> coverage)
    {
        if (width + 2 * Padding > MaxSize || height + 2 * Padding > MaxSize) return null;
        var page = Current;
        if (!page.TryPlace(width, height, out var x, out var y))
        {
            while (page.CanGrow && !page.TryPlace(width, height, out x, out y)) page.Grow();
            if (!page.TryPlace(width, height, out x, out y))
            {
                page = new Page(this, InitialSize, InitialSize, pages.Count);
                pages.Add(page);
                while (!page.TryPlace(width, height, out x, out y)) page.Grow();
            }
        }
        page.Write(x, y, width, height, coverage);
        return (page.Index, new Rect(x, y, width, height));
    }

    /// <summary>Hands pages changed since the last call to the renderer.</summary>
    public void ApplyChanges()
    {
        foreach (var p in pages)
        {
            if (!p.Dirty) continue;
            p.Sync();
            p.Texture.Apply();
            p.Dirty = false;
        }
    }

    private sealed class Page
    {
        private readonly GlyphAtlas owner;
        private byte[] pixels;
        private int shelfX = Padding, shelfY = Padding, shelfHeight;

        public Page(GlyphAtlas owner, int width, int height, int index)
        {
            this.owner = owner;
            Index = index;
            Width = width;
            Height = height;
            pixels = Blank(width, height);
            Texture = Make();
        }

        public int Index { get; }
        public int Width { get; private set; }
        public int Height { get; private set; }
        public Texture Texture { get; private set; }
        public bool Dirty { get; set; }
        public bool CanGrow => Width < owner.MaxSize || Height < owner.MaxSize;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            x = y = 0;
            if (shelfX + w + Padding > Width)
            {
                // Next shelf.
                if (shelfHeight == 0) return false;
                if (shelfY + shelfHeight + Padding + h + Padding > Height) return false;
                shelfY += shelfHeight + Padding;
                shelfX = Padding;
                shelfHeight = 0;
                if (w + 2 * Padding > Width) return false;
            }
            if (shelfY + h + Padding > Height) return false;
            x = shelfX;
            y = shelfY;
            shelfX += w + Padding;
            shelfHeight = Math.Max(shelfHeight, h);
            return true;
        }

        public void Grow()
        {
            int w = Math.Min(Width * 2, owner.MaxSize), h = Math.Min(Height * 2, owner.MaxSize);
            var grown = Blank(w, h);
            // Rows are stored from the bottom: top row r of the old page lands on top row r of the new one.
            for (int r = 0; r < Height; r++)
                Buffer.BlockCopy(pixels, (Height - 1 - r) * Width * 4, grown, (h - 1 - r) * w * 4, Width * 4);
            pixels = grown;
            Width = w;
            Height = h;
            // A texture keeps its size, so a grown page is a new texture; glyphs handed out before keep drawing from the old one.
            Texture = Make();
            Dirty = true;
            owner.Version++;
        }

        public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> coverage)
        {
            for (int r = 0; r < h; r++)
            {
                var row = (Height - 1 - (y + r)) * Width;
                var src = coverage.Slice(r * w, w);
                for (int c = 0; c < w; c++) pixels[(row + x + c) * 4 + 3] = src[c];
            }
            Dirty = true;
        }

        /// <summary>The texture shares the pixel array it was made with; copy only if that ever stops being so.</summary>
        public void Sync()
        {
            if (!ReferenceEquals(Texture.RawPixels, pixels)) Texture.SetPixels(pixels);
        }

        private Texture Make() => new(Width, Height, pixels, $"{owner.name} glyphs {Index}") { Smooth = true };

        private static byte[] Blank(int w, int h)
        {
            var p = new byte[w * h * 4];
            for (int i = 0; i < p.Length; i += 4)
            {
                p[i] = 255; p[i + 1] = 255; p[i + 2] = 255;
            }
            return p;
        }
    }
}
