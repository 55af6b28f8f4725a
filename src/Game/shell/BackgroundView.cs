namespace VeyraGames;

/// <summary>What the shared background behind the popups does when asked to blur.</summary>
public interface IBackgroundBlur
{
    void Blur(Action? onComplete, float blurVal);
    void Unblur();
}

/// <summary>
/// The shared background behind popups. Until the background view is in the scene and sets
/// <see cref="Handler"/>, blurring does nothing.
/// </summary>
public static class BackgroundView
{
    private sealed class Nothing : IBackgroundBlur
    {
        public void Blur(Action? onComplete, float blurVal) { }
        public void Unblur() { }
    }

    public static readonly IBackgroundBlur None = new Nothing();

    public static IBackgroundBlur Handler { get; set; } = None;

    /// <summary>Blurs the background to blurVal, then calls onComplete when given. Returns at once.</summary>
    public static void Blur(Action? onComplete, float blurVal) => Handler.Blur(onComplete, blurVal);

    /// <summary>Clears the blur. Returns at once.</summary>
    public static void Unblur() => Handler.Unblur();
}
