using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>
/// An ad SDK whose views do what the test says: each load is answered at once by <see cref="ScriptedView.LoadAnswer"/>
/// (ready with a network and eCPM, a failure, or nothing), and every show-side event is raised by hand.
/// </summary>
internal sealed class ScriptedAdsSdk : IAdsSdk
{
    public readonly List<ScriptedView> Interstitials = new();
    public readonly List<ScriptedView> Rewarded = new();
    public readonly ScriptedBanner BannerView = new();

    public bool Initialized { get; set; } = true;

    /// <summary>How views made from now on answer a load.</summary>
    public Func<string, (string Network, double Ecpm)?>? DefaultLoadAnswer { get; set; }

    public IBannerAds Banner => BannerView;

    public void Start(AdsSdkConfig config, Action<bool, string> initialized) => initialized(Initialized, Initialized ? "" : "off");

    public void SetUserId(string userId) { }

    public IInterstitialAdView CreateInterstitial() => Add(Interstitials);

    public IRewardedAdView CreateRewarded() => Add(Rewarded);

    private ScriptedView Add(List<ScriptedView> list)
    {
        var view = new ScriptedView { LoadAnswer = DefaultLoadAnswer };
        list.Add(view);
        return view;
    }

    /// <summary>The interstitial executor's view (the first made) and the app-open executor's (the second).</summary>
    public ScriptedView Interstitial => Interstitials[0];
    public ScriptedView AppOpen => Interstitials[1];
}

internal sealed class ScriptedView : IInterstitialAdView, IRewardedAdView
{
    public event Action<string, double>? Ready;
    public event Action<string>? Failed;
    public event Action? FailedToShow;
    public event Action? Shown;
    public event Action<string>? Clicked;
    public event Action? Dismissed;
    public event Action<int>? StatusChanged;
    public event Action<AdImpression?>? Impression;
    public event Action? Completed;

    /// <summary>Answers a load: ready with that network and eCPM, or a failure for null. No answer at all while this is null.</summary>
    public Func<string, (string Network, double Ecpm)?>? LoadAnswer { get; set; }

    public bool IsReady { get; set; }
    public bool IsLoading { get; set; }
    public int Loads { get; private set; }
    public readonly List<string> ShownPlacements = new();

    /// <summary>Raised from inside <see cref="Show"/>, as some networks do.</summary>
    public bool FailInsideShow { get; set; }

    /// <summary>Runs after each show: the test's script of what the network then reports.</summary>
    public Action<string>? OnShow { get; set; }

    public void Load(string iosZoneId, string androidZoneId) => Load(androidZoneId);

    public void Load(string zoneId)
    {
        Loads++;
        if (LoadAnswer is not { } answer) return;
        if (answer(zoneId) is { } ready) MakeReady(ready.Network, ready.Ecpm);
        else Fail("no fill");
    }

    public void Show(string placement)
    {
        ShownPlacements.Add(placement);
        IsReady = false;
        if (FailInsideShow) FailedToShow?.Invoke();
        OnShow?.Invoke(placement);
    }

    public void MakeReady(string network, double ecpm)
    {
        IsReady = true;
        Ready?.Invoke(network, ecpm);
    }

    public void Fail(string message)
    {
        IsReady = false;
        Failed?.Invoke(message);
    }

    public void RaiseShown() => Shown?.Invoke();
    public void RaiseCompleted() => Completed?.Invoke();
    public void RaiseDismissed() => Dismissed?.Invoke();
    public void RaiseFailedToShow() => FailedToShow?.Invoke();
    public void RaiseClicked(string network) => Clicked?.Invoke(network);
    public void RaiseStatus(int status) => StatusChanged?.Invoke(status);
    public void RaiseImpression(AdImpression? impression) => Impression?.Invoke(impression);
}

internal sealed class ScriptedBanner : IBannerAds
{
    public event Action<string, double>? Ready;
    public event Action<string>? Failed;
    public event Action<string>? Clicked;
    public event Action<AdImpression?>? Impression;

    public float Height => 100f;
    public int Loads { get; private set; }
    public int Shows { get; private set; }
    public int Hides { get; private set; }
    public bool Visible { get; private set; }
    public readonly List<float> LoadTimes = new();

    public void LoadAtBottom()
    {
        Loads++;
        LoadTimes.Add(Quillmarch.Engine.Time.time);
    }

    public void Show()
    {
        Shows++;
        Visible = true;
    }

    public void Hide()
    {
        Hides++;
        Visible = false;
    }

    public void MakeReady(string network, double ecpm) => Ready?.Invoke(network, ecpm);
    public void Fail(string message) => Failed?.Invoke(message);
    public void RaiseImpression(AdImpression? impression) => Impression?.Invoke(impression);
    public void RaiseClicked(string network) => Clicked?.Invoke(network);
}
