/*
 * Drives a toggle group through simulated clicks and direct property writes, then checks both the
 * on/off states and the exact callback order. Group builds the group and sets its rule, Toggles
 * lays out a row of toggles inside it, and each listener appends a string such as "1:on" to the
 * shared changes list. A test usually steps the host once so that the group's start-up has run,
 * clears changes, acts, and compares the list.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

public class ToggleTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas = Ui.Canvas();
    private readonly List<string> changes = new();

    public void Dispose() => host.Dispose();

    private ToggleGroup Group(bool allowSwitchOff)
    {
        var go = new GameObject("Group", canvas.Transform, typeof(RectTransform), typeof(ToggleGroup));
        var g = go.GetComponent<ToggleGroup>()!;
        g.AllowSwitchOff = allowSwitchOff;
        return g;
    }

    private Toggle[] Toggles(ToggleGroup? group, int count)
    {
        var result = new Toggle[count];
        for (int i = 0; i < count; i++)
        {
            // Centres fall at x = -300, 0 and 300 with a width of 200, leaving gaps of 100, so a
            // click on one toggle cannot land on its neighbour.
            var t = Ui.Element<Toggle>(canvas.Transform, $"T{i}", new Vector2(-300 + 300 * i, 0), new Vector2(200, 200));
            t.Transition = SelectionTransition.None;
            t.Graphic = Ui.Element<SolidGraphic>(t.Transform, "Check", Vector2.Zero, new Vector2(50, 50));
            t.Group = group;
            // A for loop has one variable shared by all closures, so without this copy each
            // listener would report the final value of i.
            int index = i;
            t.OnValueChanged.AddListener(on => changes.Add($"{index}:{(on ? "on" : "off")}"));
            result[i] = t;
        }
        return result;
    }

    private void Click(Toggle t) => host.Click((RectTransform)t.Transform);

    [Fact]
    public void AGroupThatMustKeepOneOnSwitchesBetweenToggles()
    {
        var group = Group(allowSwitchOff: false);
        var t = Toggles(group, 3);
        host.Step(); // the group's start turns the first one on
        Assert.True(t[0].IsOn);
        changes.Clear();

        Click(t[1]);
        Assert.Equal(new[] { false, true, false }, t.Select(x => x.IsOn));
        // The old toggle reports off before the new one reports on.
        Assert.Equal(new[] { "0:off", "1:on" }, changes);

        changes.Clear();
        // Clicking the toggle that is already on would leave the group with none, so it is refused
        // without a callback.
        Click(t[1]);
        Assert.True(t[1].IsOn);
        Assert.Empty(changes);
        Assert.Same(t[1], Assert.Single(group.ActiveToggles()));
    }

    [Fact]
    public void AGroupThatAllowsSwitchOffLetsTheLastOneGo()
    {
        var group = Group(allowSwitchOff: true);
        var t = Toggles(group, 2);
        host.Step();
        Assert.False(group.AnyTogglesOn());

        Click(t[0]);
        Click(t[1]);
        Click(t[1]);

        Assert.False(group.AnyTogglesOn());
        // The first click gives 0:on, the second 0:off and 1:on, and the third 1:off because
        // nothing has to stay on.
        Assert.Equal(new[] { "0:on", "0:off", "1:on", "1:off" }, changes);
    }

    [Fact]
    public void TheCheckmarkIsDrawnOnlyWhileOn()
    {
        var t = Toggles(null, 1)[0];
        host.Step();
        Assert.False(t.Graphic!.Enabled);

        Click(t);
        Assert.True(t.Graphic.Enabled);
        // The width of 50 picks out the check graphic, since the toggle itself is 200 wide.
        Assert.Contains(host.Renderer.LastFrame, r => r.Kind == "triangles" && r.Bounds.Width == 50);

        Click(t);
        Assert.False(t.IsOn);
        Assert.DoesNotContain(host.Renderer.LastFrame, r => r.Kind == "triangles" && r.Bounds.Width == 50);
    }

    [Fact]
    public void SettingWithoutNotifyStillKeepsTheGroupRuleButCallsNoOne()
    {
        var group = Group(allowSwitchOff: false);
        var t = Toggles(group, 3);
        host.Step();
        changes.Clear();

        t[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.IsOn));

        t[2].SetIsOnWithoutNotify(false); // the last one on stays on
        Assert.True(t[2].IsOn);
        Assert.Empty(changes);

        t[0].IsOn = true;
        Assert.Equal(new[] { "2:off", "0:on" }, changes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetAllTogglesOffOverridesTheGroupRule(bool sendCallback)
    {
        var group = Group(allowSwitchOff: false);
        var t = Toggles(group, 2);
        host.Step();
        changes.Clear();

        group.SetAllTogglesOff(sendCallback);

        Assert.False(group.AnyTogglesOn());
        Assert.False(group.AllowSwitchOff);
        // Only toggle 0 was on after start-up, so one callback at most is due; toggle 1 did not
        // change.
        Assert.Equal(sendCallback ? new[] { "0:off" } : Array.Empty<string>(), changes);
    }

    [Fact]
    public void ADisabledToggleLeavesItsGroup()
    {
        var group = Group(allowSwitchOff: false);
        var t = Toggles(group, 2);
        host.Step();

        t[0].GameObject.SetActive(false);
        t[1].IsOn = true;

        Assert.True(t[0].IsOn); // no longer in the group: left as it was
        Assert.Equal(new[] { t[1] }, group.Toggles);
    }
}
