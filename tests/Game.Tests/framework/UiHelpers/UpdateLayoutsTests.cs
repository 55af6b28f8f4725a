/*
 * Checks how long an UpdateLayouts component keeps rebuilding the layout groups it points to after
 * its object is enabled. The two counting groups log the frame number of each layout calculation
 * and then run the base calculation, and the tests compare those logs with the frames following
 * the enabling. The field initialisers start the host before the canvas is built.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class UpdateLayoutsTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(UiHelperScene.Frame);
    private readonly Canvas canvas = UiHelperScene.Canvas();

    public void Dispose() => host.Dispose();

    private sealed class CountingRow : HorizontalLayoutGroup
    {
        public readonly List<int> Frames = new();
        public override void CalculateLayoutInputHorizontal() { Frames.Add(Time.frameCount); base.CalculateLayoutInputHorizontal(); }
    }

    private sealed class CountingColumn : VerticalLayoutGroup
    {
        public readonly List<int> Frames = new();
        public override void CalculateLayoutInputVertical() { Frames.Add(Time.frameCount); base.CalculateLayoutInputVertical(); }
    }

    [Fact]
    public void EveryEnablingRebuildsBothGroupsOnTenConsecutiveFrames()
    {
        var row = UiHelperScene.Rect(canvas.Transform, "Row").GameObject.AddComponent<CountingRow>();
        UiHelperScene.Rect(row.Transform, "A");
        var column = UiHelperScene.Rect(canvas.Transform, "Column").GameObject.AddComponent<CountingColumn>();
        UiHelperScene.Rect(column.Transform, "B");
        var holder = new GameObject("Holder");
        // The holder is off while the component is added and wired, so the first enabling already
        // finds both groups and the count set.
        holder.SetActive(false);
        var updater = holder.AddComponent<UpdateLayouts>();
        updater.horizontal = row;
        updater.vertical = column;
        host.Step(3); // let the scene's own layout settle

        for (int round = 0; round < 2; round++)
        {
            row.Frames.Clear();
            column.Frames.Clear();
            int enabledAt = Time.frameCount;
            holder.SetActive(true);
            // Four frames more than the ten expected, so a rebuild that ran on too long would show
            // in the logs.
            host.Step(14);

            var expected = Enumerable.Range(enabledAt + 1, 10).ToArray();
            // Enabled at frame 20, the groups must log frames 21 to 30. Distinct allows several
            // calculations within one frame.
            Assert.Equal(expected, row.Frames.Distinct());
            Assert.Equal(expected, column.Frames.Distinct());
            Assert.Equal(10, updater.iteration);
            holder.SetActive(false);
        }
    }

    [Fact]
    public void AnIterationCountSetInTheSceneIsKept()
    {
        var row = UiHelperScene.Rect(canvas.Transform, "Row").GameObject.AddComponent<CountingRow>();
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var updater = holder.AddComponent<UpdateLayouts>();
        updater.horizontal = row;
        // Set before enabling, this count replaces the ten frames of the other test, and vertical
        // stays unset.
        updater.iteration = 3;
        host.Step(3);
        row.Frames.Clear();
        int enabledAt = Time.frameCount;
        holder.SetActive(true);
        host.Step(6);
        Assert.Equal(new[] { enabledAt + 1, enabledAt + 2, enabledAt + 3 }, row.Frames.Distinct());
    }
}
