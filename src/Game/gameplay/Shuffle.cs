using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The free shuffle: every wheel letter moves to another letter's place.</summary>
public class Shuffle : GameplayActionButton<Shuffle>
{
    public const float LockSeconds = 0.65f;
    public const float FadedAlpha = 20f / 255f;
    public const float RestAlpha = 103f / 255f;
    private const float SamePlaceDistanceSquared = 1e-10f;
    // A wheel whose places cannot be deranged (one letter, or letters stacked on one place) must not spin forever.
    private const int MaxAttempts = 1000;

    public Image? image;
    public bool executing;
    public float unlockTime;

    private Sequence? sequence;
    private DragManager? dragManager;
    private bool subscribed;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed && dragManager != null) dragManager.OnDragChange -= OnDragChange;
        subscribed = false;
    }

    public override void SetEnabled(bool isEnabled)
    {
        executing = false;
        base.SetEnabled(isEnabled);
        if (!subscribed)
        {
            image ??= GetComponent<Image>();
            dragManager = DragManager.Registered;
            if (dragManager is not null) dragManager.OnDragChange += OnDragChange;
            subscribed = true;
        }
        if (Enabled && image is not null) AddTween(image.DOFade(RestAlpha, 0.1f));
    }

    protected override void Act()
    {
        unlockTime = Time.time + LockSeconds;
        GameplaySound.Play(Audio.CardsShuffle103);
        var letters = Bootstrap.CurrentBroker?.WheelLetters.Where(l => l != null).ToList() ?? new List<WheelLetterView>();
        Bootstrap.LockGameplay();
        sequence?.Kill();
        image ??= GetComponent<Image>();
        if (image is not null)
        {
            sequence = Tweens.Sequence().Append(image.DOFade(FadedAlpha, 0.2f));
            AddTween(sequence);
        }
        if (NewPlaces(letters.Select(l => l.TargetPosition).ToList()) is { } places)
            for (int i = 0; i < letters.Count; i++) letters[i].MovePosition(places[i], Ease.InOutCubic);
        StartRoutine(Unlock());
    }

    /// <summary>
    /// Every letter takes, in order, a random remaining place other than its own; when the last letters are
    /// left with only their own places, the whole draw starts again. Null when no such draw exists.
    /// </summary>
    public static List<Vector3>? NewPlaces(IReadOnlyList<Vector3> current)
    {
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
            if (TryDerange(current) is { } places) return places;
        return null;
    }

    private static List<Vector3>? TryDerange(IReadOnlyList<Vector3> current)
    {
        var remaining = current.ToList();
        var places = new List<Vector3>(current.Count);
        foreach (var own in current)
        {
            var choices = remaining.Where(p => !SamePlace(p, own)).ToList();
            if (choices.Count == 0) return null;
            var chosen = choices[random.Next(choices.Count)];
            places.Add(chosen);
            remaining.RemoveAll(p => SamePlace(p, chosen));
        }
        return places;
    }

    private static bool SamePlace(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePlaceDistanceSquared;

    /// <summary>Only one waits: a second shuffle moves <see cref="unlockTime"/> on and the running wait honours it.</summary>
    private IEnumerator Unlock()
    {
        if (executing) yield break;
        executing = true;
        while (Time.time <= unlockTime) yield return null;
        if (image is not null) image.Color = image.Color.WithAlpha(RestAlpha);
        Bootstrap.UnlockGameplay();
        executing = false;
    }

    private void OnDragChange(bool dragging)
    {
        if (Time.time < unlockTime || image is null) return;
        AddTween(image.DOFade(dragging ? FadedAlpha : RestAlpha, 0.1f));
    }

    /// <summary>Hides the button's image while a tutorial lays its own copy over it.</summary>
    public void Tutorial(bool isActive)
    {
        image ??= GetComponent<Image>();
        if (image is not null) image.Enabled = !isActive;
    }

    public void ActForTutorial()
    {
        Tutorial(false);
        Act();
    }

    public void FadeOut()
    {
        image ??= GetComponent<Image>();
        image?.GameObject.SetActive(false);
    }
}
