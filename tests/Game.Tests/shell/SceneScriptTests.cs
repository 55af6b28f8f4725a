/*
 * Tries three small scene scripts, each alone on a bare test host without the game's menus. The
 * shadow and sky tests build their objects inactive, fill in the script's fields and only then
 * activate them, so that the script finds its fields set when it is enabled. The link test
 * replaces the static Links.Opener with a recorder and puts the previous one back.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

public sealed class SceneScriptTests
{
    [Fact]
    public void TheShadowFollowsItsLabelForTwentyFramesFromTheFrameAfterEnabling()
    {
        using var host = TestHost.Start();
        var go = new GameObject("Title");
        go.SetActive(false);
        var parent = new GameObject("Text", go.Transform).AddComponent<Label>();
        var shadow = new GameObject("Shadow", go.Transform).AddComponent<Label>();
        var script = go.AddComponent<TextWithShadowText>();
        script.parentText = parent;
        script.secondText = shadow;
        parent.Text = "one";

        go.SetActive(true);
        Assert.Equal("", shadow.Text);
        host.Step();
        Assert.Equal("one", shadow.Text);
        parent.Text = "two";
        // The step above was the first following frame, and these 19 make twenty. The next change
        // comes after the last of them, so the shadow must keep "two".
        host.Step(19);
        Assert.Equal("two", shadow.Text);
        parent.Text = "three";
        host.Step(5);
        Assert.Equal("two", shadow.Text);
    }

    [Fact]
    public void MoonOrSunAlwaysShowsTheSun()
    {
        using var host = TestHost.Start();
        var go = new GameObject("Sky");
        go.SetActive(false);
        var sky = go.AddComponent<MoonOrSun>();
        sky.moon = new GameObject("Moon", go.Transform);
        sky.sun = new GameObject("Sun", go.Transform);
        // The sun starts hidden and the moon visible, the reverse of the expected result, so the
        // script has to change both.
        sky.sun.SetActive(false);
        go.SetActive(true);
        Assert.Equal((false, true), (sky.moon.ActiveSelf, sky.sun.ActiveSelf));
    }

    [Theory]
    [InlineData("terms", "https://quillmarch.example/termsandconditions")]
    [InlineData("privacy", "https://quillmarch.example/privacypolicy")]
    [InlineData("other", null)]
    [InlineData(null, null)]
    public void ALinkIdOpensItsLegalPageAndAnUnknownOneNothing(string? linkId, string? expected)
    {
        using var host = TestHost.Start();
        GameSettings.Reload();
        var opened = new List<string>();
        var previous = Links.Opener;
        Links.Opener = new Recorder(opened);
        try
        {
            var links = new GameObject("Terms").AddComponent<OpenHyperlinks>();
            links.OpenLink(linkId);
            Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, opened);
        }
        finally
        {
            // The opener is static and shared, so it is put back even when the assert fails.
            Links.Opener = previous;
        }
    }

    private sealed class Recorder(List<string> opened) : ILinkOpener
    {
        /// <summary>
        /// Reports success without opening anything, so no browser starts during the test.
        /// </summary>
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }
}
