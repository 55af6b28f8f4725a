using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using Raylib_cs;

namespace Quillmarch.WindowProbe;

/// <summary>
/// Draws in a real (hidden) window and writes what it captured, for the window tests:
///   renderer OUT.png FONT.ttf   the probe scene; also OUT-next.png for the frame after
///   blurs OUT                   a backdrop over the same frame twice, over a changed one, and half faded in; captures and draw calls
///   host OUT.png                a few frames through the window host
///   ui OUT.png FONTS            the UI fixture
///   popups MID.png OPEN.png     a popup opening over a screen: mid-animation and fully open
///   languages OUT.png FONTS     every language's own name and sentences in seven scripts, set through the game's SetText
///   gameplay DATA OUT           level 1 played to its end by mouse drags; start, first-word and end captures in OUT
///   gameplay-stop DATA N        the same, announcing "stored" after N words, then running until killed
///   gameplay-restore DATA OUT   the stored level drawn again; prints the found cells, captures OUT/restored.png
///   levelsets OUT-FOLDER ASSETS the dictionary carousel and the word-report popups on the seeded database
///   levels DATA OUT ASSETS      the game's scene: levels 1 to 3 in a row through the level-complete view and the play button
///   tour DATA OUT ASSETS        the whole game from a stored level 4: the chain after levels 4 and 5, the location
///                               transition of level 6, and the country transition of level 21 over the world map
///   menus DATA OUT first|next   the game's menus through the loader: a first run (chooser, chosen, level) or a later one
///                               (loading, main, played), captures written to OUT
///   newplayer DATA OUT ASSETS   the player's own scene from a first start: English levels 1 to 3 with the window resized
///                               between them, French and Arabic chosen in the settings and a level played in each,
///                               Escape on every screen; numbered captures and the levels' layouts
///   screens DATA OUT ASSETS N   main screen, settings popup, stored level N and its level-complete popup, frame for frame
///   compare BEFORE AFTER T N    the captures of two screens runs, pixel by pixel (tolerance T, at most N pixels off)
///   powers DATA OUT ASSETS      the game's scene with the powers on: the sun and gift timers, a gift's gem shower, a level end
///                               with the summary and the level-up, a point spent, a hard level's board gems
///   rewards DATA OUT ASSETS     the game's scene from level 21: a booster badge and its popup, the first surprise with the
///                               star booster, the first collectable stars, one flown to the bag, the item won, its album
///   minigames DATA OUT ASSETS won|lost
///                               the whole game from a stored level 13: each mini game opened from the chain, won or lost
///   signin DATA OUT SERVER IDENTITY first|second
///                               the whole game against a game server: the first device links Google as IDENTITY; the
///                               second signs in with it, gets the progress back, then logs out and deletes the data
///   match DATA OUT SERVER|- host|join|bot NAME
///                               one player's match in the whole game (see MatchProbe): host and join meet on SERVER,
///                               bot plays the server's bot, or with "-" the game's own bot; captures OUT/ROLE-STAGE.png
///   money DATA OUT ASSETS       ads and the shop over the simulated network and the local store (see MoneyProbe);
///   money-kill DATA ASSETS      also money-kill (a purchase held still after its charge) and money-check (a later start)
///   money-check DATA OUT ASSETS
///   hooks DATA OUT ASSETS       two levels, then the statistics hook's icon and popup, the profile's statistics and a rename
///   hooks-again DATA OUT ASSETS a later start on the same data: the profile from the menu with the stored name
///   lucky DATA OUT ASSETS       the lucky wheel from a level's button, a watched turn and the free-gold offer (see LuckyProbe);
///   lucky-kill DATA ASSETS      also lucky-kill (a turn held still mid-turn) and lucky-check (a later start)
///   lucky-check DATA OUT ASSETS
///   boards DATA OUT ASSETS SERVER NAME LEVEL POINTS play|show
///                               the whole game against a game server: a returning player earns a level's points (see BoardsProbe);
///                               with show it then opens the Brilliance boards and captures the weekly and all-time tabs
///   events DATA OUT ASSETS      the word event and the daily tasks: counted words, a paid element, a flipped task (see EventsProbe)
///   admin DATA OUT ASSETS       the testers' panel opened by its code in development mode: a level and gold typed, the configuration forced (see AdminProbe)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return args switch
            {
                ["renderer", var png, var font] => RendererScene(png, font),
                ["blurs", var outFolder] => BlurRun(outFolder),
                ["host", var png] => HostRun(png),
                ["ui", var png, var fonts] => UiRun(png, fonts),
                ["popups", var midPng, var openPng] => PopupRun(midPng, openPng),
                ["languages", var png, var fonts] => LanguageRun(png, fonts),
                ["gameplay", var data, var outFolder] => GameplayRun.Play(data, outFolder, null),
                ["gameplay-stop", var data, var words] => GameplayRun.Play(data, null, int.Parse(words)),
                ["gameplay-restore", var data, var outFolder] => GameplayRun.Play(data, outFolder, null, restoreOnly: true),
                ["levelsets", var outFolder, var assets] => LevelsetsProbe.Run(outFolder, assets),
                ["levels", var data, var outFolder, var assets] => LevelsProbe.Run(data, outFolder, assets),
                ["tour", var data, var outFolder, var assets] => TourProbe.Run(data, outFolder, assets),
                ["menus", var data, var outFolder, var which] => MenuRun.Run(data, outFolder, which == "first"),
                ["newplayer", var data, var outFolder, var assets] => NewPlayerRun.Run(data, outFolder, assets),
                ["screens", var data, var outFolder, var assets, var level] => ScreensProbe.Run(data, outFolder, assets, int.Parse(level)),
                ["compare", var before, var after, var tolerance, var allowed] => ScreensProbe.Compare(before, after, int.Parse(tolerance), int.Parse(allowed)),
                ["powers", var data, var outFolder, var assets] => PowersProbe.Run(data, outFolder, assets),
                ["rewards", var data, var outFolder, var assets] => RewardsProbe.Run(data, outFolder, assets),
                ["minigames", var data, var outFolder, var assets, var which] => MiniGamesProbe.Run(data, outFolder, assets, which == "won"),
                ["signin", var data, var outFolder, var server, var identity, var which] => SignInProbe.Run(data, outFolder, server, identity, which == "first"),
                ["match", var data, var outFolder, var server, var role, var name] => MatchProbe.Run(data, outFolder, server == "-" ? "" : server, role, name),
                ["money", var data, var outFolder, var assets] => MoneyProbe.Run("money", data, outFolder, assets),
                ["money-kill", var data, var assets] => MoneyProbe.Run("money-kill", data, null, assets),
                ["money-check", var data, var outFolder, var assets] => MoneyProbe.Run("money-check", data, outFolder, assets),
                ["hooks", var data, var outFolder, var assets] => HooksProbe.Run(data, outFolder, assets, again: false),
                ["hooks-again", var data, var outFolder, var assets] => HooksProbe.Run(data, outFolder, assets, again: true),
                ["lucky", var data, var outFolder, var assets] => LuckyProbe.Run("lucky", data, outFolder, assets),
                ["boards", var data, var outFolder, var assets, var server, var name, var level, var points, var which] =>
                    BoardsProbe.Run(data, outFolder, assets, server, name, int.Parse(level, System.Globalization.CultureInfo.InvariantCulture),
                        int.Parse(points, System.Globalization.CultureInfo.InvariantCulture), which == "show"),
                ["events", var data, var outFolder, var assets] => EventsProbe.Run(data, outFolder, assets),
                ["admin", var data, var outFolder, var assets] => AdminProbe.Run(data, outFolder, assets),
                ["lucky-kill", var data, var assets] => LuckyProbe.Run("lucky-kill", data, null, assets),
                ["lucky-check", var data, var outFolder, var assets] => LuckyProbe.Run("lucky-check", data, outFolder, assets),
                _ => Usage(),
            };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: renderer OUT.png FONT.ttf | host OUT.png | ui OUT.png FONTS-FOLDER | popups MID.png OPEN.png | languages OUT.png FONTS-FOLDER | gameplay DATA OUT | gameplay-stop DATA N | gameplay-restore DATA OUT | levelsets OUT-FOLDER ASSETS | menus DATA OUT first|next | blurs OUT-FOLDER | screens DATA OUT ASSETS LEVEL | compare BEFORE AFTER TOLERANCE PIXELS");
        Console.Error.WriteLine("usage: renderer OUT.png FONT.ttf | host OUT.png | ui OUT.png FONTS-FOLDER | popups MID.png OPEN.png | languages OUT.png FONTS-FOLDER | gameplay DATA OUT | gameplay-stop DATA N | gameplay-restore DATA OUT | levelsets OUT-FOLDER ASSETS | menus DATA OUT first|next | money DATA OUT ASSETS | money-kill DATA ASSETS | money-check DATA OUT ASSETS | lucky DATA OUT ASSETS | lucky-kill DATA ASSETS | lucky-check DATA OUT ASSETS");
        Console.Error.WriteLine("usage: renderer OUT.png FONT.ttf | host OUT.png | ui OUT.png FONTS-FOLDER | popups MID.png OPEN.png | languages OUT.png FONTS-FOLDER | gameplay DATA OUT | gameplay-stop DATA N | gameplay-restore DATA OUT | levelsets OUT-FOLDER ASSETS | menus DATA OUT first|next | money DATA OUT ASSETS | money-kill DATA ASSETS | money-check DATA OUT ASSETS | lucky DATA OUT ASSETS | lucky-kill DATA ASSETS | lucky-check DATA OUT ASSETS | events DATA OUT ASSETS | admin DATA OUT ASSETS");
        Console.Error.WriteLine("usage: renderer OUT.png FONT.ttf | host OUT.png | ui OUT.png FONTS-FOLDER | popups MID.png OPEN.png | languages OUT.png FONTS-FOLDER | gameplay DATA OUT | gameplay-stop DATA N | gameplay-restore DATA OUT | levelsets OUT-FOLDER ASSETS | menus DATA OUT first|next | powers DATA OUT ASSETS");
        Console.Error.WriteLine("usage: renderer OUT.png FONT.ttf | host OUT.png | ui OUT.png FONTS-FOLDER | popups MID.png OPEN.png | languages OUT.png FONTS-FOLDER | gameplay DATA OUT | gameplay-stop DATA N | gameplay-restore DATA OUT | levelsets OUT-FOLDER ASSETS | tour DATA OUT ASSETS | menus DATA OUT first|next");
        Console.Error.WriteLine("usage: renderer OUT.png FONT.ttf | host OUT.png | ui OUT.png FONTS-FOLDER | popups MID.png OPEN.png | languages OUT.png FONTS-FOLDER | gameplay DATA OUT | gameplay-stop DATA N | gameplay-restore DATA OUT | levelsets OUT-FOLDER ASSETS | menus DATA OUT first|next | money DATA OUT ASSETS | money-kill DATA ASSETS | money-check DATA OUT ASSETS");
        return 2;
    }

    private static int RendererScene(string png, string fontPath)
    {
        var font = RaylibFont.Load(fontPath);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(ProbeScene.Width, ProbeScene.Height, "probe");
        if (!Raylib_cs.Raylib.IsWindowReady()) return Fail("no window");
        try
        {
            using var renderer = new RaylibRenderer();
            ProbeScene.Draw(renderer, font);

            // Mid-frame, the capture is still the finished frame.
            renderer.BeginFrame(ProbeScene.Magenta);
            renderer.DrawTriangles(ProbeScene.Quad(new Rect(0, 0, 10, 10), ProbeScene.Cyan), null);
            if (!Save(renderer, png)) return Fail("no capture of the scene");
            renderer.EndFrame();
            if (!Save(renderer, Path.ChangeExtension(png, null) + "-next.png")) return Fail("no capture of the next frame");

            // A resized window gets targets (and blur targets) of its new size.
            Raylib_cs.Raylib.SetWindowSize(ProbeScene.ResizedWidth, ProbeScene.ResizedHeight);
            renderer.BeginFrame(ProbeScene.Green);
            renderer.DrawTriangles(ProbeScene.Quad(new Rect(0, 0, 20, ProbeScene.ResizedHeight), ProbeScene.White), null);
            renderer.DrawBlurredBackdrop(new Rect(0, 0, 40, ProbeScene.ResizedHeight), 20f, ProbeScene.White);
            renderer.EndFrame();
            if (!Save(renderer, Path.ChangeExtension(png, null) + "-resized.png")) return Fail("no capture after resizing");
            Console.WriteLine($"renderer ok {renderer.Width}x{renderer.Height}, {renderer.UploadedTextureCount} textures uploaded");
            return 0;
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Frames of a stripe picture under a full-window backdrop: three times the same (a, b, c), then with a square
    /// moved behind it (d), then that frame with the backdrop halfway up a tween to its strength (e). Prints each
    /// frame's draw calls.
    /// </summary>
    private static int BlurRun(string outFolder)
    {
        Directory.CreateDirectory(outFolder);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(ProbeScene.Width, ProbeScene.Height, "probe");
        if (!Raylib_cs.Raylib.IsWindowReady()) return Fail("no window");
        try
        {
            using var renderer = new RaylibRenderer();
            var full = new Rect(0, 0, ProbeScene.Width, ProbeScene.Height);
            void Frame(string name, float squareX, float strength)
            {
                renderer.BeginFrame(ProbeScene.Background);
                for (int x = 0; x < ProbeScene.Width; x += 40) renderer.DrawTriangles(ProbeScene.Quad(new Rect(x, 0, 20, ProbeScene.Height), ProbeScene.Red), null);
                renderer.DrawTriangles(ProbeScene.Quad(new Rect(squareX, 100, 40, 40), ProbeScene.Yellow), null);
                renderer.DrawBlurredBackdrop(full, strength, ProbeScene.White, ProbeScene.BlurStrength);
                renderer.EndFrame();
                Console.WriteLine($"calls {name} {renderer.DrawCalls}");
                if (!Save(renderer, Path.Combine(outFolder, name + ".png"))) throw new InvalidOperationException("no capture of " + name);
            }
            Frame("a", 40, ProbeScene.BlurStrength);
            Frame("b", 40, ProbeScene.BlurStrength);
            Frame("c", 40, ProbeScene.BlurStrength);
            Frame("d", 200, ProbeScene.BlurStrength);
            Frame("e", 200, ProbeScene.BlurStrength / 2);
            return 0;
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static int HostRun(string png)
    {
        Log.WriteToConsole = false;
        using var loop = new GameLoop();
        var options = LaunchOptions.Parse(["--frames", "5", "--screenshot", png]);
        var stage = new SquareStage();
        int frames = 0;
        var code = RaylibWindowHost.Run(loop, options,
            opened: renderer =>
            {
                stage.Renderer = renderer;
                loop.AddStage(stage);
                Clipboard.Text = "Quillmarch ✓ שלום";
            },
            afterFrame: _ => frames++,
            window: new RaylibWindowOptions { Hidden = true });
        Console.WriteLine($"frames {frames}");
        Console.WriteLine($"screen {stage.ScreenSeen.X}x{stage.ScreenSeen.Y}");
        Console.WriteLine($"clipboard {stage.ClipboardSeen}");
        Console.WriteLine($"renderer-after {(RaylibWindowHost.Renderer is null ? "cleared" : "kept")}");
        return code;
    }

    /// <summary>The UI fixture through the window host and the real UI; prints facts the test checks besides the pixels.</summary>
    private static int UiRun(string png, string fontsFolder)
    {
        Log.WriteToConsole = false;
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var built = UiFixture.Build(fontsFolder);
        built.List.VerticalNormalizedPosition = 0.5f;
        int clicks = 0;
        built.Button.OnClick.AddListener(() => clicks++);
        var options = LaunchOptions.Parse(["--frames", "20", "--screenshot", png]);
        var code = RaylibWindowHost.Run(loop, options,
            opened: renderer => ui.Renderer = renderer,
            afterFrame: frame =>
            {
                // Hold the list in its middle while layout settles.
                if (frame < 10) built.List.VerticalNormalizedPosition = 0.5f;
            },
            window: new RaylibWindowOptions { Hidden = true });
        foreach (var label in built.Labels) Console.WriteLine($"label lines {label.LineCount} words {string.Join(",", label.Lines.Select(l => l.WordCount))}");
        Console.WriteLine($"scale {built.Canvas.ScaleFactor}");
        ui.Detach();
        return code;
    }

    /// <summary>
    /// The navigation fixture through the window host: opens the medium popup, holds its open
    /// animation early on for one capture, lets it finish, captures again.
    /// </summary>
    private static int PopupRun(string midPng, string openPng)
    {
        Log.WriteToConsole = false;
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var built = PopupFixture.Build();
        RaylibRenderer? window = null;
        bool midSaved = false, openSaved = false;
        float midScale = 0f, midAlpha = 0f;
        var popup = built.Medium;
        var card = (RectTransform)popup.Transform.GetChild(0);
        var group = card.GetComponent<CanvasGroup>()!;
        var options = LaunchOptions.Parse(["--frames", "40"]);
        var code = RaylibWindowHost.Run(loop, options,
            opened: renderer =>
            {
                window = renderer;
                ui.Renderer = renderer;
            },
            afterFrame: frame =>
            {
                switch (frame)
                {
                    case 2:
                        built.Navigation.OpenPopup<ProbeMediumPopup>();
                        // Held 0.03 s into the open: the card is still growing and mostly transparent.
                        popup.Animation!.Goto(0.03f);
                        break;
                    case 4:
                        midScale = card.LocalScale.X;
                        midAlpha = group.Alpha;
                        midSaved = Save(window!, midPng);
                        popup.Animation!.Play();
                        break;
                    case 30:
                        // Real frames may come faster than the animation; finish it for a stable picture.
                        if (popup.Animation is { } a && a.IsActive()) a.Complete();
                        break;
                    case 34:
                        openSaved = Save(window!, openPng);
                        break;
                }
            },
            window: new RaylibWindowOptions { Hidden = true });
        Console.WriteLine($"target {popup.TargetScale:0.###}");
        Console.WriteLine($"mid scale {midScale:0.###} alpha {midAlpha:0.###}");
        Console.WriteLine($"open scale {card.LocalScale.X:0.###} alpha {group.Alpha:0.###}");
        Console.WriteLine($"open popups {built.Navigation.CurrentPopupCount} top {built.Navigation.TopMostPopup?.ViewId}");
        ui.Detach();
        if (code != 0) return code;
        if (!midSaved || !openSaved) return Fail("no capture of the popup");
        return 0;
    }

    /// <summary>
    /// The language fixture through the window host; prints, per label, its window rectangle and
    /// any character that no font of its chain could draw.
    /// </summary>
    private static int LanguageRun(string png, string fontsFolder)
    {
        Log.WriteToConsole = false;
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        LanguageFixture.Built? built = null;
        var options = LaunchOptions.Parse(["--frames", "10", "--screenshot", png]);
        var code = RaylibWindowHost.Run(loop, options,
            opened: renderer =>
            {
                ui.Renderer = renderer;
                built = LanguageFixture.Build(fontsFolder);
            },
            afterFrame: _ => { },
            window: new RaylibWindowOptions { Hidden = true });
        if (built is null) return Fail("the window never opened");
        foreach (var (what, label) in built.Labels)
        {
            var (x, y, w, h) = LanguageFixture.WindowRect(label, Screen.height);
            var missing = LanguageFixture.MissingGlyphs(label);
            string glyphs = missing.Count == 0 ? "all" : "missing " + string.Join(" ", missing.Select(cp => $"U+{cp:X4}"));
            Console.WriteLine($"label {what} | rect {x} {y} {w} {h} | font {label.Font?.Name} | lines {label.LineCount} | glyphs {glyphs} | {label.Text.Replace("\n", "\\n")}");
        }
        ui.Detach();
        return code;
    }

    /// <summary>Draws a blue square on dark grey every frame, as the UI's draw stage will.</summary>
    private sealed class SquareStage : IFrameStage
    {
        public IRenderer? Renderer { get; set; }
        public Vector2 ScreenSeen { get; private set; }
        public string ClipboardSeen { get; private set; } = "";

        public void Draw()
        {
            ScreenSeen = new Vector2(Screen.width, Screen.height);
            ClipboardSeen = Clipboard.Text;
            var r = Renderer!;
            r.BeginFrame(ProbeScene.Background);
            r.DrawTriangles(ProbeScene.Quad(new Rect(20, 20, 40, 40), ProbeScene.Blue), null);
            r.EndFrame();
        }
    }

    private static bool Save(IRenderer renderer, string path)
    {
        var pixels = renderer.CaptureFrame(out var w, out var h);
        if (pixels is null) return false;
        PngFile.Save(path, pixels, w, h);
        return true;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("probe failed: " + why);
        return 1;
    }
}
