using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The collection bag on the level screen: its fill shows the stars towards the next item; won stars fly into
/// it, and when the item is won the item-won popup follows. The level end and the popup wait while a star is
/// on its way in (<see cref="Absorbing"/>).
/// </summary>
public partial class CollectableLevelProgress : Singleton<CollectableLevelProgress>
{
    public const float FillSeconds = 0.4f;

    public Image? image;
    public GameObject? particle;
    public Transform? targetPosition;
    public Transform? originalPosition;
    public Transform? otherPosition;

    private bool shown;
    private bool won;
    private Routine? currentProgressRoutine;
    private float moveProgressAt;

    /// <summary>Stars that flew into the bag in this level while no item was won during the showing.</summary>
    public static int AbsorbedCount;

    /// <summary>A star is on its way into the bag and the fill has not finished.</summary>
    public static bool Absorbing;

    public bool Shown => shown;

    private static CollectablesService? Album => CollectablesService.Registered;

    /// <summary>Active but invisible: a placing run has started.</summary>
    public void StartObject()
    {
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
    }

    public void Show(bool sound)
    {
        Place();
        StopAllRoutines();
        currentProgressRoutine = null;
        if (shown) return;
        shown = true;
        won = false;
        if (image != null) image.FillAmount = 0f;
        Transform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
        particle?.SetActive(false);
        moveProgressAt = Time.time + 0.4f;
        currentProgressRoutine = StartRoutine(FillRoutine());
        if (sound) GameplaySound.Play(Audio.CollectionBagAppearFinal, 1f);
    }

    /// <summary>Beside the header's dictionary button when the level shows it, else at its own place.</summary>
    private void Place()
    {
        bool dictionary = RemoteConfigManager.DictionaryParameters.IsActive(AS.Language) && LS.Get(SKe.IsContainDict);
        var place = dictionary ? otherPosition : originalPosition;
        if (place != null) Transform.Position = place.Position;
    }

    private IEnumerator FillRoutine()
    {
        while (Time.time < moveProgressAt) yield return null;
        int target = Math.Max(1, Album?.Target ?? 1);
        int current = CollectablesService.Current;
        float fill = current == target || won ? 1f : (float)current / target;
        bool wonNow = won;
        if (image == null)
        {
            Filled(current, wonNow);
            yield break;
        }
        AddTween(image.DOFillAmount(fill, FillSeconds).OnComplete(() => Filled(current, wonNow)));
    }

    private void Filled(int current, bool wonNow)
    {
        Absorbing = false;
        currentProgressRoutine = null;
        AddTween(Transform.DOScale(1f, 0.3f).OnComplete(() =>
        {
            if (current > 0 && !LS.HasMilestoneReached(Milestone.CollectablesTutorial2Completed)) CollectablesTutorialView.ShowTutorial2();
            if (wonNow && Album is { } album) CollectedPopupView.Open(album.LastEarned);
        }));
    }

    /// <summary>
    /// A won star: counted (the item too when the count reaches the target) at once, then it flies into the bag.
    /// After a win in this showing further stars still fly in but are not counted.
    /// </summary>
    public static void Absorb(CollectableTimer collectableTimer)
    {
        var bag = Registered;
        Absorbing = true;
        bool count = bag is null || !bag.won;
        if (count)
        {
            AbsorbedCount++;
            CollectablesService.StarCollected();
            if (Album is { } album && CollectablesService.Current >= album.Target)
            {
                if (bag is not null) bag.won = true;
                album.CollectableWon();
            }
        }
        if (bag is null || !bag.GameObject.ActiveInHierarchy)
        {
            // No bag to fly into: the counts are stored, nothing waits for a flight.
            Absorbing = false;
            if (collectableTimer.Star is { } lone) Destroy(lone.GameObject);
            return;
        }
        bag.moveProgressAt = Time.time + 1.2f;
        bag.currentProgressRoutine ??= bag.StartRoutine(bag.FillRoutine());
        bag.particle?.SetActive(false);
        bag.FlyIn(collectableTimer);
    }

    private void FlyIn(CollectableTimer timer)
    {
        if (timer.Star is not { } star) return;
        var target = targetPosition != null ? targetPosition : Transform;
        // Above the board on its way, and no longer the box's: the box may go before the star lands.
        star.Transform.SetParent(Transform.Parent, true);
        var starTransform = star.Transform;
        var flight = Tweens.Sequence().SetTarget(this)
            .AppendInterval(0.4f)
            .Append(starTransform.DOScale(2f, 0.1f).SetEase(Ease.OutBack))
            .AppendCallback(() =>
            {
                AddTween(starTransform.DORotate(new Vector3(0f, 0f, 1800f), 4f, RotateMode.FastBeyond360));
                AddTween(star.DOFade(0.1f, 0.1f).SetDelay(0.4f));
                AddTween(starTransform.DOScale(1f, 0.3f).SetDelay(0.4f));
                AddTween(starTransform.DOMove(target.Position, 0.4f).OnComplete(() =>
                {
                    GameplaySound.Play(Audio.CollectionBagStar, 1f);
                    Destroy(star.GameObject);
                    particle?.SetActive(true);
                }));
            });
        AddTween(flight);
    }

    /// <summary>A found box is about to send its star: the bag swells to take it.</summary>
    public void Enlarge()
    {
        if (Absorbing) return;
        AddTween(Transform.DOScale(1.2f, 0.4f));
        particle?.SetActive(false);
    }

    public void Hide()
    {
        shown = false;
        Absorbing = false;
        AddTween(Transform.DOScale(0f, 0.3f).OnComplete(() => GameObject.SetActive(false)));
    }

    public void HideFast()
    {
        shown = false;
        Absorbing = false;
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(false);
    }

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics()
    {
        AbsorbedCount = 0;
        Absorbing = false;
    }
}
