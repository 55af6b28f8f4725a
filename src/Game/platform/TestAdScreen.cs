using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The simulated network's full-screen test advertisement. An interstitial offers its close button after a
/// few seconds; a rewarded video counts down, completes at zero and may be closed early without its reward;
/// an app-open advertisement can be closed at once. It counts in unscaled time, so a paused game does not stop it.
/// </summary>
public sealed class TestAdScreen : Behaviour
{
    public enum Kind { Interstitial, Rewarded, AppOpen }

    private static readonly Color Shade = Color.FromBytes(6, 8, 20, 235);
    private static readonly Color CloseColor = Color.FromBytes(40, 44, 64, 230);

    public Kind AdKind { get; private set; }
    public string Network { get; private set; } = "";
    public string Placement { get; private set; } = "";

    /// <summary>Seconds left on the rewarded countdown; 0 once it completed.</summary>
    public double RemainingSeconds { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Whether the close button takes clicks now.</summary>
    public bool CanClose => closeButton is not null && closeButton.GameObject.ActiveSelf;

    public Button? CloseButton => closeButton;

    private Action? completed;
    private Action<bool>? closed;
    private Action? clicked;
    private double closeAfterSeconds;
    private double shownSeconds;
    private Button? closeButton;
    private Label? countdown;
    private bool ended;

    /// <summary>Puts a test advertisement on the platform overlay; the callbacks report completion, closing (completed or not) and clicks.</summary>
    public static TestAdScreen Show(Kind kind, string network, string placement, AdNetworkSettings settings,
        Action completed, Action<bool> closed, Action clicked)
    {
        var rect = PlatformOverlay.Screen("TestAdvertisement", Shade);
        var screen = rect.GameObject.AddComponent<TestAdScreen>();
        screen.AdKind = kind;
        screen.Network = network;
        screen.Placement = placement;
        screen.completed = completed;
        screen.closed = closed;
        screen.clicked = clicked;
        screen.RemainingSeconds = kind == Kind.Rewarded ? settings.RewardedSeconds : 0;
        screen.closeAfterSeconds = kind == Kind.Interstitial ? settings.CloseAfterSeconds : 0;
        screen.Layout(rect);
        screen.Refresh();
        return screen;
    }

    private void Layout(RectTransform rect)
    {
        var colour = NetworkColour(Network);
        var creative = PlatformOverlay.Panel(rect, "Creative", new Vector2(900, 1300), new Vector2(0, -40), new Vector2(0.5f, 0.5f), colour);
        var creativeButton = creative.GameObject.AddComponent<Button>();
        creativeButton.TargetGraphic = creative;
        creativeButton.OnClick.AddListener(() => clicked?.Invoke());
        var art = PlatformOverlay.Panel(creative.Transform, "Art", new Vector2(520, 520), new Vector2(0, 180), new Vector2(0.5f, 0.5f), Color.White.WithAlpha(0.22f));
        art.Sprite = GameplaySprites.Disc;
        art.Type = ImageType.Simple;
        art.RaycastTarget = false;
        var glyph = PlatformOverlay.Label(art.Transform, "Glyph", 260, Color.White);
        glyph.Text = AdKind == Kind.Rewarded ? "\u25B6" : "\u2605";
        var stripe = PlatformOverlay.Panel(creative.Transform, "Stripe", new Vector2(700, 90), new Vector2(0, -260), new Vector2(0.5f, 0.5f), Color.White.WithAlpha(0.35f));
        stripe.RaycastTarget = false;

        var timer = PlatformOverlay.Panel(rect, "Countdown", new Vector2(150, 150), new Vector2(110, -110), new Vector2(0f, 1f), CloseColor);
        timer.Sprite = GameplaySprites.Disc;
        timer.Type = ImageType.Simple;
        timer.RaycastTarget = false;
        countdown = PlatformOverlay.Label(timer.Transform, "Seconds", 64, Color.White);
        timer.GameObject.SetActive(AdKind == Kind.Rewarded);

        closeButton = PlatformOverlay.Button(rect, "Close", new Vector2(150, 150), new Vector2(-110, -110), new Vector2(1f, 1f), CloseColor, out var cross);
        ((Image)closeButton.TargetGraphic!).Sprite = GameplaySprites.Disc;
        ((Image)closeButton.TargetGraphic!).Type = ImageType.Simple;
        cross.Text = "\u00D7";
        cross.FontSize = 96;
        closeButton.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (ended) return;
        shownSeconds += Time.unscaledDeltaTime;
        if (AdKind == Kind.Rewarded && !IsCompleted)
        {
            RemainingSeconds = Math.Max(0, RemainingSeconds - Time.unscaledDeltaTime);
            if (RemainingSeconds <= 0) Complete();
        }
        Refresh();
    }

    /// <summary>Ends the countdown at once, as if the video had played to its end.</summary>
    public void Complete()
    {
        if (ended || AdKind != Kind.Rewarded || IsCompleted) return;
        RemainingSeconds = 0;
        IsCompleted = true;
        completed?.Invoke();
        Refresh();
    }

    /// <summary>The close button's action; closing a rewarded video before its end forfeits the reward.</summary>
    public void Close()
    {
        if (ended) return;
        ended = true;
        closed?.Invoke(IsCompleted);
        Destroy(GameObject);
    }

    private void Refresh()
    {
        if (countdown is not null)
        {
            countdown.Text = Math.Ceiling(RemainingSeconds).ToString(CultureInfo.InvariantCulture);
            countdown.Transform.Parent!.GameObject.SetActive(AdKind == Kind.Rewarded && !IsCompleted);
        }
        closeButton?.GameObject.SetActive(shownSeconds >= closeAfterSeconds);
    }

    private static readonly Color[] Palette =
    [
        Color.FromBytes(64, 150, 230), Color.FromBytes(232, 96, 120), Color.FromBytes(80, 190, 130),
        Color.FromBytes(240, 160, 60), Color.FromBytes(150, 110, 220), Color.FromBytes(40, 170, 180),
    ];

    /// <summary>A colour per network, so that successive test advertisements look apart.</summary>
    private static Color NetworkColour(string network)
    {
        uint hash = 2166136261;
        foreach (var c in network) hash = (hash ^ c) * 16777619;
        return Palette[hash % (uint)Palette.Length];
    }
}
