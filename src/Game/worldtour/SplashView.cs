using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The full-screen transition before the first level of a new location or country. A location: the previous,
/// the new and a later place side by side, a zoom into the new one, then its title. A country: the flight over
/// the world map when it is switched on, then the title. A tap goes on; otherwise a Play button shows after
/// 4 s and the level starts by itself after 10 s. Each transition plays once per level and language: the
/// level it was played for is stored per language.
/// </summary>
public partial class SplashView : GamePopupView<SplashView>
{
    /// <summary>The longest wait for one missing picture; after it the transition goes on with the place's gradient.</summary>
    public const float PictureWaitSeconds = 6f;
    public const float PlayButtonSeconds = 4f;
    public const float AutoContinueSeconds = 10f;
    private const int LayerCount = 5;

    public HorizontalLayoutGroup? layout;
    public BackgroundAnimation? layerTemplate;
    public RawImage? gradient;
    public Transform? wrapper;
    public Transform? titlePosition, textPosition;
    public FlashText? flashTextTemplate;
    public Button? buttonSplash, buttonPlay;
    public CanvasGroup? buttonPlayCanvas;

    [KeepOnDestroy] private readonly List<BackgroundAnimation> allImages = new();
    private int currentLevel;
    private bool skip;

    /// <summary>The five picture layers, once made.</summary>
    public IReadOnlyList<BackgroundAnimation> Layers => allImages;

    /// <summary>The location transition is due while the stored played-for level is below the current level.</summary>
    public static bool ShouldChangeLocation() => LS.Get(SKe.ProgressAnimationPlayedFor) < LSh.CurrentLevel && Bootstrap.IsSinglePlayer;

    /// <summary>The country transition is due while the stored played-for level is not the current level.</summary>
    public static bool ShouldChangeCountry() => LS.Get(SKe.ProgressAnimationPlayedFor) != LSh.CurrentLevel && Bootstrap.IsSinglePlayer;

    /// <summary>Opens the popup and starts a transition on it; false when the scene has no transition popup.</summary>
    public static bool TryOpen(Action<SplashView> start)
    {
        if (!GameplayPopups.TryOpen(nameof(SplashView)) || Instance is not { } splash) return false;
        start(splash);
        return true;
    }

    public void ChangeLocation()
    {
        StartRoutine(ChangeLocationRoutine());
        InGameProgressService.AddActed(ProgressItemType.LocationChange, LSh.CurrentLevel);
    }

    public void ChangeCountry()
    {
        StartRoutine(ChangeCountryRoutine());
        InGameProgressService.AddActed(ProgressItemType.CountryChange, LSh.CurrentLevel);
    }

    public void Click() => skip = true;

    // No open animation or sound of its own, and no fading when another popup covers or uncovers it.
    public override void Open()
    {
        UpdateComponents();
        if (content is not null) content.LocalScale = Vector3.One;
        foreach (var button in new[] { buttonSplash, buttonPlay })
        {
            if (button is null) continue;
            button.OnClick.RemoveListener(Click);
            button.OnClick.AddListener(Click);
            button.GameObject.SetActive(false);
        }
        if (buttonPlayCanvas is not null) buttonPlayCanvas.Alpha = 0f;
        skip = false;
    }

    public override void Show() { }

    public override void Hide(string id) { }

    protected override void OnDisable()
    {
        if (alphaGroup is not null) alphaGroup.Alpha = 0f;
        foreach (var button in new[] { buttonSplash, buttonPlay })
        {
            if (button is null) continue;
            button.OnClick.RemoveListener(Click);
            button.GameObject.SetActive(false);
        }
        base.OnDisable();
    }

    // ---- pictures ----

    private void CreateImages()
    {
        if (allImages.Count == 0 && layerTemplate is not null && wrapper is not null)
        {
            var service = CanvasService.Instance;
            float height = service?.ScreenHeight is > 0f and var h ? h : CanvasService.ImageHeight;
            float width = CanvasService.ScreenWidth;
            for (int i = 0; i < LayerCount; i++)
            {
                var layer = Instantiate(layerTemplate, wrapper);
                layer.GameObject.Name = $"Layer{i}";
                layer.GameObject.SetActive(true);
                layer.SetScreenSize(height, width);
                allImages.Add(layer);
            }
            // Exactly as wide as the row at full size: the row then stays centred on the wrapper as its pictures shrink.
            if (wrapper is RectTransform row)
                row.SizeDelta = new Vector2(LayerCount * width + (LayerCount - 1) * (layout?.Spacing ?? 0f), height);
        }
        foreach (var layer in allImages) layer.Transform.LocalScale = Vector3.One;
        if (wrapper is not null) wrapper.LocalPosition = Vector3.Zero;
    }

