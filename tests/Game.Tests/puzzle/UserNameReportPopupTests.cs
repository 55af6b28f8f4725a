/*
 * Tests the popup that reports another player's name, from the button press to the stored record,
 * the toast and whether the popup closes. Each test opens the scene, configures the popup for one
 * player, opens it and presses its buttons, advancing the host so that the write can finish.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class UserNameReportPopupTests : PopupScene
{
    private void OpenFor(string? userId, string? userName, bool isBot = false)
    {
        // The popup is configured while still closed, so the player's data is in place when it
        // opens.
        Nav.GetPopup<ReportUserPopupView>()!.Configure(userId, userName, true, isBot);
        Nav.OpenPopup<ReportUserPopupView>();
        Host.Advance(1f);
    }

    private long RecordCount() => Wait(Client.Reference("usernameReports").GetValueAsync()).Children.Sum(c => c.ChildrenCount);

    [Fact]
    public void TwoQuickPressesWriteOneRecordAndThanksOnceTheWriteIsTaken()
    {
        OpenScene();
        OpenFor("u1", "Rude");

        UserReport.reportButton!.Press();
        UserReport.reportButton.Press();
        // No step has run since the presses, so thanks shown now would come before the write was
        // confirmed.
        Assert.Empty(Toasts);
        Host.Advance(1f);

        Assert.Equal(1, RecordCount());
        Assert.Equal("Rude", Wait(Client.Reference("usernameReports/EN/u1/Username").GetValueAsync()).Value);
        Assert.Equal(new[] { TextLocalisation.Text(TextNames.ingame40) }, Toasts);
        Assert.False(Nav.IsOpen<ReportUserPopupView>());
    }

    [Theory]
    [InlineData("u1", "Bot", true)]
    [InlineData("", "Nobody", false)]
    [InlineData(null, null, false)]
    public void ABotOrAPlayerWithoutIdOrNameWritesNothingButThanks(string? userId, string? userName, bool isBot)
    {
        OpenScene();
        OpenFor(userId, userName, isBot);

        UserReport.reportButton!.Press();
        Host.Advance(1f);

        // Nothing is stored, yet the player sees the same thanks and the popup closes just as
        // after a real report.
        Assert.Equal(0, RecordCount());
        Assert.Equal(new[] { TextLocalisation.Text(TextNames.ingame40) }, Toasts);
        Assert.False(Nav.IsOpen<ReportUserPopupView>());
    }

    [Theory]
    [InlineData("../config")]
    [InlineData("a.b")]
    [InlineData("x]")]
    public void APeerIdThatIsNoKeyShowsAnErrorAndKeepsThePopup(string userId)
    {
        OpenScene();
        OpenFor(userId, "Rude");

        UserReport.reportButton!.Press();
        Host.Advance(1f);

        Assert.Equal(0, RecordCount());
        Assert.Equal(new[] { ReportUserPopupView.FailedText }, Toasts);
        Assert.True(Nav.IsOpen<ReportUserPopupView>());
        // The flag is cleared after the failure, so the button can be used again in the popup that
        // stays open.
        Assert.False(UserReport.reporting);
    }

    [Fact]
    public void ReopeningLeavesOneBindingOnEachButton()
    {
        OpenScene();
        // Three rounds of opening and closing come before the final opening. If listeners were
        // added without the old ones being removed, the counts below would reach 4.
        for (int i = 0; i < 3; i++)
        {
            OpenFor("u1", "Rude");
            UserReport.closeButton!.Press();
            Host.Advance(1f);
        }
        OpenFor("u1", "Rude");

        Assert.Equal(1, UserReport.reportButton!.OnClick.ListenerCount);
        Assert.Equal(1, UserReport.closeButton!.OnClick.ListenerCount);
    }
}
