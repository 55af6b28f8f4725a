/*
 * Checks the text scripts that stand in for a player: parsing, limits, and delivery of events over
 * time. Parse or Load refuses bad input with a FormatException, so a script that exists is valid.
 * Feed is then called once a frame with the elapsed seconds and puts the due events into the
 * loop's input queue, which the first test drains frame by frame.
 */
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
        // The cap of ten frames keeps a script that never quits from hanging the test; the script
        // needs only about half a second of 0.1-second frames for its wait.
        for (int frame = 0; frame < 10 && !host.Loop.QuitRequested; frame++)
        {
            script.Feed(host.Loop, 0.1);
            while (host.Loop.Input.TryDequeue(out var e)) seen.Add(e.Kind);
            // A click is spread over frames: the press comes in the first one and the release
            // later, so code that polls once a frame can see the button held.
            if (frame == 0) Assert.Equal(new[] { InputEventKind.PointerDown }, seen);
        }
        // The text Ωé gives two Text events, one for each character, though each takes two bytes
        // in UTF-8.
        Assert.Equal(new[]
        {
            InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.KeyDown, InputEventKind.KeyUp,
            InputEventKind.Text, InputEventKind.Text,
        }, seen);
        Assert.True(host.Loop.QuitRequested);
        Assert.True(script.Finished);
    }

    /// <summary>
    /// NaN, Infinity and 1e30 are all accepted by a plain double parse, so the script has to reject
    /// them itself.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "unknown command")]
    [InlineData("click 1", "click takes X Y (2 arguments), not 1")]
    [InlineData("click 1 2 3", "not 3")]
    [InlineData("drag 1 2 3", "drag takes X1 Y1 X2 Y2 [SECONDS]")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("wait", "wait takes SECONDS")]
    [InlineData("wait -1", "seconds runs from 0 to 3600")]
    [InlineData("wait 1e30", "seconds runs from 0 to 3600")]
    [InlineData("wait NaN", "not a number")]
    [InlineData("drag 1 1 2 2 Infinity", "not a number")]
    [InlineData("move 20000 5", "a coordinate runs from 0 to 16384")]
    [InlineData("down -3 5", "a coordinate runs from 0 to 16384")]
    [InlineData("key NoSuchKey", "no key is named 'NoSuchKey'")]
    [InlineData("key 5", "no key is named '5'")]
    [InlineData("key escape,enter", "no key is named")]
    [InlineData("key None", "no key is named")]
    [InlineData("key", "key takes NAME")]
    [InlineData("type", "type takes the text")]
    [InlineData("quit now", "quit takes no arguments")]
    public void ABadLineIsRefusedWithItsNumberAndWhatIsWrong(string line, string problem)
    {
        // The good first line puts the bad one at number 2, which shows that lines are counted
        // from 1.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "wait 1", line }));
        Assert.StartsWith($"Script line 2: '{line}': ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void NoLineCostsMoreThanItsBoundedLength()
    {
        // The five characters of "type " come on top of a full-length text, so the line is 5 over
        // the limit.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "type " + new string('x', InputScript.MaxLineLength) }));
        Assert.Contains("line 1", e.Message);
        Assert.Contains("longer than 4096 characters", e.Message);
        Assert.True(e.Message.Length < 300, "the message quotes only the start of the line");

        // Exactly at the limit, which is still allowed. Nothing has been fed yet, so the script is
        // not finished.
        var script = InputScript.Parse(new[] { "type " + new string('x', InputScript.MaxLineLength - 5) });
        Assert.False(script.Finished);
    }

    [Fact]
    public void AFileTooLargeToBeAScriptIsRefusedUnread()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quillmarch-script-{Guid.NewGuid():N}");
        try
        {
            // SetLength gives the file its size without writing any content, one byte over the
            // limit.
            using (var file = File.Create(path)) file.SetLength(InputScript.MaxFileBytes + 1);
            var e = Assert.Throws<FormatException>(() => InputScript.Load(path));
            Assert.Contains(path, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
