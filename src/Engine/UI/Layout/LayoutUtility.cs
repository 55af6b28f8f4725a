/*
 * Answers how wide or tall a rectangle wants to be by polling the layout elements on its object.
 * The public and axis-based getters all funnel into one scan, which resolves each property
 * separately, so an object's minimum and preferred width may come from different components.
 * Nothing is measured or cached here: a LayoutGroup, for instance, by default reports the totals
 * stored by its last CalculateLayoutInput pass, so that pass has to run before these reads.
 */
namespace Quillmarch.Engine;

/// <summary>
/// Reads the sizes an object asks for from all its enabled layout elements: the highest
/// priority with an answer of 0 or more wins; among equal priorities the largest answer.
/// </summary>
public static class LayoutUtility
{
    private enum Property { MinWidth, MinHeight, PreferredWidth, PreferredHeight, FlexibleWidth, FlexibleHeight }

    public static float GetMinSize(RectTransform rect, Axis axis) => axis == Axis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, Axis axis) => axis == Axis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, Axis axis) => axis == Axis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight, 0f);

    // Never below the minimum: an element that only states a minimum prefers that.
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, Property.PreferredWidth, 0f));
    /// <summary>
    /// With a minimum of 50 and a preferred answer of 30, this returns 50.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, Property.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight, 0f);

    /// <summary>
    /// Takes the 0/1 axis numbers the layout groups use, which match the values of Axis.
    /// </summary>
    internal static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    internal static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    internal static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>
    /// Component order does not affect the result: answers of 80 at priority 0, then 50 and 60 at
    /// priority 1, give 60.
    /// </summary>
    private static float Get(RectTransform rect, Property property, float fallback)
    {
        if (!EngineObject.IsAlive(rect)) return fallback;
        float value = fallback;
        int best = int.MinValue;
        var components = rect.GameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element) continue;
            if (components[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            int priority = element.LayoutPriority;
            if (priority < best) continue;
            float v = Read(element, property);
            // Skipping before best is raised lets a lower-priority element still supply the value.
            if (!(v >= 0f)) continue; // below 0 (or NaN) is no opinion
            if (priority > best)
            {
                // Replaces even a larger value, since priority outranks size.
                value = v;
                best = priority;
            }
            else if (v > value)
            {
                value = v;
            }
        }
        return value;
    }

    private static float Read(ILayoutElement e, Property p) => p switch
    {
        Property.MinWidth => e.MinWidth,
        Property.MinHeight => e.MinHeight,
        Property.PreferredWidth => e.PreferredWidth,
        Property.PreferredHeight => e.PreferredHeight,
        Property.FlexibleWidth => e.FlexibleWidth,
        _ => e.FlexibleHeight,
    };
}
