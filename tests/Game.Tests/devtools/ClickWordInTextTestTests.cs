using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Framework.Text;
using VeyraGames;

namespace Quillmarch.Game.Tests.DevTools;

/// <summary>Taps on a label's characters, through the UI's own pointer dispatch.</summary>
public sealed class ClickWordInTextTestTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    private readonly List<string> clicked = new();

    public void Dispose() => host.Dispose();

    private (ClickWordInTextTest Test, Label Label) NewLabel(string text, params string[] words)
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas));
        var go = new GameObject("Label", canvas.Transform, typeof(RectTransform));
        ((RectTransform)go.Transform).SizeDelta = new Vector2(900f, 120f);
        var label = go.AddComponent<Label>();
        label.Font = GlyphSetFont.Everything("own");
        label.FontSize = 40f;
        label.Text = text;
        var test = go.AddComponent<ClickWordInTextTest>();
        test.ClickableWords.AddRange(words);
        test.OnWordClick += clicked.Add;
        host.Step(2);
        return (test, label);
    }

    /// <summary>Taps the middle of the character at <paramref name="index"/>.</summary>
    private void Tap(Label label, int index)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Assert.True(label.TryGetCharacterCorners(index, corners));
        var middle = (corners[0] + corners[2]) / 2f;
        var world = label.Transform.TransformPoint(middle);
        host.Click(label.GameObject.GetComponentInParent<Canvas>()!.WorldToWindow(world));
    }

    [Theory]
    [InlineData(4, new[] { "cat" })]          // "a cat and a cat": the t of the first cat
    [InlineData(12, new string[0])]           // the second cat is not clickable
    [InlineData(6, new string[0])]            // "and" is not listed
    [InlineData(2, new[] { "cat", "ca" })]    // both start at this character: both, in list order
    public void ATapReportsEveryListedWordWhoseFirstOccurrenceLiesUnderIt(int index, string[] expected)
    {
        var (_, label) = NewLabel("a cat and a cat", "", "cat", "dog", "ca");

        Tap(label, index);

        Assert.Equal(expected, clicked);
        Assert.Equal(expected.Select(w => "clicked word: " + w), host.LogsAt(LogLevel.Info).Where(l => l.StartsWith("clicked word: ")));
    }

    [Fact]
    public void WithoutALabelItSaysSoOnceAndStaysOff()
    {
        var go = new GameObject("Nothing", null, typeof(RectTransform));
        var test = go.AddComponent<ClickWordInTextTest>();
        host.Step(3);

        Assert.False(test.Enabled);
        Assert.Single(host.LogsAt(LogLevel.Error), "TheTextComponent was not specified");
    }
}
