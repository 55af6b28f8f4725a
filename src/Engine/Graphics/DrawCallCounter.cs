namespace Quillmarch.Engine;

/// <summary>
/// Counts draw calls as a backend that batches by texture takes them: triangles join the open batch while
/// they sample the same texture; a clip change or a blur closes it.
/// </summary>
public sealed class DrawCallCounter
{
    private Texture? texture;
    private bool open;

    public int Count { get; private set; }

    public void Reset()
    {
        Count = 0;
        open = false;
        texture = null;
    }

    public void Draw(Texture? with)
    {
        if (open && ReferenceEquals(with, texture)) return;
        Count++;
        texture = with;
        open = true;
    }

    /// <summary>What is batched so far must be drawn before the state changes.</summary>
    public void Break() => open = false;

    /// <summary>The blurred copy drawn into the frame: one call of its own.</summary>
    public void Blur()
    {
        Count++;
        open = false;
    }
}
