using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Layout;

public class LayoutUtilityTests
{
    // The other element on the object always answers min 0 and preferred width 100 at priority 0.
    [Theory]
    [InlineData(1, -1f, 50f, true, 50f)]     // the higher priority wins even when smaller
    [InlineData(1, -1f, -1f, true, 100f)]    // no opinion falls through to the lower priority
    [InlineData(0, -1f, 50f, true, 100f)]    // equal priorities: the larger answer
    [InlineData(1, -1f, 50f, false, 100f)]   // a disabled element is not asked
    [InlineData(1, 120f, 50f, true, 120f)]   // preferred is never below the minimum
    public void ThePreferredSizeComesFromTheHighestPriorityThatAnswers(int priority, float min, float preferred, bool enabled, float expected)
    {
        using var host = TestHost.Start();
        var rt = Ui.Node(Ui.Canvas(), "e", 10, 10, typeof(AreaElement), typeof(LayoutElement));
        var e = rt.GetComponent<LayoutElement>()!;
        e.LayoutPriority = priority;
        e.MinWidth = min;
        e.PreferredWidth = preferred;
        e.Enabled = enabled;

        Assert.Equal(expected, LayoutUtility.GetPreferredSize(rt, Axis.Horizontal));
    }

    [Fact]
    public void AnObjectWithoutElementsAsksForNothing()
    {
        using var host = TestHost.Start();
        var rt = Ui.Node(Ui.Canvas(), "plain", 300, 200);
        Assert.Equal((0f, 0f, 0f), (LayoutUtility.GetMinWidth(rt), LayoutUtility.GetPreferredHeight(rt), LayoutUtility.GetFlexibleWidth(rt)));
    }
}
