/*
 * Places the puzzle's letters around a circle and keeps the game broker's letter list and hit
 * radius in step with them. Create builds a fresh set at level start, while Transition turns the
 * present set into another word's letters, reusing the views both words share. Both recompute the
 * radii from the number of views, so the list must be complete before CalculateWheelRadius runs.
 * Slots depend on a view's index in letterViews, which is why shuffling that list shuffles the
 * wheel.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Lays the level's wheel letters out on a circle in random order, scales them by their number and
/// works out the wheel's radius and the hit radius the drag selection uses.
/// </summary>
public class WheelView : GameplayObject<WheelView>
{
    /// <summary>
    /// The wheel's radii are given in scene units, of which the wheel centre holds this many local
    /// units; <see cref="WorldUnitsPerSceneUnit"/> turns them into this canvas's world units.
    /// </summary>
    public const float LocalUnitsPerSceneUnit = 287.09747f / 1.1785613f;

    /// <summary>
    /// Keyed by letter count. The letter value multiplies the wheel radius, hit multiplies the
    /// selection radius and scale sizes each letter view. Only 3 to 10 letters have entries, so
    /// lookups need a fallback for other counts.
    /// </summary>
    private static readonly Dictionary<int, (float letter, float hit, float scale)> Factors = new()
    {
        [3] = (0.8f, 0.7f, 1.4f),
        [4] = (0.835f, 0.7f, 1.3f),
        [5] = (0.855f, 0.7f, 1.2f),
        [6] = (0.885f, 0.7f, 1.1f),
        [7] = (0.915f, 0.7f, 1.0f),
        [8] = (0.935f, 0.65f, 0.95f),
        [9] = (0.915f, 0.65f, 0.95f),
        [10] = (0.915f, 0.65f, 0.95f),
    };

    public RectTransform? wheelCenterTransform;
    /// <summary>
    /// Creates one view under the given parent; assign another function to supply differently built
    /// letters.
    /// </summary>
    public Func<Transform, WheelLetterView> letterViewTemplate = parent => WheelLetterView.Build(parent);

    /// <summary>
    /// wheelRadius and selectableRadius are in scene units, whereas localWheelRadius is in the
    /// local units used to position letters. CalculateWheelRadius sets all three together.
    /// </summary>
    public float wheelRadius;
    public float selectableRadius;
    public float localWheelRadius;
    public List<WheelLetterView> letterViews = new();

    public Dictionary<int, float> letterFactors { get; } = Factors.ToDictionary(p => p.Key, p => p.Value.letter);
    public Dictionary<int, float> selectableRadiusFactors { get; } = Factors.ToDictionary(p => p.Key, p => p.Value.hit);

    /// <summary>World units (screen pixels of this canvas) per scene unit at the wheel centre's current scale.</summary>
    public static float WorldUnitsPerSceneUnit(Transform wheelCenter) => LocalUnitsPerSceneUnit * wheelCenter.LossyScale.X;

    public static float LetterScaleFor(int count) => Factors.TryGetValue(count, out var f) ? f.scale : 1f;

    /// <summary>
    /// Needs puzzle, gameBroker and wheelCenterTransform to be set. Old views are destroyed before
    /// the new list replaces them, since afterwards nothing here would refer to them.
    /// </summary>
    public void Create()
    {
        GameObject.SetActive(true);
        DestroyLetterViews();
        letterViews = new List<WheelLetterView>();
        // ToList fixes the random order once; a lazy query would shuffle again on each
        // enumeration.
        var letters = puzzle!.Letters.OrderBy(_ => random.Next()).ToList();
        float scale = LetterScaleFor(letters.Count);
        foreach (var letter in letters)
        {
            var view = CreateWheelLetter();
            view.GameObject.Tag = "GameplayUi";
            if (Factors.ContainsKey(letters.Count)) view.Transform.LocalScale = new Vector3(scale);
            view.SetLetter(letter);
            letterViews.Add(view);
        }
        CalculateWheelRadius();
        // Only stores each view's target; the letters travel there when SetAlpha is called on
        // them.
        UpdateLetterPositions(false);
        gameBroker!.WheelLetters = letterViews;
        gameBroker.SelectableRadius = selectableRadius;
    }

    public void Destroy()
    {
        DestroyLetterViews();
        StopAllRoutines();
        GameObject.SetActive(false);
    }

    private void DestroyLetterViews()
    {
        foreach (var view in letterViews)
        {
            // Caught per view, so one failing removal does not keep the remaining letters on the
            // wheel.
            try { if (view != null) view.Destroy(); }
            catch (Exception e) { Log.Warning($"Wheel letter not removed: {e.Message}"); }
        }
        letterViews.Clear();
    }

    public List<WheelLetterView> CreateWheelLetters() => puzzle!.Letters.Select(_ => CreateWheelLetter()).ToList();

    public WheelLetterView CreateWheelLetter() => letterViewTemplate(wheelCenterTransform!);

    /// <summary>
    /// Neighbouring letter centres lie 2 · R · sin(π/n) apart, so the hit radius is the factor s
    /// times half that gap, and with s below 1 adjacent hit circles do not overlap. With 6 letters,
    /// wheelRadius is 0.885 · 1.1785613 ≈ 1.043, selectableRadius is 0.7 · 0.5 · 1.043 ≈ 0.365 and
    /// localWheelRadius is about 254.1.
    /// </summary>
    public void CalculateWheelRadius()
    {
        int n = Math.Max(1, letterViews.Count);
        // The fallback is evaluated on every call, so the clamp must always yield an existing key:
        // 2 letters use the entry for 3, and 12 use the entry for 10.
        float f = letterFactors.GetValueOrDefault(n, letterFactors[Math.Clamp(n, 3, 10)]);
        float s = selectableRadiusFactors.GetValueOrDefault(n, selectableRadiusFactors[Math.Clamp(n, 3, 10)]);
        wheelRadius = f * 1.1785613f;
        selectableRadius = s * MathF.Sin(MathF.PI / n) * wheelRadius;
        localWheelRadius = f * 287.09747f;
    }

    /// <summary>
    /// Index 0 sits at the top and later ones follow clockwise. With 4 letters, index 1 is at angle
    /// 0, to the right, and index 2 at the bottom. letterCount must not be zero.
    /// </summary>
    public Vector3 CalculateLetterPosition(int letterCount, int letterIndex)
    {
        float angle = MathF.PI / 2f - 2f * MathF.PI * letterIndex / letterCount;
        return new Vector3(localWheelRadius * MathF.Cos(angle), localWheelRadius * MathF.Sin(angle), 0f);
    }

    public void UpdateLetterPositions(bool force)
    {
        for (int i = 0; i < letterViews.Count; i++) letterViews[i].SetPosition(CalculateLetterPosition(letterViews.Count, i));
    }

    /// <summary>
    /// Changes the wheel by the difference in letter counts. Going from TREE to RENT adds one N,
    /// removes one E and keeps T, R and the other E.
    /// </summary>
    public void Transition(string next)
    {
        // Copied before puzzle.Letters is overwritten below, because both loops compare against
        // the old letters.
        var current = new string(puzzle!.Letters);
        foreach (var c in next.Distinct())
        {
            // Zero or negative when the old word has enough of this letter, in which case the loop
            // adds nothing.
            int k = next.Count(x => x == c) - current.Count(x => x == c);
            for (int i = 0; i < k; i++)
            {
                var view = CreateWheelLetter();
                view.Transform.LocalScale = new Vector3(LetterScaleFor(letterViews.Count));
                view.SetLetter(c);
                letterViews.Add(view);
            }
        }
        foreach (var c in current.Distinct().OrderBy(_ => Common.Random.Next()))
        {
            while (letterViews.Count(v => v.Letter == c) > next.Count(x => x == c))
            {
                var view = letterViews.First(v => v.Letter == c);
                // Leaves the list at once, which lets the while condition end and frees the slot;
                // the object itself lives on until its shrink tween completes.
                letterViews.Remove(view);
                AddTween(view.Transform.DOScale(0f, 0.3f).OnComplete(view.Destroy));
            }
        }
        letterViews = letterViews.OrderBy(_ => Common.Random.Next()).ToList();
        puzzle.Letters = next.ToCharArray();
        float scale = LetterScaleFor(letterViews.Count);
        CalculateWheelRadius();
        // The shuffle made a new list object, so the broker has to be given it again.
        gameBroker!.WheelLetters = letterViews;
        gameBroker.SelectableRadius = selectableRadius;
        foreach (var view in letterViews)
        {
            AddTween(view.Transform.DOScale(scale, 0.5f));
            view.SetAlpha(false);
        }
        StartRoutine(UpdatePositions());
    }

    /// <summary>
    /// Waits a frame, then compares targets with slots for ten frames. MovePosition stores the slot
    /// as the target, so a letter is not restarted on the next pass unless the list has changed and
    /// given it another slot.
    /// </summary>
    public IEnumerator UpdatePositions()
    {
        yield return null;
        for (int step = 0; step < 10; step++)
        {
            for (int i = 0; i < letterViews.Count; i++)
            {
                var slot = CalculateLetterPosition(letterViews.Count, i);
                if (letterViews[i].TargetPosition != slot) letterViews[i].MovePosition(slot, Ease.Flash);
            }
            yield return null;
        }
    }
}
