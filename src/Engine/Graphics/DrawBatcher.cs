namespace Quillmarch.Engine;

/// <summary>
/// How a renderer groups a frame's triangles into draw calls, and how many calls that makes: triangles join
/// the open batch while they sample the same texture; plain-colour triangles (no texture) join a batch that
/// draws from an atlas page, whose white block they sample, and otherwise open one on the atlas's first page.
/// A clip change or a blur closes the batch.
/// </summary>
public sealed class DrawBatcher
{
    private Texture? texture;
    private bool open;

    /// <summary>Calls so far this frame.</summary>
    public int Count { get; private set; }

    public void Reset()
    {
        Count = 0;
        open = false;
        texture = null;
    }

    /// <summary>
    /// Places triangles drawn with the given texture (null: plain colour) and answers the texture they are
    /// drawn with; <paramref name="starts"/> tells whether they open a new call.
    /// </summary>
    public Texture Place(Texture? with, out bool starts)
    {
        var resolved = with ?? (open && texture!.WhiteUv is not null ? texture : TextureAtlas.Shared.FirstPage);
        starts = !open || !ReferenceEquals(resolved, texture);
        if (starts)
        {
            Count++;
            texture = resolved;
            open = true;
        }
        return resolved;
    }

    /// <summary>What is batched so far must be drawn before the state changes.</summary>
    public void Break() => open = false;

    /// <summary>A call of its own (the blurred copy of the frame), which closes the batch.</summary>
    public void Single()
    {
        Count++;
        open = false;
    }
}
