/*
 * Simulates a banner advertisement in two steps, loading and showing. LoadAtBottom draws an
 * outcome from the network and delivers it after a delay as Ready or Failed; Show and Hide record
 * whether the strip is wanted. UpdateStrip combines that wish with the loaded ad, building the
 * strip on first need and afterwards only toggling it. Show has to follow a successful load to
 * display anything.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The simulated network's bottom banner: a load that takes the network's delay and may fail, and a strip
/// drawn at the bottom of the safe area while it is shown. Each show of a loaded banner is one impression.
/// </summary>
public sealed class SimulatedBanner : IBannerAds
{
    /// <summary>The strip's height in canvas units.</summary>
    public const float StripHeight = 100f;

    public float Height => StripHeight;

    private static readonly Color StripColor = Color.FromBytes(246, 246, 250);
    private static readonly Color AccentColor = Color.FromBytes(64, 150, 230);

    private readonly SimulatedAdNetwork network;
    /// <summary>
    /// Null until a load fills, and again after one finds no fill; a reload in progress leaves the
    /// previous ad usable.
    /// </summary>
    private (string Network, double Ecpm)? loaded;
    private bool loading;
    private bool wanted;
    private RectTransform? strip;

    internal SimulatedBanner(SimulatedAdNetwork network) => this.network = network;

    public event Action<string, double>? Ready;
    public event Action<string>? Failed;
    public event Action<string>? Clicked;
    public event Action<AdImpression?>? Impression;

    public bool IsLoaded => loaded is not null;

    /// <summary>Whether the strip is on screen now.</summary>
    public bool IsVisible => strip is not null && EngineObject.IsAlive(strip) && strip.GameObject.ActiveSelf;

    /// <summary>
    /// Null for a destroyed strip as well as one never built, which makes UpdateStrip build a new
    /// one.
    /// </summary>
    public RectTransform? Strip => strip is not null && EngineObject.IsAlive(strip) ? strip : null;

    public int Impressions { get; private set; }

    public void LoadAtBottom()
    {
        // A call during a pending load is dropped and raises no event of its own.
        if (loading) return;
        if (!network.IsConfigured || network.Config!.BannerZoneId.Length == 0)
        {
            network.NotConfigured();
            MainThreadCompletion.After(TimeSpan.Zero, () => Failed?.Invoke(SimulatedAdNetwork.NotConfiguredMessage));
            return;
        }
        loading = true;
        // The outcome is drawn at request time; only its delivery waits.
        var (fills, name, ecpm) = network.DrawLoad();
        MainThreadCompletion.After(network.LoadDelay, () =>
        {
            // Cleared before the events are raised, so a handler may start the next load straight
            // away.
            loading = false;
            if (!fills)
            {
                loaded = null;
                // With the ad gone, this hides a strip still on screen before Failed is raised.
                UpdateStrip();
                Failed?.Invoke(SimulatedAdNetwork.NoFillMessage);
                return;
            }
            // Stored ahead of Ready, so a handler can call Show at once.
            loaded = (name, ecpm);
            Ready?.Invoke(name, ecpm);
        });
    }

    public void Show()
    {
        wanted = true;
        if (loaded is not { } ad) return;
        // Read before UpdateStrip changes it: only a hidden strip becoming visible counts, so two
        // Shows in a row make one impression, while Show, Hide, Show makes two.
        bool wasVisible = IsVisible;
        UpdateStrip();
        if (!wasVisible)
        {
            Impressions++;
            // An Ecpm of 10 reports 10 / 1000 / 5 = 0.002.
            Impression?.Invoke(new AdImpression(ad.Network, "USD", ad.Ecpm / 1000.0 / 5));
        }
    }

    public void Hide()
    {
        wanted = false;
        UpdateStrip();
    }

    private void UpdateStrip()
    {
        bool show = wanted && loaded is not null;
        if (!show)
        {
            Strip?.GameObject.SetActive(false);
            return;
        }
        (Strip ?? BuildStrip()).GameObject.SetActive(true);
    }

    private RectTransform BuildStrip()
    {
        var go = new GameObject("Banner", PlatformOverlay.Root, typeof(RectTransform));
        strip = (RectTransform)go.Transform;
        strip.AnchorMin = new Vector2(0f, 0f);
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0, StripHeight);
        // With the pivot on the lower edge, this is the strip's bottom. It is computed only at
        // building, so a living strip keeps its place if the safe area changes.
        strip.AnchoredPosition = new Vector2(0, SafeBottom());
        var plate = go.AddComponent<Image>();
        plate.Color = StripColor;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = plate;
        // The network is looked up at click time, so after a reload the newer ad's name is
        // reported.
        button.OnClick.AddListener(() => Clicked?.Invoke(loaded?.Network ?? ""));
        var icon = PlatformOverlay.Panel(strip, "Icon", new Vector2(StripHeight * 0.7f, StripHeight * 0.7f), new Vector2(80, 0), new Vector2(0f, 0.5f), AccentColor);
        icon.Sprite = GameplaySprites.Disc;
        icon.Type = ImageType.Simple;
        icon.RaycastTarget = false;
        var line = PlatformOverlay.Panel(strip, "Line", new Vector2(560, StripHeight * 0.25f), new Vector2(440, StripHeight * 0.15f), new Vector2(0f, 0.5f), AccentColor.WithAlpha(0.6f));
        line.RaycastTarget = false;
        var line2 = PlatformOverlay.Panel(strip, "Line2", new Vector2(380, StripHeight * 0.18f), new Vector2(350, -StripHeight * 0.2f), new Vector2(0f, 0.5f), AccentColor.WithAlpha(0.3f));
        line2.RaycastTarget = false;
        return strip;
    }

    /// <summary>The bottom of the safe area in the overlay's canvas units.</summary>
    private static float SafeBottom()
    {
        var canvas = PlatformOverlay.Root.GetComponent<Canvas>();
        // A missing canvas or a scale of zero or less counts as 1, avoiding a bad division; at
        // scale 2, a safe-area Y of 68 gives 34.
        float scale = canvas is null || canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
        return Screen.safeArea.Y / scale;
    }
}
