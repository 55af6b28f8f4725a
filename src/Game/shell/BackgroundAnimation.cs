using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One full-screen picture layer. Its colour is always white with a variable alpha, so the picture shows
/// unchanged and only its opacity varies; it follows the canvas service's picture size while it lives.
/// </summary>
public class BackgroundAnimation : VeyraBehaviour
{
    public RawImage? image1;
    public RectTransform? image1transform;
    public bool disableSizeUpdate;

    /// <summary>The location whose picture the layer shows, when it shows one.</summary>
    public Location? Location;

    private Tween? previous;
    private CanvasService? listenedService;

    protected override void Start()
    {
        base.Start();
        if (CanvasService.Instance is not { } service) return;
        listenedService = service;
        service.OnSizeUpdated += SetSize;
        UpdateSize();
    }

    protected override void OnDestroy()
    {
        if (listenedService is not null) listenedService.OnSizeUpdated -= SetSize;
        listenedService = null;
        previous?.Kill();
        if (image1 is not null) image1.Texture = null;
        base.OnDestroy();
    }

    public void SetSize(float width, float height)
    {
        // The window may have grown past the size the picture was loaded at.
        if (image1?.Texture is { } shown) image1.Texture = BackgroundImages.AtWindowSize(shown);
        if (disableSizeUpdate || image1transform is null) return;
        image1transform.SizeDelta = new Vector2(width, height);
    }

    public void UpdateSize()
    {
        if (CanvasService.Instance is { } service) SetSize(service.ExpectedWidth, service.ExpectedHeight);
    }

    public void SetTexture(Texture? texture, float width, float height, Vector2 position, float alpha)
    {
        Transform.Position = new Vector3(position.X, position.Y, 0f);
        SetTexture(texture, width, height, alpha);
        if (texture is null) Seams.WorldTour.DownloadBackgroundsAhead();
    }

    public void SetTexture(Texture? texture, float width, float height, float alpha)
    {
        if (image1 is not null)
        {
            // SetSize below brings it to the window's size.
            image1.Texture = texture;
            image1.Color = Color.White.WithAlpha(alpha);
        }
        SetSize(width, height);
    }

    public void SetTexture(Texture? texture)
    {
        if (image1 is null) return;
        image1.Texture = BackgroundImages.AtWindowSize(texture);
        image1.Color = Color.White;
    }

    /// <summary>Height first, as the callers pass it.</summary>
    public void SetScreenSize(float screenHeight, float screenWidth)
    {
        if (Transform is RectTransform rect) rect.SizeDelta = new Vector2(screenWidth, screenHeight);
    }

    public float Alpha => image1?.Color.a ?? 0f;

    public void SetAlpha(float alpha)
    {
        if (image1 is not null) image1.Color = Color.White.WithAlpha(alpha);
    }

    public void SwitchAlpha(float alpha, float duration)
    {
        if (image1 is null) return;
        previous?.Kill();
        previous = image1.DOFade(alpha, duration);
    }

    public void SwitchTo(Texture? texture, float duration)
    {
        previous?.Kill();
        SetAlpha(0f);
        if (image1 is not null) image1.Texture = BackgroundImages.AtWindowSize(texture);
        SwitchAlpha(1f, duration);
    }

    public void Appear(float duration)
    {
        SetAlpha(0f);
        SwitchAlpha(1f, duration);
    }

    public void Remove(float duration)
    {
        previous?.Kill();
        SwitchAlpha(0f, duration);
    }
}
