using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A banner that fades in, waits and fades out again.</summary>
public sealed class FadeInBanner
{
    public CanvasGroup? Banner;
    public float FadeInDuration = 0.3f;
    public float WaitDuration = 1.2f;
    public float FadeOutDuration = 0.3f;
}
