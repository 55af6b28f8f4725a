/*
 * Drives the game through a scripted tour with real input events and reports each stage as
 * numbered captures and printed lines. Script, PlayLevel, ChangeLanguage and Resize touch nothing
 * in the game themselves: they fill the steps queue, and the lambdas read the game when their turn
 * comes. A running step that must decide something adds its follow-up work to pending through
 * Queue, and the script counts on that work being done before the next scripted step. Views are
 * looked up through their Instance at run time, since most do not exist when the script is written
 * out. The order matters throughout, because each stage starts on the screen the one before it
 * left.
 */
using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// What a new player does in the player's own scene, in a real window: the first start and its chooser,
/// English levels 1 to 3, the settings' chooser to French and a French level, to Arabic and an Arabic level;
/// the window resized to landscape, to a tall window and back between levels; Escape on every screen.
/// Every step is captured, and the layout of each level is printed for the window test: the rectangles of
/// the level label, the board's cells, the word preview, the wheel and its buttons, and the play area.
/// </summary>
internal sealed class NewPlayerRun : SceneProbe
{
    /// <summary>
    /// Goes up by one per capture when the capture is taken, so the file numbers follow the order
    /// of the run and not the order in which the steps were written.
    /// </summary>
    private int captures;

    private NewPlayerRun(GameLoop loop, string outFolder) : base(loop, outFolder) { }

    public static int Run(string dataFolder, string outFolder, string assets) =>
        RunScript(dataFolder, outFolder, assets, 30000, Prepare, loop => new NewPlayerRun(loop, outFolder));

