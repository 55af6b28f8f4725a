using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>What the shared background behind the popups does when asked to blur.</summary>
public interface IBackgroundBlur
{
    void Blur(Action? onComplete, float blurVal);
    void Unblur();
}

/// <summary>
/// The single shared background behind all screens: the level's location picture, the blurred
/// translucent copy behind popups, a dark shade and a full-screen back button. The navigator reaches it
/// through the static entry points, which do nothing until the view is in the scene.
/// </summary>
public partial class BackgroundView : Singleton<BackgroundView>, IBackgroundBlur
{
    private const float BlurSeconds = 0.5f;
    private const float ShadeAlpha = 0.5f;

    private sealed class Nothing : IBackgroundBlur
    {
        public void Blur(Action? onComplete, float blurVal) { }
        public void Unblur() { }
    }

    public static readonly IBackgroundBlur None = new Nothing();

    public static IBackgroundBlur Handler { get; set; } = None;

    public BackgroundAnimation? firstLayer;
    public BlurredBackdrop? translucentImageSource;
    public Image? shade;
    public CanvasGroup? animationCanvasGroup;
    public Button? backButton;

    private Sequence? blurring;

    public float BlurStrength => translucentImageSource?.Strength ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        if (translucentImageSource is not null)
        {
            translucentImageSource.Strength = 0f;
            // An unblurred copy of the screen is drawn for nothing; it shows only while blurred.
            translucentImageSource.GameObject.SetActive(false);
        }
        if (shade is not null)
        {
            shade.Color = shade.Color.WithAlpha(0f);
            shade.GameObject.SetActive(false);
        }
        if (animationCanvasGroup is not null) animationCanvasGroup.Alpha = 0f;
        backButton?.GameObject.SetActive(false);
        Handler = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Handler, this)) Handler = None;
        base.OnDestroy();
    }

    /// <summary>Blurs the background to blurVal, then calls onComplete when given. Returns at once.</summary>
    public static void Blur(Action? onComplete, float blurVal) => Handler.Blur(onComplete, blurVal);

    /// <summary>Clears the blur. Returns at once.</summary>
    public static void Unblur() => Handler.Unblur();

    /// <summary>Fades the level's picture away over the given seconds (back to the menu).</summary>
    public static void ReturnToMenu(float duration) => Instance?.firstLayer?.SwitchAlpha(0f, duration);

    /// <summary>Puts the level's picture on the first layer and fades it in over the given seconds.</summary>
    public static IEnumerator AdjustForGameplay(Texture? texture, float duration)
    {
        var layer = Instance?.firstLayer;
        if (layer is not null)
        {
            layer.SetTexture(texture);
            layer.SwitchAlpha(1f, duration);
        }
        yield break;
    }

    void IBackgroundBlur.Blur(Action? onComplete, float blurVal)
    {
        blurring?.Kill();
        blurring = Tweens.Sequence();
        backButton?.GameObject.SetActive(true);
        shade?.GameObject.SetActive(true);
        translucentImageSource?.GameObject.SetActive(true);
        if (translucentImageSource is { } source)
        {
            source.TargetStrength = blurVal;
            blurring.Join(Tweens.To(() => source.Strength, v => source.Strength = v, blurVal, BlurSeconds));
        }
        if (shade is not null) blurring.Join(shade.DOFade(ShadeAlpha, BlurSeconds));
        if (animationCanvasGroup is not null) blurring.Join(animationCanvasGroup.DOFade(1f, BlurSeconds));
        if (onComplete is not null) blurring.AppendCallback(() => onComplete());
    }

    void IBackgroundBlur.Unblur()
    {
        blurring?.Kill();
        blurring = Tweens.Sequence();
        shade?.GameObject.SetActive(false);
        backButton?.GameObject.SetActive(false);
        if (translucentImageSource is { } source)
            blurring.Join(Tweens.To(() => source.Strength, v => source.Strength = v, 0f, BlurSeconds));
        if (shade is not null) blurring.Join(shade.DOFade(0f, BlurSeconds));
        if (animationCanvasGroup is not null) blurring.Join(animationCanvasGroup.DOFade(0f, BlurSeconds));
        blurring.AppendCallback(() =>
        {
            shade?.GameObject.SetActive(false);
            translucentImageSource?.GameObject.SetActive(false);
        });
    }
}
