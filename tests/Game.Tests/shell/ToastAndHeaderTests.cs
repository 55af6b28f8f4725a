/*
 * Checks toasts, tooltips and the header bar on a canvas built in code, plus two helpers that
 * format text. Each test gets its own host and canvas from the fields, and moves time with Step
 * and Advance, so the moments just before and just after a change can be checked. The toast
 * service, the header's handler, the HeaderBar singleton and the language are static, so Dispose
 * puts them back for the next test.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

public sealed class ToastAndHeaderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order they are written, so the host is already running when
    /// the canvas is created below it.
    /// </summary>
    private readonly TestHost host = TestHost.Start(frameSeconds: 0.02f);
    private readonly GameObject canvas = new("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));

    public void Dispose()
    {
        ToastMessageService.Reset();
        HeaderView.Handler = HeaderView.None;
        Singleton<HeaderBar>.ResetInstance();
        AS.Language = Language.EN;
        host.Dispose();
    }

    /// <summary>
    /// The share is multiplied by WorldEdge, which is 960 here: Top stands at 720, Middle at 0 and
    /// Bottom at -720.
    /// </summary>
    [Theory]
    [InlineData(ToastPosition.Top, 0.75f)]
    [InlineData(ToastPosition.Middle, 0f)]
    [InlineData(ToastPosition.Bottom, -0.75f)]
    public void AToastStandsAtItsShareOfTheEdgeAndIsGoneHalfASecondAfterItsTime(ToastPosition position, float share)
    {
        host.Step();
        ToastMessageService.UICanvas = (RectTransform)canvas.Transform;
        ToastMessageService.toastTemplate = ToastMessageGlobal.Build(canvas.Transform);
        int done = 0;

        ToastMessageService.Show("Saved", 3f, () => done++, position);
        // The template is a child of the same canvas, so the toast being shown is picked out by
        // being active.
        var toast = canvas.GetComponentsInChildren<ToastMessageGlobal>().Single(t => t.GameObject.ActiveSelf);

        Assert.Equal(share * ToastMessageService.WorldEdge, ((RectTransform)toast.Transform).AnchoredPosition.Y, 2);
        Assert.Equal(960f, ToastMessageService.WorldEdge, 1);
        // Shown for 3 s, the toast goes at 3.5 s. At 3.4 s it must still exist with its callback
        // not yet called, and at 3.6 s it must be gone with the callback called once.
        host.Advance(3.4f);
        Assert.False(toast.IsDestroyed);
        Assert.Equal(0, done);
        host.Advance(0.2f);
        // The variable still holds a reference; it equals null because the engine's == treats a
        // destroyed object as null. Assert.Null would look at the reference itself and fail.
        Assert.True(toast == null);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Arabic and Hebrew are the right-to-left cases; French shows that wrapping stays on for other
    /// languages.
    /// </summary>
    [Theory]
    [InlineData(Language.AR, false)]
    [InlineData(Language.HE, false)]
    [InlineData(Language.FR, true)]
    public void RightToLeftToastsDoNotWrap(Language language, bool wraps)
    {
        AS.Language = language;
        var toast = ToastMessageGlobal.Build(canvas.Transform);
        toast.GameObject.SetActive(true);
        toast.Message("x", 1f, null);
        Assert.Equal(wraps, toast.text!.WordWrap);
    }

    [Fact]
    public void ASecondTooltipReplacesTheFirstAndKeepsOnlyItsOwnTiming()
    {
        var image = PuzzleUi.Panel(canvas.Transform, "Tip", new Vector2(100, 50), Color.Black);
        var tip = image.GameObject.AddComponent<ToastMessageGlobal2>();
        tip.image = image;
        tip.text = PuzzleUi.Text(image.Transform, "Text", new Vector2(100, 50), 20, Color.White);
        int first = 0, second = 0;

        tip.Show("one", 1f, () => first++);
        host.Advance(0.8f);
        tip.Show("two", 2f, () => second++);
        // By now 2.3 s have passed since the first call and 1.5 s since the second. The first
        // timer would have closed the tooltip at 1 s, so an open one proves that timer was
        // dropped.
        host.Advance(1.5f);
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal("two", tip.text.Text);
        host.Advance(1.2f);
        Assert.False(tip.GameObject.ActiveSelf);
        // The replaced call's callback never runs, not even at the moment of replacement.
        Assert.Equal((0, 1), (first, second));
        // Unlike a toast, a tooltip is only hidden, so the same object can be shown again.
        Assert.False(tip.IsDestroyed);

        // Kill must also be harmless on a tooltip that is already hidden.
        tip.Kill();
        Assert.False(tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHeaderMovesOnlyChangedButtonsAndTheFirstStateAppliesAtOnce()
    {
        var header = HeaderBar.Build(canvas.Transform);
        header.GameObject.SetActive(true);
        host.Step();
        // A duration of zero makes the first state apply without movement. Once that state is in
        // place, the duration changes to TransitionSeconds.
        Assert.Equal(0f, header.Duration);

        HeaderView.MainMenu();
        host.Step();
        // No animation for the first push: the settings button is already at its shown place.
        Assert.Equal(HeaderBar.LeftX, header.settingsButton!.Transform.LocalPosition.X, 1);
        Assert.Equal(Vector3.One, header.progressButton!.Transform.LocalScale);
        Assert.Equal(HeaderBar.TransitionSeconds, header.Duration);

        // HideAll moves over 0.6 s: past half a second the button is still on its way.
        HeaderView.HideAll();
        host.Advance(0.54f);
        // The margin of one unit at each end makes sure the button is really between its two
        // places and not resting at either.
        Assert.InRange(header.settingsButton.Transform.LocalPosition.X, HeaderBar.LeftHiddenX + 1, HeaderBar.LeftX - 1);
        host.Advance(0.1f);
        Assert.Equal(HeaderBar.LeftHiddenX, header.settingsButton.Transform.LocalPosition.X, 1);
        // HideAll's longer time applies to that one move only; later moves use the usual duration
        // again.
        Assert.Equal(HeaderBar.TransitionSeconds, header.Duration);

        HeaderView.Revert();
        host.Advance(0.6f);
        Assert.Equal(HeaderBar.LeftX, header.settingsButton.Transform.LocalPosition.X, 1);
        Assert.Equal(2, header.StateCount);
    }

    [Fact]
    public void TheDictionaryFlagIsForcedOffWithoutADictionarySoARevertCannotShowIt()
    {
        var header = HeaderBar.Build(canvas.Transform);
        header.GameObject.SetActive(true);
        LS.Set(SKe.IsContainDict, false);

        // The same state is pushed twice so that Revert lands on one that was given the same
        // flags. Forcing the flag off only in the top state would let the button appear after the
        // revert.
        HeaderView.ToState(true, false, false, true, false, false, true);
        HeaderView.ToState(true, false, false, true, false, false, true);
        host.Advance(0.6f);
        Assert.False(header.TopState[header.dictionaryButton!.GameObject.Name]);
        HeaderView.Revert();
        host.Advance(0.6f);
        Assert.Equal(Vector3.Zero, header.dictionaryButton.Transform.LocalScale);
    }

    [Fact]
    public void TheDictionaryButtonDimsAndBrightensAsAWholeAndKeepsItsDarkDisc()
    {
        var header = HeaderBar.Build(canvas.Transform);
        header.GameObject.SetActive(true);
        host.Step();
        LS.Set(SKe.IsContainDict, true);
        AS.Language = Language.EN;
        // The colours are noted before dimming, so the checks below can show that only the group's
        // alpha changed.
        var disc = header.dictionaryButton!.Color;
        var glyph = header.dictionaryButton.Transform.Find("Glyph")!.GetComponent<Image>()!;
        var glyphColor = glyph.Color;
        // Makes sure the dictionary counts as available before the dimming is tested.
        Assert.True(HeaderView.DictionaryAvailable);

        header.ResetDict();
        Assert.Equal(HeaderBar.DictionaryDimmedAlpha, header.dictionaryGroup!.Alpha);
        header.ShowDict();
        host.Advance(0.5f);

        Assert.Equal(1f, header.dictionaryGroup.Alpha);
        Assert.Equal(disc, header.dictionaryButton.Color);
        // Comparing with the earlier colour would also pass for a disc that was light from the
        // start, so its darkness is checked separately.
        Assert.True(disc.r < 0.3f && disc.g < 0.3f && disc.b < 0.3f, $"the disc turned {disc}");
        Assert.Equal(glyphColor, glyph.Color);
    }

    [Fact]
    public void ARegisteredPlayersSignInButtonStaysAtItsHiddenPlace()
    {
        var header = HeaderBar.Build(canvas.Transform);
        header.GameObject.SetActive(true);
        // A successful e-mail sign-in makes the player count as registered, which the next line
        // confirms before the header is tested.
        LS.Set(SKe.AuthResult, new AuthResult { LoginType = AuthType.Email, IsSuccess = true });
        Assert.True(LSh.IsRegisteredUser);

        HeaderView.ToState(false, true, true, true, true, false, false);
        // Long enough for a move to finish, so a button that had been told to appear would have
        // left its hidden place.
        host.Advance(0.6f);
        Assert.Equal(HeaderBar.HiddenSignInY, header.signInButton!.Transform.LocalPosition.Y, 1);
    }

    /// <summary>
    /// The name is split at its first gap, and extra spaces there are dropped: "Word  Cross Quill"
    /// gives "Word" and "Cross Quill". A single word leaves the second line empty.
    /// </summary>
    [Theory]
    [InlineData("Quillmarch Words", "Quillmarch", "Words")]
    [InlineData("Quillmarch", "Quillmarch", "")]
    [InlineData("Word  Cross Quill", "Word", "Cross Quill")]
    public void TheLogoPutsTheFirstWordOnLineOne(string name, string one, string two) =>
        Assert.Equal((one, two), LogoNew.SplitName(name));

    /// <summary>
    /// Each doubled quote becomes a single one, and the quoted colour name "blue" is replaced by
    /// the unquoted code #924EF3.
    /// </summary>
    [Fact]
    public void TheTermsTextKeepsOneQuoteAndTheGamesLinkColour() =>
        Assert.Equal("Read our \"<color=#924EF3>terms</color>\"",
            TermsAndConditionView.FormatTerms("Read our \"\"<color=\"blue\">terms</color>\"\""));
}
