/*
 * Checks that TypewriterEffect reveals a label's text over time by raising MaxVisibleCharacters,
 * and that it reports completion once, whether it runs out or is skipped. Make puts the effect on
 * an empty label; Play supplies the text and the characters per second, and the host's clock
 * drives the rest.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Text;

public class TypewriterTests
{
    private static (Label label, TypewriterEffect typewriter) Make()
    {
        var label = TextScene.Label("", new Vector2(600, 100));
        return (label, label.GameObject.AddComponent<TypewriterEffect>());
    }

    [Fact]
    public void CharactersAppearOneByOneThenItCompletesOnce()
    {
        using var host = TestHost.Start();
        var (label, typewriter) = Make();
        int completed = 0;
        typewriter.Completed += () => completed++;

        typewriter.Play("<color=#FF0000>he</color>llo", 10f);
        host.Step();
        Assert.True(typewriter.IsPlaying);
        Assert.Equal("", TextScene.DrawnText(host));

        // At 10 per second, 0.25 s gives 2.5, so two characters show. The markup of the colour tag
        // is not counted.
        host.Advance(0.25f);
        Assert.Equal(2, label.MaxVisibleCharacters);
        Assert.Equal("he", TextScene.DrawnText(host));

        host.Advance(0.1f);
        // The third character lies outside the colour tag, so it is drawn as a separate run.
        Assert.Equal(new[] { "he", "l" }, TextScene.Texts(host).Select(t => t.Text).ToArray());

        host.Advance(0.5f);
        Assert.False(typewriter.IsPlaying);
        // -1 lifts the limit, so the whole text shows once typing ends.
        Assert.Equal(-1, label.MaxVisibleCharacters);
        Assert.Equal("hello", TextScene.DrawnText(host));
        host.Step(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void SkipShowsEverythingAtOnce()
    {
        using var host = TestHost.Start();
        var (label, typewriter) = Make();
        int completed = 0;
        typewriter.Completed += () => completed++;

        typewriter.Play("a long hint", 2f);
        host.Step(3);
        typewriter.Skip();
        // The second call must not raise Completed again.
        typewriter.Skip();
        host.Step();

        Assert.False(typewriter.IsPlaying);
        Assert.Equal(1, completed);
        Assert.Equal("a long hint", TextScene.DrawnText(host));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void UnscaledTimeKeepsTypingWhileTheGameIsPaused(bool unscaled, int expected)
    {
        using var host = TestHost.Start();
        var (label, typewriter) = Make();
        typewriter.UseUnscaledTime = unscaled;
        try
        {
            // The time scale is process-wide, so it is restored in the finally block even when the
            // assertion fails; otherwise later tests would run with time stopped. Half a second at
            // 10 per second gives 5 characters on unscaled time and 0 on scaled time.
            Time.timeScale = 0f;
            typewriter.Play("0123456789", 10f);
            host.Advance(0.5f);
            Assert.Equal(expected, label.MaxVisibleCharacters);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }
}
