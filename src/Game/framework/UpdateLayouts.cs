/*
 * Runs a separate routine for each assigned layout group on enabling, which recalculates the
 * group's input and then forces the rebuild, until the passes are used up or the group is gone.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Rebuilds its layout groups once a frame for a while after each enabling, for content that settles late.</summary>
public class UpdateLayouts : Behaviour
{
    public HorizontalLayoutGroup? horizontal;
    public VerticalLayoutGroup? vertical;
    /// <summary>Rebuilds per enabling; 0 means 10.</summary>
    public int iteration;

    protected override void OnEnable()
    {
        // The default is stored in the field, so later enablings use it too.
        if (iteration == 0) iteration = 10;
        if (horizontal != null) StartRoutine(UpdateLayout(horizontal, iteration, 0f, isVertical: false));
        if (vertical != null) StartRoutine(UpdateLayout(vertical, iteration, 0f, isVertical: true));
    }

    private static IEnumerator UpdateLayout(LayoutGroup group, int iterationCount, float wait, bool isVertical)
    {
        for (int i = 0; i < iterationCount; i++)
        {
            if (wait > 0f) yield return new WaitForSeconds(wait);
            else if (wait == 0f) yield return null;

            // Checked after the wait, because the group may have been destroyed meanwhile.
            if (group == null) yield break;
            if (isVertical) group.CalculateLayoutInputVertical();
            else group.CalculateLayoutInputHorizontal();
            LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        }
    }
}