    /// <summary>
    /// Stores no language, level or milestone, so the run starts from whatever progress the data
    /// folder holds. The first wait of the script passes only if that state makes the game open its
    /// language chooser.
    /// </summary>
    private static void Prepare()
    {
        Application.TargetFrameRate = 60;
        AudioSystem.Backend = new SilentAudioBackend();
    }

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.IsOpen(nameof(LanguageFullPagePopupView)) == true, 30f, "the first-start chooser");
        Wait(SettleSeconds);
        // Prints -1 when there is no wallet or it has no group, which keeps a missing wallet apart
        // from one faded to 0.
        Step(() => Print($"chooser wallet {Wallet.Instance?.group?.Alpha ?? -1:0.##}"));
        Shot("chooser");
        // The click on English below needs the chooser to have survived this Escape; the line
        // printed next tells whether it did.
        Escape("chooser");
        var chooser = () => LanguageFullPagePopupView.Instance!;
        Step(() => Print($"chooser after escape open {UINavigation.Instance!.IsOpen(nameof(LanguageFullPagePopupView))}"));
        // Single throws unless exactly one entry carries the language, so a missing or doubled
        // flag stops the run here instead of clicking a wrong one.
        ClickOn(() => chooser().Entries.Single(e => e.buttonLanguage == Language.EN));
        Wait(0.8f);
        Shot("chooser-english");
        ClickOn(() => chooser().confirmButton!);
        // Level 2 has the brightest picture, level 4 the darkest.
        for (int level = 1; level <= 4; level++)
        {
            PlayLevel(level, Language.EN);
            // The new size holds for the next level: level 2 is played at 900x600, level 3 at
            // 400x990, and level 4 and the French and Arabic levels at 540x960.
            if (level == 1) Resize(900, 600);
            if (level == 2) Resize(400, 990);
            if (level == 3) Resize(540, 960);
        }
        ChangeLanguage(Language.FR);
        PlayLevel(1, Language.FR);
        ChangeLanguage(Language.AR);
        PlayLevel(1, Language.AR);
        Step(() =>
        {
            Print("stored level " + LSh.CurrentLevel + " language " + AS.Language);
            Application.Quit();
            return true;
        });
    }

    /// <summary>From the main screen: the play button, the level's start view, Escape, the words by drags, the level-complete view.</summary>
    private void PlayLevel(int level, Language language)
    {
        // Prefix of the level's captures and printed lines, such as "en1" for English level 1. The
        // level arrives as a parameter, so the lambdas below keep their own value although they
        // run after the caller's loop has ended.
        string name = $"{language}{level}".ToLowerInvariant();
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId is nameof(MainView) or nameof(GameplayView), 30f, "a screen");
        Step(() =>
        {
            // The game may already stand in the level, without a stop on the main screen. Then
            // there is no play button to press, and the whole main-screen part is skipped.
            if (UINavigation.Instance!.CurrentScreen?.ViewId != nameof(MainView)) return true;
            Queue(ProbeSteps.Wait(SettleSeconds));
            Queue(() => CaptureNow(name + "-main"));
            Queue(() => Print($"{name} main play shown {MainView.Instance!.mainButtonView!.GameObject.ActiveInHierarchy}"));
            Queue(() =>
            {
                // The sun counts as shown only when its view is active and its Current object
                // exists and is active too; the view alone being active is not enough.
                var sun = MainView.Instance!.sunAnimationView!;
                var at = canvas.WorldToWindow(sun.Transform.Position);
                return Print($"{name} main sun shown {sun.GameObject.ActiveInHierarchy && sun.Current != null && sun.Current.ActiveInHierarchy} scale {sun.Transform.LocalScale.X:0.##} at {at.X:0} {at.Y:0}");
            });
            Queue(() => Print($"{name} main escape"));
            Queue(PressEscape);
            Queue(ProbeSteps.Wait(0.8f));
            Queue(() => CaptureNow(name + "-main-escape"));
            // Pressed after the Escape above, so this also shows that Escape on the main screen
            // left the game running and the button usable.
            Queue(() => ClickNow(MainView.Instance!.mainButtonView!.button!));
            return true;
        });
        // Being in gameplay is not enough: the board of the level just won may still be up. Asking
        // for an unfinished level with this number and language keeps, say, French level 1 from
        // being taken for English level 1.
        Until(() => UINavigation.Instance?.IsInGamePlay == true && !Bootstrap.IsLevelFinished && Bootstrap.LevelInformation?.LevelId == level
                    && Bootstrap.LevelInformation.Language == language, 20f, $"{name} started");
        Wait(1.5f);
        Step(() =>
        {
            var puzzle = Bootstrap.Puzzle!;
            Print($"{name} start-view {GameplayViewsManager.Instance?.LastChoice} open {TopPopup()} words {string.Join(",", puzzle.BoardWords)} wheel {string.Join("", Bootstrap.CurrentBroker!.WheelLetters.Select(l => l.Letter))}");
            return true;
        });
        Shot(name + "-start");
        Step(() =>
        {
            // A card of an action's tutorial: Escape closes it, as its button would.
            if (TopPopup() is "none" or nameof(GameplayTutorialView2)) return true;
            // The popup's name is read when this line runs, before the key is sent; the same call
            // after the wait tells whether the card has gone.
            Queue(() => Print($"{name} escape on {TopPopup()}"));
            Queue(PressEscape);
            Queue(ProbeSteps.Wait(1.2f));
            Queue(() => Print($"{name} after escape open {TopPopup()} screen {UINavigation.Instance!.CurrentScreen?.ViewId}"));
            Queue(() => CaptureNow(name + "-card-escape"));
            return true;
        });
        Until(Playable, 10f, $"{name} playable");
        Wait(2.5f);
        Step(() => Layout(name));
        Shot(name + "-playable");
        if (language == Language.AR) DailyBanners(name);
        // Escape inside the level: one back step, to the main screen; play opens the level again.
        Step(PressEscape);
        Wait(SettleSeconds);
        Step(() => Print($"{name} level escape screen {UINavigation.Instance!.CurrentScreen?.ViewId} open {TopPopup()}"));
        Shot(name + "-level-escape");
        Step(() =>
        {
            // Play is pressed only if Escape did lead to the main screen. If the level stayed
            // open, nothing is clicked and the wait below can pass at once.
            if (UINavigation.Instance!.CurrentScreen?.ViewId == nameof(MainView)) Queue(() => ClickNow(MainView.Instance!.mainButtonView!.button!));
            return true;
        });
        Until(Playable, 10f, $"{name} playable again");
        Wait(2f);
        // Reached once in the tour, by English level 4, since French and Arabic are played at
        // level 1 only.
        if (level == 4) ExtremePictures(name);
        Step(() =>
        {
            var puzzle = Bootstrap.Puzzle!;
            // The first bonus word ever opens the bonus card by itself.
            if (!LS.HasMilestoneReached(Milestone.FirstBonusWordFound) && puzzle.BonusWords.Count > 0)
            {
                // Drag adds its input to pending just as Queue does, so the wait, the printed line
                // and the capture below follow the finished word.
                Drag(puzzle.BonusWords[0]);
                Queue(ProbeSteps.Wait(1.5f));
                Queue(() => Print($"{name} bonus {puzzle.BonusWords[0]} open {TopPopup()}"));
                Queue(() => CaptureNow(name + "-bonus"));
                Queue(() =>
                {
                    // True either way, so the step ends at once. Escape is sent only while a popup
                    // is open; without one it would be a back step out of the level and the drags
                    // below would miss the board.
                    return UINavigation.Instance!.TopMostPopup is null || PressEscape();
                });
                Queue(ProbeSteps.Wait(SettleSeconds));
                Queue(() => CaptureNow(name + "-after-bonus"));
            }
            return true;
        });
        Step(() =>
        {
            // A copy of the word list, taken before the first drag. The layout and the capture are
            // queued between the first word and the rest, so they show a board with one word
            // solved.
            var words = Bootstrap.Puzzle!.BoardWords.ToList();
            // The first word, then a look at the board with the word preview gone.
            Drag(words[0]);
            Queue(() => Layout(name + "-word"));
            Queue(() => CaptureNow(name + "-word"));
            foreach (var word in words.Skip(1)) Drag(word);
            return true;
        });
        Until(() => UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == true, 20f, $"the level-complete view of {name}");
        Wait(1.0f);
        Shot(name + "-complete");
        Wait(1.5f);
        Shot(name + "-complete-late");
        // Nothing here closes the view; the game has to do it. Comparing with false also keeps a
        // missing UINavigation, which gives null, from passing as a closed view.
        Until(() => UINavigation.Instance?.IsOpen(LevelCompleteView.PopupName) == false, 20f, $"the end of {name}");
        Step(() => Print($"{name} done stored {LSh.CurrentLevel} screen {UINavigation.Instance!.CurrentScreen?.ViewId}"));
    }

    /// <summary>The bonus-spin banner as the gold experiment shows it, and the daily free hint that follows its end.</summary>
    private void DailyBanners(string name)
    {
        Step(() =>
        {
            var preview = GameplayView.Instance!.scene!.Preview;
            // Read before the banner is shown, so that the difference printed later is what the
            // daily hint granted: a stock of 3 that becomes 4 prints 1.
            int stock = Wallet.PowerUpAmount(PowerUpType.TargetedHint);
            preview.ShowDailyHintBanner(2);
            Queue(ProbeSteps.Wait(0.5f));
            Queue(() => CaptureNow(name + "-bonus-spin-banner"));
            Queue(ProbeSteps.Wait(2.5f));
            Queue(() => CaptureNow(name + "-free-hint-banner"));
            Queue(() => Print($"{name} free hint shown {preview.dailyFreeHintBanner!.ActiveInHierarchy} granted {Wallet.PowerUpAmount(PowerUpType.TargetedHint) - stock}"));
            Queue(ProbeSteps.Wait(3f));
            return true;
        });
    }

    /// <summary>
    /// The level over the brightest and the darkest of the tour's pictures (by the mean light of their thumbnails),
    /// one capture each, then its own picture again.
    /// </summary>
    private void ExtremePictures(string name)
    {
        Step(() =>
        {
            // Textures that fail to load or cannot be read are dropped, because MeanLight needs
            // their pixels. The rest are sorted from dark to light: with means of 40, 95 and 180,
            // the first is the darkest and the last the brightest. At least one must remain, or
            // the indexing below throws.
            var pictures = Resources.List(BackgroundImages.ThumbsFolder)
                .Select(id => (Id: id, Texture: Resources.Load<Texture>(BackgroundImages.ThumbsFolder + "/" + id)))
                .Where(p => p.Texture is { IsReadable: true })
                .Select(p => (p.Id, p.Texture, Light: MeanLight(p.Texture!)))
                .OrderBy(p => p.Light).ToList();
            var layer = BackgroundView.Instance!.firstLayer!;
            // Kept before any swap is queued; the last queued step puts this texture back, so the
            // level goes on over its own picture.
            var own = layer.image1!.Texture;
            foreach (var (which, picture) in new[] { ("darkest", pictures[0]), ("brightest", pictures[^1]) })
            {
                Queue(() =>
                {
                    layer.SetTexture(picture.Texture);
                    Print(string.Create(CultureInfo.InvariantCulture, $"{name} {which} picture {picture.Id} light {picture.Light:0}"));
                    return true;
                });
                Queue(ProbeSteps.Wait(0.5f));
                Queue(() => Layout($"{name}-{which}"));
                Queue(() => CaptureNow($"{name}-{which}"));
            }
            Queue(() => { layer.SetTexture(own); return true; });
            return true;
        });
    }

    /// <summary>
    /// Averages the Rec. 709 luminance over the pixels, four values to a pixel with the fourth left
    /// out. The weights add up to 1, so the result stays on the scale of the input: white at 255
    /// gives 255, pure red at 255 about 54.
    /// </summary>
    private static double MeanLight(Texture texture)
    {
        var pixels = texture.GetPixels();
        double sum = 0;
        for (int i = 0; i < pixels.Length; i += 4) sum += 0.2126 * pixels[i] + 0.7152 * pixels[i + 1] + 0.0722 * pixels[i + 2];
        return sum / (pixels.Length / 4);
    }

    /// <summary>The settings button of the main screen, the language button, a flag and confirm.</summary>
    private void ChangeLanguage(Language language)
    {
        string name = "to-" + language.ToString().ToLowerInvariant();
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && !UINavigation.Instance.IsAnyPopupOpen(), 20f, "the main screen");
        Wait(SettleSeconds);
        // After a level's end the header offers its back button where the settings stand; back brings them in.
        Step(() =>
        {
            var header = HeaderBar.Instance!;
            var at = canvas.WorldToWindow(header.settingsButton!.Transform.Position);
            // Judged by the button's centre: in a window 540 wide, x = 500 counts as shown, while
            // 540 or -20 counts as outside.
            bool shown = at.X >= 0 && at.X < Screen.width;
            Print($"{name} settings button shown {shown}");
            if (!shown) Queue(() => ClickNow(header.backButton!.Transform));
            Queue(ProbeSteps.Wait(SettleSeconds));
            return true;
        });
        // A step of its own, so the position is read again after the back button has had time to
        // bring the settings button in.
        Step(() =>
        {
            var at = canvas.WorldToWindow(HeaderBar.Instance!.settingsButton!.Transform.Position);
            Print($"{name} settings button at {at.X:0} {at.Y:0}");
            return true;
        });
        ClickOn(() => HeaderBar.Instance!.settingsButton!.Transform);
        Until(() => UINavigation.Instance!.IsOpen(nameof(SettingsPopupView)), 5f, "the settings");
        Wait(SettleSeconds);
        Shot(name + "-settings");
        ClickOn(() => SettingsPopupView.Instance!.languageButton!);
        // Either chooser will do here; Chooser() gives both the same shape for the steps that
        // follow.
        Until(() => UINavigation.Instance!.TopMostPopup?.ViewId is nameof(LanguagePopupView) or nameof(LanguageFullPagePopupView), 5f, "the chooser");
        Wait(SettleSeconds);
        Shot(name + "-chooser");
        ClickOn(() => Chooser().Entries.Single(e => e.Language == language).Component);
        Wait(0.8f);
        Step(() => Print($"{name} selected {Chooser().Selected} confirm {Chooser().Confirm.GameObject.ActiveInHierarchy}"));
        Shot(name + "-chosen");
        ClickOn(() => Chooser().Confirm);
        Wait(SettleSeconds);
        Step(() => Print($"{name} language {AS.Language} top {TopPopup()}"));
        Shot(name + "-confirmed");
        Escape(name + "-settings");
        Step(() => Print($"{name} after escape top {TopPopup()}"));
    }

    private readonly record struct ChooserEntry(Language Language, Component Component);
    /// <summary>
    /// The common form of the compact and the full-page chooser. It is a snapshot, so the steps
    /// call Chooser() again after a click to see the new selection.
    /// </summary>
    private readonly record struct ChooserView(IReadOnlyList<ChooserEntry> Entries, Language? Selected, Button Confirm);

    private static ChooserView Chooser()
    {
        // The compact popup is used only while it is on top; otherwise the full-page one is
        // assumed and must exist. Call this after the wait for a chooser has passed.
        if (UINavigation.Instance!.TopMostPopup is LanguagePopupView compact)
            return new(compact.Entries.Select(e => new ChooserEntry(e.buttonLanguage, e)).ToList(), compact.CurrentLanguage, compact.confirmButton!);
        var full = LanguageFullPagePopupView.Instance!;
        return new(full.Entries.Select(e => new ChooserEntry(e.buttonLanguage, e)).ToList(), full.CurrentLanguage, full.confirmButton!);
    }

    /// <summary>Prints the window rectangles of what a player reads and plays on: label, cells, preview, wheel, buttons.</summary>
    private bool Layout(string name)
    {
        var scene = GameplayView.Instance!.scene!;
        string R(RectTransform rect) => Format(WindowRect(rect));
        // Inactive boxes are left out, so the printed count and the joined rectangle cover only
        // cells that are active on the board.
        var cells = scene.Board.GetComponentsInChildren<DefaultLetterBox>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => (RectTransform)b.Transform).ToList();
        var play = PlayArea();
        Print($"{name} window {Screen.width}x{Screen.height} play {Format(play)}");
        // Measures the label's parent and not the text itself, while the text printed beside it
        // comes from the label.
        Print($"{name} label {R((RectTransform)scene.LevelLabel.Transform.Parent!)} text {scene.LevelLabel.Text}");
        Print($"{name} cells {cells.Count} {Format(Union(cells.Select(WindowRect)))}");
        Print($"{name} preview {R((RectTransform)scene.Preview.Transform)}");
        Print($"{name} wheel {R((RectTransform)scene.Wheel.Transform)}");
        foreach (var button in new Component[] { scene.Shuffle, scene.Hint, scene.TargetedHint, scene.Wand, scene.BonusButton })
            if (button.GameObject.ActiveInHierarchy) Print($"{name} button {button.GameObject.Name} {R((RectTransform)button.Transform)}");
        var header = HeaderBar.Instance!;
        // A header button is listed only if it is active and TopState marks it by name; being
        // active alone does not put it in the list.
        foreach (var button in new[] { header.backButton, header.shopButton, header.settingsButton, header.dictionaryButton!.GameObject })
            if (button!.ActiveInHierarchy && header.TopState[button.Name]) Print($"{name} header {button.Name} {R((RectTransform)button.Transform)}");
        if (Wallet.Instance is { } wallet) Print($"{name} header Wallet {R((RectTransform)wallet.Transform)}");
        return true;
    }

    /// <summary>The 9:16 area centred in the window, in window pixels.</summary>
    private static Rect PlayArea()
    {
        float w = Screen.width, h = Screen.height;
        // The largest 9:16 area that fits. At 900x600 the width is min(900, 337.5) = 337.5 and the
        // height min(600, 1600) = 600, which puts the left edge at 281.25.
        float playW = Math.Min(w, h * 9f / 16f), playH = Math.Min(h, w * 16f / 9f);
        // A window taller than 9:16 gives its full height to play: at 400x990 the fitted height
        // would be 711, but the area becomes 400x990 with no margin above or below.
        if (h > w * 16f / 9f) playH = h;
        return new Rect((w - playW) / 2f, (h - playH) / 2f, playW, playH);
    }

    /// <summary>A rectangle's world corners as window pixels, origin top left.</summary>
    private Rect WindowRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite. Taking the smaller coordinate and the absolute
        // difference makes the result independent of which one is higher in the window: (100, 700)
        // and (300, 500) give x 100, y 500, width 200, height 200.
        var a = canvas.WorldToWindow(corners[0]);
        var b = canvas.WorldToWindow(corners[2]);
        return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    private static Rect Union(IEnumerable<Rect> rects)
    {
        // The bounds start inside out so that the first rectangle replaces all four. With no
        // rectangles x0 stays above x1 and the result is the zero rectangle. For 10 20 30 30 and
        // 50 10 20 20 (x, y, width, height) the union is 10 10 60 40.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in rects)
        {
            x0 = Math.Min(x0, r.X); y0 = Math.Min(y0, r.Y); x1 = Math.Max(x1, r.XMax); y1 = Math.Max(y1, r.YMax);
        }
        return x0 > x1 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static string Format(Rect r) =>
        string.Create(CultureInfo.InvariantCulture, $"{r.X:0} {r.Y:0} {r.Width:0} {r.Height:0}");

    private void Resize(int width, int height)
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && !UINavigation.Instance.IsAnyPopupOpen(), 20f, "the main screen");
        Step(() =>
        {
            Raylib_cs.Raylib.SetWindowSize(width, height);
            return true;
        });
        // The resize counts as done when the engine's own Screen reports the new size; the layout
        // then gets time to settle before the capture.
        Until(() => Screen.width == width && Screen.height == height, 5f, $"a {width}x{height} window");
        Wait(SettleSeconds);
        Shot($"main-{width}x{height}");
    }

    /// <summary>
    /// Adds scripted steps, so it belongs in Script and its helpers; a step that is already running
    /// queues PressEscape instead.
    /// </summary>
    private void Escape(string name)
    {
        Step(PressEscape);
        Wait(0.8f);
        Shot(name + "-escape");
    }

    /// <summary>
    /// Sends the press and the release together and returns true, so it can serve directly as a
    /// step or as the end of a condition.
    /// </summary>
    private bool PressEscape()
    {
        loop.Input.Enqueue(InputEvent.KeyPress(Key.Escape));
        loop.Input.Enqueue(InputEvent.KeyRelease(Key.Escape));
        return true;
    }

    /// <summary>A press and a release a frame apart on the target, as a mouse gives them.</summary>
    private void ClickOn(Func<Component> target)
    {
        // Shared by both steps: the release lands where the press did, even if the target has
        // moved or gone in between. The target is looked up at the press, when its view must
        // exist.
        Vector2 at = default;
        Step(() =>
        {
            at = canvas.WorldToWindow(target().Transform.Position);
            loop.Input.Enqueue(InputEvent.Down(at));
            return true;
        });
        Step(() =>
        {
            loop.Input.Enqueue(InputEvent.Up(at));
            return true;
        });
    }

    private bool ClickNow(Component target)
    {
        Click(target);
        return true;
    }

    /// <summary>
    /// For use inside a running step: the work joins pending, ahead of the scripted steps still
    /// waiting. Step, below, appends to the end of the script instead.
    /// </summary>
    private void Queue(Func<bool> step) => pending.Add(step);

    private void Step(Func<bool> step) => steps.Enqueue(step);

    private void Shot(string name) => Step(() => CaptureNow(name));

    private bool CaptureNow(string name) => ProbeSteps.Capture(window, outFolder, $"{++captures:00}-{name}");

    private static bool Print(string line)
    {
        Console.WriteLine(line);
        return true;
    }
}
