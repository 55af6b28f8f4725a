using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A reached place full screen, opened from its thumbnail in the country list: its picture, over which its
/// title and a line about it fade in after 2 s. One tap anywhere closes it and brings the list back.
/// </summary>
public partial class LocationPopupView : GamePopupView<LocationPopupView>
{
    public const float TextDelaySeconds = 2f;

    public BackgroundAnimation? layerTemplate;
    public Transform? wrapper;
    public FlashText? flashTextTemplate;
    public Transform? titlePosition, textPosition;
    public Button? button;

    private Location? location;
    private BackgroundAnimation? current;
    private BackgroundImage? data;
    private bool exit;

    /// <summary>The picture layer of the place shown.</summary>
    public BackgroundAnimation? Current => current;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(Close);
    }

    protected override void OnOpenStart()
    {
        exit = false;
        HeaderView.HideAll();
        MenuSound.Play(Audio.WhooshFINAL);
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnCloseStart() =>
        HeaderView.ToState(true, false, false, PowerService.IsOn, false, false, false);

    public void Initialize(Location location)
    {
        UpdateComponents();
        if (alphaGroup is not null) AddTween(alphaGroup.DOFade(1f, 0.5f));
        data = AppBackground.Get(location);
        FlashText.DestroyAll();
        if (current is not null)
        {
            try
            {
                Destroy(current.GameObject);
            }
            catch (Exception)
            {
                // The old layer is going anyway.
            }
        }
        this.location = location;
        current = null;
        if (layerTemplate is null || wrapper is null) return;
        var layer = Instantiate(layerTemplate, wrapper);
        layer.GameObject.SetActive(true);
        layer.Transform.SetAsFirstSibling();
        var service = CanvasService.Instance;
        // A picture not fetched yet shows the place's gradient, not an empty layer.
        var picture = BackgroundImages.GetBackground(location.LocationId) ?? data.Gradient;
        layer.SetTexture(picture, service?.ExpectedWidth ?? CanvasService.ImageWidth, service?.ExpectedHeight ?? CanvasService.ImageHeight,
            new Vector2(Transform.Position.X, Transform.Position.Y), 1f);
        layer.SetScreenSize(service?.ScreenHeight is > 0f and var h ? h : CanvasService.ImageHeight, CanvasService.ScreenWidth);
        current = layer;
        StartRoutine(SetTexts());
    }

    private IEnumerator SetTexts()
    {
        yield return new WaitForSeconds(TextDelaySeconds);
        if (exit || data is null || flashTextTemplate is null || wrapper is null || titlePosition is null || textPosition is null) yield break;
        if (string.IsNullOrEmpty(data.LocationName)) data.LocationName = GetCountry();
        FlashText.Create(flashTextTemplate, wrapper, titlePosition).FadeIn(data.LocationName);
        FlashText.Create(flashTextTemplate, wrapper, textPosition).FadeIn(data.LocationExplanation);
    }

    /// <summary>The title of a place whose background has no name: its country's text, or its country name as it stands.</summary>
    public string GetCountry()
    {
        var place = location!;
        if (string.IsNullOrEmpty(place.CountryName)) throw new InvalidOperationException($"{place.LocationId} country name empty");
        bool found = TextKeys.TryGetKey(place.CountryName.Replace(" ", "").Replace("-", ""), out var key);
        if (string.IsNullOrEmpty(place.Name)) return "";
        return found ? TextLocalisation.Text(key, false) : place.CountryName;
    }

    /// <summary>The full-screen tap: closes once, and the country list comes back.</summary>
    public void Close()
    {
        if (exit) return;
        exit = true;
        Navigation?.OnBackClick();
        if (ProgressPopupView2.Registered is not { } list) return;
        list.SetAlpha(1f);
        MenuSound.Play(Audio.BtnClickFINAL);
        try
        {
            list.ShowFromLocation();
        }
        catch (Exception e)
        {
            Log.Warning($"[Location] The list did not come back: {e.Message}");
        }
    }
}