    private void SetImages(BackgroundImage? previous, BackgroundImage? current, BackgroundImage? next)
    {
        try
        {
            allImages[0].Remove(0f);
            allImages[1].Remove(0f);
            Place(allImages[2], previous);
            Place(allImages[3], current);
            Place(allImages[4], next);
        }
        catch (Exception e)
        {
            Log.Warning($"[Splash] The pictures were not placed: {e.Message}");
        }
    }

    /// <summary>A place whose picture is still missing shows its gradient instead of an empty layer.</summary>
    private static void Place(BackgroundAnimation layer, BackgroundImage? image)
    {
        if (image is null) return;
        var service = CanvasService.Instance;
        layer.SetTexture(image.ImageTexture ?? image.Gradient, service?.ExpectedWidth ?? CanvasService.ImageWidth,
            service?.ExpectedHeight ?? CanvasService.ImageHeight, 1f);
        layer.Location = image.Location;
    }

    private IEnumerator Download(Location? location)
    {
        Navigation?.ShowProgressBar();
        if (location is not null && BackgroundImageService.Registered is { } pictures)
        {
            var download = pictures.DownloadForce(-1, location, false);
            float waited = 0f;
            while (!download.IsCompleted && waited < PictureWaitSeconds)
            {
                waited += Time.unscaledDeltaTime;
                yield return null;
            }
            pictures.DownloadBefore();
        }
    }

    /// <summary>The background of a level, fetched first (at most <see cref="PictureWaitSeconds"/>) when its picture is missing.</summary>
    private IEnumerator Ensure(int level, Action<BackgroundImage> found)
    {
        var image = AppBackground.GetForSinglePlayerLevel(level);
        if (image.ImageTexture is null)
        {
            yield return Download(image.Location);
            yield return null;
            image = AppBackground.GetForSinglePlayerLevel(level);
        }
        found(image);
    }

    // ---- the two transitions ----

    private IEnumerator ChangeLocationRoutine()
    {
        float a = InGameProgressService.NewProgress ? 0f : 0.1f;
        float b = InGameProgressService.NewProgress ? 0f : 0.6f;
        SetAlpha(0f);
        AdsService.Registered?.HideBanners();
        CreateImages();
        currentLevel = LSh.CurrentLevel;
        BackgroundImage current = null!, next = null!, previous = null!;
        yield return Ensure(currentLevel - 1, image => previous = image);
        yield return Ensure(currentLevel, image => current = image);
        yield return Ensure(currentLevel + WorldTourData.LevelCountForLocation, image => next = image);

        Navigation?.HideProgressBar();
        LS.Set(SKe.ProgressAnimationPlayedFor, currentLevel);
        SetImages(previous, current, next);
        FadeTo(1f, b);
        yield return new WaitForSeconds(Math.Max(b, 0.05f));

        HeaderView.HideAll();
        Bootstrap.GameMode = GameMode.SinglePlayer;
        FlashText.DestroyAll();
        ShowGradient(current);
        yield return null;
        yield return new WaitForSeconds(a + 0.4f);

        // Zoom out over the row of places, slide to the new one, zoom into it.
        for (int i = 0; i < 3; i++) AddTween(allImages[i].Transform.DOScale(0.5f, a + 0.7f));
        AddTween(allImages[3].Transform.DOScale(0.7f, a + 0.7f));
        AddTween(layout is not null ? allImages[4].Transform.DOScale(0.5f, a + 0.7f, layout) : allImages[4].Transform.DOScale(0.5f, a + 0.7f));
        yield return new WaitForSeconds(2 * a + 0.8f);
        if (wrapper is not null) AddTween(wrapper.DOLocalMoveX(-allImages[3].Transform.LocalPosition.X, a + 0.5f));
        yield return new WaitForSeconds(2 * a + 0.6f);
        AddTween(layout is not null ? allImages[3].Transform.DOScale(1f, a + 0.5f, layout) : allImages[3].Transform.DOScale(1f, a + 0.5f));
        yield return new WaitForSeconds(2 * a + 0.6f);

        MainView.Instance?.HideAll();
        yield return ShowPlace(current);
    }

