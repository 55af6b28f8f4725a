using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The countdown badge of the lucky wheel's doubling window: shown with the time left while the window
/// is open, hidden once it closes.
/// </summary>
public class LuckyWheelX2Timer : VeyraBehaviour
{
    public GameObject? content;
    public GameObject? timerContent;
    public Label? timerText;

    public static bool IsWindowOpen => SinglePlayerBroker.LuckyWheel2XTime > GameClock.Now;

    public void Show()
    {
        Hide();
        if (!IsWindowOpen) return;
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

    private IEnumerator Countdown()
    {
        yield return null;
        content?.SetActive(true);
        while (true)
        {
            if (!IsWindowOpen)
            {
                content?.SetActive(false);
                yield break;
            }
            timerContent?.SetActive(true);
            var left = SinglePlayerBroker.LuckyWheel2XTime - GameClock.Now;
            if (timerText is not null)
                timerText.Text = "MM:SS"
                    .Replace("MM", left.Minutes.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal)
                    .Replace("SS", left.Seconds.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal);
            yield return new WaitForSeconds(1f);
        }
    }
}
