using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Starts the match on both devices at nearly the same moment without a server of its own: both write server times
/// into the game's ping node, and each turns the spread of the times it sees into a start on its own frame clock,
/// 5 s of server time after the earliest ping. Until then the lock overlay counts down.
/// </summary>
public class MultiplayerGameStartManager : GameplayObject<MultiplayerGameStartManager>
{
    public const float FallbackStartSeconds = 30f;
    public const float StartAfterEarliestPingSeconds = 5f;
    public const float CorrectionThresholdSeconds = 0.05f;
    public const float StartPingInterval = 0.2f;
    private const float BannerReturnSeconds = 0.5f;

    public GameLockView? gameLock;
    public MultiplayerConnectivityManager? connectivityManager;
    public TypewriterEffect? infoTextField;

    private bool started;
    private bool gameStarted;
    private float targetStartTime;
    private long minPing;
    private long maxPing;
    private bool textPositionNoted;
    private Vector3 textPosition;

    public bool GameStarted => gameStarted;

    /// <summary>The start on the frame clock; 0 while none is set.</summary>
    public float TargetStartTime => targetStartTime;

    protected override void OnDisable()
    {
        started = false;
        gameStarted = false;
        targetStartTime = 0;
        Unsubscribe();
        StopAllRoutines();
        base.OnDisable();
    }

    public void StartTheGame()
    {
        HeaderView.HideAll();
        if (!textPositionNoted && infoTextField is not null)
        {
            textPosition = infoTextField.Transform.Position;
            textPositionNoted = true;
        }
        MultiplayerCompleteView.ISON = false;
        Unsubscribe();
        targetStartTime = 0;
        started = true;
        gameStarted = false;
        StartRoutine(StartOneVOneGame());
    }

    private void Unsubscribe()
    {
        if (connectivityManager is not null) connectivityManager.OnPingRecieved -= OnPingRecieved;
    }

    private IEnumerator StartOneVOneGame()
    {
        targetStartTime = Time.time + FallbackStartSeconds;
        minPing = 0;
        if (connectivityManager is not null)
        {
            connectivityManager.pingInterval = StartPingInterval;
            connectivityManager.OnPingRecieved += OnPingRecieved;
        }
        var text = TextLocalisation.Text(TextNames.ingame184).Replace("XXX", MultiplayerBroker.TargetScore.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("\u0425\u0425\u0425", MultiplayerBroker.TargetScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (infoTextField is not null)
        {
            infoTextField.ShowText(text, AS.Language);
            float aspect = Screen.width / (Screen.height * 1125f / 2436f);
            infoTextField.Transform.LocalScale = new Vector3(1.3f * aspect);
            infoTextField.Transform.Position = BannerCentre();
        }
        yield return null;
    }

    // The banner stands in the middle of the screen while the match is about to start.
    private Vector3 BannerCentre() => infoTextField?.Transform.Parent is RectTransform parent ? parent.Position : Vector3.Zero;

    /// <summary>The first map fixes the origin; later ones move the start onto this device's frame clock.</summary>
    public void OnPingRecieved(Dictionary<string, long>? pings)
    {
        if (pings is null || pings.Count == 0) return;
        if (minPing == 0)
        {
            minPing = maxPing = pings.Values.Min();
            return;
        }
        long m = pings.Values.Max();
        if (m < maxPing) return;
        maxPing = m;
        float t = Time.time + StartAfterEarliestPingSeconds - (m - minPing) * 0.001f;
        if (Math.Abs(targetStartTime - t) > CorrectionThresholdSeconds) targetStartTime = t;
    }

    protected override void Update()
    {
        base.Update();
        if (!started || targetStartTime == 0 || gameStarted) return;
        float r = targetStartTime - Time.time;
        if (r >= 4f) return;
        if (r >= 1f)
        {
            gameLock?.Count((int)r);
            return;
        }
        if (r >= 0f)
        {
            gameLock?.Go();
            return;
        }
        gameStarted = true;
        gameLock?.Unlock();
        StartRoutine(UnsetInterval());
        if (infoTextField is not null)
        {
            AddTween(infoTextField.Transform.DOScale(1f, BannerReturnSeconds).SetEase(Ease.InBack));
            AddTween(infoTextField.Transform.DOMove(textPosition, BannerReturnSeconds));
        }
        HeaderView.ToState(true, false, false, true, false, false, false);
    }

    private IEnumerator UnsetInterval()
    {
        Unsubscribe();
        yield return new WaitForSeconds(0.5f);
        if (connectivityManager is not null) connectivityManager.pingInterval = MultiplayerConnectivityManager.DefaultPingInterval;
    }
}