    private IEnumerator ChangeCountryRoutine()
    {
        float c = InGameProgressService.NewProgress ? 0f : 0.69f;
        FlashText.DestroyAll();
        SetAlpha(0f);
        HeaderView.HideAll();
        AdsService.Registered?.HideBanners();
        CreateImages();
        currentLevel = LSh.CurrentLevel;
        var previous = AppBackground.GetForSinglePlayerLevel(Math.Max(1, currentLevel - 1));
        var current = AppBackground.GetForSinglePlayerLevel(currentLevel);
        LS.Set(SKe.ProgressAnimationPlayedFor, currentLevel);
        SetImages(current, null, null);

        var map = RemoteConfigManager.WorldMapOn.Value > 0 ? OpenMap(previous, current) : null;
        if (map is not null)
        {
            yield return new WaitForSeconds(1f);
            MainView.Instance?.HideAll();
            HeaderView.HideAll();
            map.StartRoutine(map.MoveRoutine());
            yield return new WaitForSeconds(4f + c);
            map.Close();
        }
        FadeTo(1f, 0.6f);
        yield return new WaitForSeconds(0.6f);

        Bootstrap.GameMode = GameMode.SinglePlayer;
        FlashText.DestroyAll();
        ShowGradient(current);
        yield return null;
        yield return new WaitForSeconds(0.5f);
        yield return ShowPlace(current);
    }

    /// <summary>The map set for the flight and opened; null (no flight) when the map is not in the scene or has no region for a country.</summary>
    private WorldMap? OpenMap(BackgroundImage previous, BackgroundImage current)
    {
        WorldMap? map;
        try
        {
            map = Navigation?.GetPopup<WorldMap>();
            map?.Setup(previous.Location?.CountryName ?? "", current.Location?.CountryName ?? "");
        }
        catch (Exception e)
        {
            Log.Warning($"[Splash] No flight over the map: {e.Message}");
            return null;
        }
        return map is not null && GameplayPopups.TryOpen(nameof(WorldMap)) ? map : null;
    }

    /// <summary>The place's title and description, then a tap, the Play button after 4 s or 10 s start its level.</summary>
    private IEnumerator ShowPlace(BackgroundImage current)
    {
        if (flashTextTemplate is not null && titlePosition is not null && textPosition is not null)
        {
            var parent = content is not null ? (Transform)content : Transform;
            FlashText.Create(flashTextTemplate, parent, titlePosition).FadeIn(current.LocationName);
            FlashText.Create(flashTextTemplate, parent, textPosition).FadeIn(current.LocationExplanation);
        }
        float t0 = Time.time;
        skip = false;
        buttonSplash?.GameObject.SetActive(true);
        while (Time.time - t0 < PlayButtonSeconds && !skip) yield return null;
        if (!skip)
        {
            buttonPlay?.GameObject.SetActive(true);
            if (buttonPlayCanvas is not null) AddTween(buttonPlayCanvas.DOFade(1f, 0.5f));
        }
        while (!skip)
        {
            if (Time.time - t0 > AutoContinueSeconds) skip = true;
            yield return null;
        }

        AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        FlashText.DestroyAll();
        buttonSplash?.GameObject.SetActive(false);
        buttonPlay?.GameObject.SetActive(false);
        if (buttonPlayCanvas is not null) buttonPlayCanvas.Alpha = 0f;
        FadeTo(0f, 0.4f);
        GameplayView.Instant = true;
        // Starting the level closes every popup, this one included, which ends the routine here.
        MenuActionUtility.PlayLevel();
        yield return new WaitForSeconds(0.4f);
        Navigation?.CloseAllPopups();
    }

    private void ShowGradient(BackgroundImage current)
    {
        if (gradient is null) return;
        gradient.Texture = current.Gradient;
        gradient.Color = Color.White;
    }

    private void SetAlpha(float alpha)
    {
        UpdateComponents();
        if (alphaGroup is not null) alphaGroup.Alpha = alpha;
    }

    private void FadeTo(float alpha, float seconds)
    {
        UpdateComponents();
        if (alphaGroup is null) return;
        if (seconds <= 0f) alphaGroup.Alpha = alpha;
        else AddTween(alphaGroup.DOFade(alpha, seconds));
    }
}
