/*
 * Tests which links DesktopLinkOpener hands to the system's opener, and how Links builds its
 * addresses and the feedback mail. The opener gets its program path and its start action as
 * delegates, so the tests capture the start information and no process runs. Links reads its
 * addresses from GameSettings, which is static, so the tests reload it after the data folder or
 * the settings file changes.
 */
using System.Diagnostics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

public sealed class LinksTests
{
    [Theory]
    [InlineData("https://quillmarch.example/privacypolicy", true)]
    [InlineData("http://quillmarch.example/", true)]
    [InlineData("mailto:support@quillmarch.example?subject=a%20b", true)]
    [InlineData("market://details?id=com.veyragames.quillmarch", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://a.example/\nrm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("privacypolicy", false)]
    public void OnlyWebMailAndStoreLinksReachTheOpener(string url, bool opened)
    {
        using var host = TestHost.Start();
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopLinkOpener(() => "/usr/bin/xdg-open", started.Add);

        Assert.Equal(opened, opener.Open(url));

        // A refused link must not start anything, besides being reported as unopened.
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) return;
        var info = started[0];
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        // Without the shell and with the link as one list argument, characters such as & or ?
        // reach the opener literally.
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { url }, info.ArgumentList);
    }

    [Fact]
    public void WithoutAnOpenerTheLinkIsLoggedAndReportedUnopened()
    {
        using var host = TestHost.Start();
        // A null path means that no opener was found; the start action fails the test if it is
        // called anyway.
        var opener = new DesktopLinkOpener(() => null, _ => Assert.Fail("nothing may start"));

        Assert.False(opener.Open("https://quillmarch.example/termsandconditions"));
        Assert.Contains(host.Logs, l => l.Message.Contains("https://quillmarch.example/termsandconditions", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, "u123", "u123_3")]
    [InlineData(0, "a&cc=x@y", "a%26cc%3Dx%40y_0")]
    public void TheFeedbackMailCarriesTheUserIdWithTheCountryTier(int tier, string userId, string expectedId)
    {
        using var host = TestHost.Start();
        // Drops settings loaded earlier, so the default support address applies.
        GameSettings.Reload();
        var link = Links.FeedbackMailLink(userId, tier, "Linux 6.1 #1 SMP+x");

        Assert.StartsWith("mailto:" + Links.DefaultSupportMail + "?subject=Quillmarch%20Feedback&body=", link);
        // The tier is joined to the user id before escaping, so "a&cc=x@y" with tier 0 becomes
        // a%26cc%3Dx%40y_0. A raw & would end the body and add a cc field to the mail.
        Assert.Contains("User%20ID%3A%20" + expectedId + "%0D%0A", link);
        // A raw # would cut the link off there, and a raw + may be read as a space.
        Assert.Contains("%0D%0ALinux%206.1%20%231%20SMP%2Bx%0D%0A", link);
        Assert.True(DesktopLinkOpener.IsAllowed(link));
    }

    [Fact]
    public void TheAddressesAreSettings()
    {
        using var host = TestHost.Start();
        File.WriteAllText(Path.Combine(host.DataPath, GameSettings.FileName),
            "{\"web_site\":\"https://words.example/\",\"support_mail\":\"help@words.example\",\"app_identifier\":\"com.example.words\"}");
        GameSettings.Reload();
        try
        {
            Assert.Equal("https://words.example/privacypolicy", Links.PrivacyPolicyUrl);
            Assert.Equal("https://words.example/termsandconditions", Links.TermsUrl);
            Assert.Equal("market://details?id=com.example.words", Links.StorePageUrl);
            Assert.StartsWith("mailto:help@words.example?", Links.FeedbackMailLink("u", 1, "os"));
        }
        finally
        {
            // The settings outlive this test, so the file is removed and the defaults are loaded
            // again for the tests that follow.
            File.Delete(Path.Combine(host.DataPath, GameSettings.FileName));
            GameSettings.Reload();
        }
    }
}
