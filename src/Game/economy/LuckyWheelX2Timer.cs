using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The countdown badge of the lucky wheel's doubling window: shown with the time left while the window is
/// open (or, without the time, while the diamond boost makes the wheel pay double), hidden once both end.
/// </summary>
public class LuckyWheelX2Timer : VeyraBehaviour
{
    public GameObject? content;
    public GameObject? timerContent;
    public Label? timerText;

    private static readonly List<LuckyWheelX2Timer> live = new();

    public static bool IsWindowOpen => SinglePlayerBroker.LuckyWheel2XTime > GameClock.Now;

    private static bool Doubling => IsWindowOpen || GoldChurnAB.Is2XLuckyWheel;

    protected override void Awake()
    {
        base.Awake();
        live.Add(this);
    }

    protected override void OnDestroy()
    {
        live.Remove(this);
        base.OnDestroy();
    }

    public void Show()
    {
        Hide();
        if (!Doubling) return;
        // A badge on an inactive button cannot count down; the next Show starts it.
        if (!GameObject.ActiveInHierarchy) return;
        StartRoutine(Countdown());
        GameplaySound.Play(Audio.Game_X2wav);
    }

    public void Hide()
    {
        StopAllRoutines();
        content?.SetActive(false);
    }

    /// <summary>A payout has used the window up: every badge in the scene goes.</summary>
    public static void HideAll()
    {
        foreach (var badge in live.ToArray())
            if (badge != null) badge.Hide();
    }

    private IEnumerator Countdown()
    {
        yield return null;
        content?.SetActive(true);
        while (true)
        {
            if (!Doubling)
            {
                content?.SetActive(false);
                yield break;
            }
            bool timed = !GoldChurnAB.Is2XLuckyWheel;
            timerContent?.SetActive(timed);
            if (timed && timerText is not null) timerText.Text = CountdownText(SinglePlayerBroker.LuckyWheel2XTime - GameClock.Now);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>"MM:SS" of the time left, two digits each.</summary>
    public static string CountdownText(TimeSpan left) => "MM:SS"
        .Replace("MM", left.Minutes.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("SS", left.Seconds.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// The badge under a wheel button: a red plate saying "x2" with the countdown beside it, hidden until shown.
    /// </summary>
    public static LuckyWheelX2Timer Build(RectTransform parent, Vector2 position)
    {
        var go = new GameObject("X2Timer", parent, typeof(RectTransform));
        var content = new GameObject("Content", (RectTransform)go.Transform, typeof(RectTransform));
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchoredPosition = position;
        contentRect.SizeDelta = new Vector2(190, 50);
        var plate = content.AddComponent<Image>();
        plate.Sprite = GameplaySprites.RoundedPlate;
        plate.Type = ImageType.Sliced;
        plate.Color = LuckyWheelArt.X2Red;
        plate.RaycastTarget = false;
        var mark = GameplayFonts.CentredLabel(contentRect, "X2", 32, Color.White);
        mark.RectTransform.AnchoredPosition = new Vector2(-58, 0);
        mark.RectTransform.SizeDelta = new Vector2(70, 50);
        mark.Text = "x2";
        mark.RaycastTarget = false;
        var time = GameplayFonts.CentredLabel(contentRect, "Time", 30, Color.White);
        time.RectTransform.AnchoredPosition = new Vector2(28, 0);
        time.RectTransform.SizeDelta = new Vector2(120, 50);
        time.RaycastTarget = false;
        content.SetActive(false);
        var timer = go.AddComponent<LuckyWheelX2Timer>();
        timer.content = content;
        timer.timerContent = time.GameObject;
        timer.timerText = time;
        return timer;
    }
}
