using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The overlay over the board from the moment an opponent is found until the match starts: it blurs the background,
/// locks the wheel, shows a loading animation while the level loads and then counts down 3, 2, 1 and the start word.
/// It takes every touch meant for what lies under it.
/// </summary>
public partial class GameLockView : Singleton<GameLockView>, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float LockBlur = 42f;
    private const float SoundGapSeconds = 0.5f;

    public GameObject? loadingAnimation;
    public Label? countDownText;

    private int countDown;
    private readonly List<int> shown = new();
    private int last = 10;
    private float lastShown = float.MinValue;

    /// <summary>The number shown now; 0 while none is.</summary>
    public int CountDown => countDown;

    public IReadOnlyList<int> Shown => shown;

    private GameObject? CountdownBox => countDownText?.Transform.Parent?.GameObject;

    protected override void OnEnable()
    {
        base.OnEnable();
        last = 10;
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        RemoveCountDown();
        base.OnDisable();
    }

    /// <summary>Blur, gameplay lock and overlay, with or without the loading animation.</summary>
    public void HardLock(bool showLoadingAnimation)
    {
        Lock();
        if (showLoadingAnimation) PlayLoadingAnimation();
        else StopLoadingAnimation();
    }

    public void Lock()
    {
        BackgroundView.Blur(null, LockBlur);
        Bootstrap.LockGameplay();
        RemoveCountDown();
        GameObject.SetActive(true);
    }

    public void Unlock()
    {
        BackgroundView.Unblur();
        CrosswordDrawer.Instance?.ShowButtons(0.5f);
        RemoveCountDown();
        Bootstrap.UnlockGameplay();
        GameObject.SetActive(false);
        StopLoadingAnimation();
    }

    /// <summary>Shows a number of the countdown once, pulsing, with its sound at most every half second.</summary>
    public void Count(int remainingSeconds)
    {
        if (remainingSeconds <= 0 || remainingSeconds == countDown || shown.Contains(remainingSeconds)) return;
        StopLoadingAnimation();
        var box = CountdownBox;
        if (box is not null)
        {
            if (countDown == 0 || !box.ActiveSelf)
            {
                box.Transform.LocalScale = new Vector3(0.5f);
                box.SetActive(true);
            }
            AddTween(box.Transform.DOScale(1f, 0.2f).OnComplete(() => AddTween(box.Transform.DOScale(0.5f, 0.3f))));
        }
        countDown = remainingSeconds;
        shown.Add(remainingSeconds);
        countDownText?.SetText(remainingSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language);
        if (remainingSeconds < last && Time.time - lastShown > SoundGapSeconds)
        {
            lastShown = Time.time;
            last = remainingSeconds;
            GameplaySound.Play(Audio.NewCountdown);
        }
    }

    /// <summary>The start word, once, after the numbers.</summary>
    public void Go()
    {
        if (countDown == 0 || shown.Contains(0)) return;
        countDown = 0;
        shown.Add(0);
        if (CountdownBox is { } box)
            AddTween(box.Transform.DOScale(1.5f, 0.2f).OnComplete(() => AddTween(box.Transform.DOScale(1f, 0.2f))));
        countDownText?.SetText(TextLocalisation.Text(TextNames.ingame173), AS.Language);
        GameplaySound.Play(Audio.NewCountdownGO);
    }

    public void RemoveCountDown()
    {
        countDown = 0;
        shown.Clear();
        CountdownBox?.SetActive(false);
    }

    public void PlayLoadingAnimation() => loadingAnimation?.SetActive(true);

    public void StopLoadingAnimation() => loadingAnimation?.SetActive(false);

    public void NoLoading() => StopLoadingAnimation();

    public void Stop() => GameObject.SetActive(false);

    public void OnPointerDown(PointerEventData e) { }

    public void OnDrag(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e) { }
}
