using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Loop;

public class InputScriptTests
{
    [Fact]
    public void EventsArriveAtTheirTimes()
    {
        using var host = TestHost.Start(frameSeconds: 0.1f);
        var script = InputScript.Parse(new[]
        {
            "# open the menu",
            "click 100 200",
            "wait 0.5",
            "key escape",
            "type Ωé",
            "quit",
        });
        var seen = new List<InputEventKind>();
        for (int frame = 0; frame < 10 && !host.Loop.QuitRequested; frame++)
        {
            script.Feed(host.Loop, 0.1);
            while (host.Loop.Input.TryDequeue(out var e)) seen.Add(e.Kind);
            if (frame == 0) Assert.Equal(new[] { InputEventKind.PointerDown }, seen);
        }
        Assert.Equal(new[]
        {
            InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.KeyDown, InputEventKind.KeyUp,
            InputEventKind.Text, InputEventKind.Text,
        }, seen);
        Assert.True(host.Loop.QuitRequested);
        Assert.True(script.Finished);
    }

    [Theory]
    [InlineData("jump 1 2")]
    [InlineData("click 1")]
    [InlineData("wait soon")]
    [InlineData("key NoSuchKey")]
    public void ABadLineIsRefusedWithItsNumber(string line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "wait 1", line }));
        Assert.Contains("line 2", e.Message);
    }
}
