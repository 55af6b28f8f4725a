/*
 * Lays out the puzzle's letters in shuffled order on a circle and hands them to the drag manager.
 * Create is called at each opening; if the object is not yet active in the scene it only raises a
 * flag, and OnEnable then starts a routine that builds one frame later. Build replaces the old
 * views with clones of the template, takes the radii from two marker transforms, places the views
 * and ends with SetLetters.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The small letter wheel of the missing-word report, built anew for the reported puzzle at each opening.</summary>
public class ReportWheel : VeyraBehaviour
{
    public Transform? wheelCenterTransform;
    public Transform? wheelRadiusTransform;
    public WheelLetterView? wheelLetterTemplate;
    public ReportDragManager? reportDragManager;
    public float wheelRadius;
    public float selectableRadius;
    public float localWheelRadius;
    public List<WheelLetterView> letterViews = new();
    public CrosswordPuzzle? puzzle;

    private bool createWhenShown;

    public void Create()
    {
        puzzle = ReportData.Puzzle;
        GameObject.SetActive(true);
        // Letter views wake only once they are in the shown scene, and waking hides them: wait until then.
        if (!GameObject.ActiveInHierarchy)
        {
            createWhenShown = true;
            return;
        }
        Build();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!createWhenShown) return;
        // Lowered at once, so a later enable without a new Create does not build again.
        createWhenShown = false;
        StartRoutine(BuildAfterShowing());
    }

    // Views made while the popup is still being switched on would wake after being placed, and hide again.
    private System.Collections.IEnumerator BuildAfterShowing()
    {
        yield return null;
        Build();
    }

    private void Build()
    {
        foreach (var view in letterViews)
            if (view != null) view.Destroy();
        letterViews = new List<WheelLetterView>();
        if (puzzle is null || wheelCenterTransform is null || wheelRadiusTransform is null || wheelLetterTemplate is null) return;

        // OrderBy works out each key once, so random keys give a proper shuffle, and a letter that
        // occurs twice gets two views.
        var letters = puzzle.Letters.OrderBy(_ => random.NextDouble()).ToList();
        foreach (var letter in letters)
        {
            var view = Instantiate(wheelLetterTemplate, wheelCenterTransform);
            view.GameObject.SetActive(true);
            view.GameObject.Tag = "GameplayUi";
            // Fewer letters are drawn larger, from 1.35 times for three down to 1 for six; other
            // counts keep the template's scale.
            float? scale = letters.Count switch { 3 => 1.35f, 4 => 1.25f, 5 => 1.15f, 6 => 1.0f, _ => null };
            if (scale is { } s) view.Transform.LocalScale = new Vector3(s, s, 1);
            view.SetLetter(letter);
            letterViews.Add(view);
        }

        int n = letterViews.Count;
        float f = n < 6 ? 0.85f : 1.0f;
        wheelRadius = f * Vector3.Distance(wheelCenterTransform.Position, wheelRadiusTransform.Position);
        // Neighbours on a circle of radius R are 2 R sin(pi / n) apart, so this is 80 % of half
        // that gap and no point is within reach of two letters. For n = 6 and R = 230: 0.8 x 0.5 x
        // 230 = 92, with a gap of 230.
        selectableRadius = (float)(0.8 * Math.Sin(Math.PI / n) * wheelRadius);
        // The pointer is compared in world units, but the views are placed in the centre's local
        // space, so the radius is needed in both.
        localWheelRadius = f * Vector3.Distance(wheelCenterTransform.LocalPosition, wheelRadiusTransform.LocalPosition);
        for (int i = 0; i < n; i++)
        {
            // Starts at 90 degrees and goes down by equal steps: four letters stand at 90, 0, -90
            // and -180 degrees, that is top, right, bottom, left.
            double theta = Math.PI / 2 - 2 * Math.PI * i / n;
            var point = new Vector3((float)(localWheelRadius * Math.Cos(theta)), (float)(localWheelRadius * Math.Sin(theta)), 0);
            var view = letterViews[i];
            if (Vector3.DistanceSquared(view.TargetPosition, point) >= 1e-10f)
            {
                view.SetPosition(point);
                view.SetAlpha(true);
            }
        }
        reportDragManager?.SetLetters(letterViews, selectableRadius);
    }
}
