/*
 * Drives the dictionary and report popups through a timed list of steps and captures the window
 * along the way. Run seeds a fresh database, builds a canvas with one empty screen, three popups
 * and a toast label, then queues steps that open popups, feed mouse input and save pictures. A
 * per-frame callback runs the steps as they fall due. The steps share locals such as the puzzle,
 * the drag points and the saved names, so a later step relies on what an earlier one filled in.
 * PuzzleUiProbe supplies the backdrop and the toast label.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The dictionary and word-report popups in the window, over a plain screen, on the seeded database:
/// the in-play dictionary with definitions, a word spelled by dragging on the report wheel and sent,
/// a word picked from the invalid-word list and sent. Saves four captures and prints the records.
/// </summary>
public static class LevelsetsProbe
{
    /// <summary>
    /// An empty view that gives the navigation a current screen, so the popups open over something
    /// without menus or gameplay behind them.
    /// </summary>
    public sealed class PlainScreen : GameView<PlainScreen>
    {
    }

    /// <summary>
    /// At is in seconds since the first frame callback. The list must stay in ascending order,
    /// because the runner stops at the first step that is not yet due and would hold back an
    /// earlier one placed after it.
    /// </summary>
    private sealed record Step(float At, Action Run);

    public static int Run(string outFolder, string assets)
    {
        Log.WriteToConsole = false;
        Resources.Root = assets;
        RaylibResources.Register();
        // Must come before the delete below: File.Delete accepts a missing file but throws when
        // the folder itself is missing.
        Directory.CreateDirectory(outFolder);
        File.Delete(Path.Combine(outFolder, "database.json")); // each run starts from the seed
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());

        using var store = new EmbeddedDatabase(Path.Combine(outFolder, "database.json"));
        var client = store.CreateClient(LSh.UserId);
        PlatformServices.Database = client;
        _ = GameDatabase.Client; // puts the write rules in place
        AS.Language = Language.EN;
        TextLocalisation.SetLanguage(Language.EN);

        // The first level of the English levelset, as a download would bring it.
        var levelText = store.CreateClient().Reference("levelSet/EN/1458/60").GetValueAsync();

        var canvasGo = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var back = PuzzleUiProbe.Backdrop(canvasGo.Transform);
        var screens = new GameObject("Screens", canvasGo.Transform, typeof(RectTransform));
        ((RectTransform)screens.Transform).StretchToParent();
        var screenGo = new GameObject("PlainScreen", screens.Transform, typeof(RectTransform));
        ((RectTransform)screenGo.Transform).StretchToParent();
        screenGo.AddComponent<PlainScreen>();
        var carousel = DictionaryCarousel.Build(screens.Transform);
        var missing = ReportMissingWordPopupView.Build(screens.Transform);
        var invalid = ReportInvalidWordPopupView.Build(screens.Transform);
        var toast = PuzzleUiProbe.Toast(canvasGo.Transform);
        // Takes the place of the toast display: the message goes into the label, which starts
        // inactive, and to the console. The handler never hides the label again, so a step does
        // that between the two reports.
        ToastMessageService.Handler = (text, _, _, _) =>
        {
            toast.Text = text;
            toast.GameObject.SetActive(true);
            Console.WriteLine("toast " + text);
        };
        var nav = new GameObject("Navigation").AddComponent<UINavigation>();
        // Runs after the screen and the popups have been built under the screens object that is
        // handed over here.
        nav.Initialize(screens);
        nav.ToScreen<PlainScreen>();

        var canvas = canvasGo.GetComponent<Canvas>()!;
        RaylibRenderer? window = null;
        CrosswordPuzzle? puzzle = null;
        string spelled = "";
        var saved = new List<string>();
        // Takes the centre of the element's rectangle from local space to world space to window
        // pixels, the space the input events use. It reads the layout at the moment of the call,
        // so call it from a step, once the element is in place.
        Vector2 At(Transform t) => canvas.WorldToWindow(((RectTransform)t).TransformPoint(new Vector3(((RectTransform)t).Rect.Center, 0)));
        // A name is added only after its picture is written. A capture that returns null is
        // skipped quietly here and shows up later as a count below six, which makes the exit code
        // 1.
        void Save(string name)
        {
            var path = Path.Combine(outFolder, name);
            var pixels = window!.CaptureFrame(out var w, out var h);
            if (pixels is null) return;
            PngFile.Save(path, pixels, w, h);
            saved.Add(name);
        }

        var dragPoints = new List<Vector2>();
        var steps = new List<Step>
        {
            new(0.3f, () =>
            {
                // Result blocks until the level read started above has completed, so the puzzle is
                // never built from a half-finished read.
                var level = Level.FromText(Language.EN, levelText.Result.GetRawJsonValue()!, "1458")!;
                LS.Set(SKe.Level, 60);
                puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
                // The level's first word solved last, so its page opens first.
                foreach (var word in level.Words.Where(w => w.Direction != Direction.None).Select(w => w.Value).Reverse()) puzzle.Solve(word);
                Bootstrap.LevelInformation = new LevelInformation { Level = level, Puzzle = puzzle, Language = Language.EN };
                ReportData.Puzzle = puzzle;
                ReportData.SolvedWords = new HashSet<string>(puzzle.SolvedBonusWords.Concat(puzzle.SolvedWords));
                Console.WriteLine($"database ready {GameDatabase.Ready.IsCompletedSuccessfully}; letters {new string(puzzle.Letters)}; solved {string.Join(",", puzzle.SolvedWordsInOrder)}");
                nav.OpenPopup<DictionaryCarousel>();
            }),
            new(2.8f, () =>
            {
                Save("dictionary.png");
                foreach (var item in carousel.items)
                {
                    var shown = item.container!.GetComponentsInChildren<DictionaryText>().Select(t => t.text!.Text).ToList();
                    // Brackets mark the not-found text in the printed page, to tell it from real
                    // definitions.
                    if (item.notFound!.GameObject.ActiveSelf) shown.Add("[" + item.notFound.Text + "]");
                    Console.WriteLine($"page {item.Word}: {string.Join(" | ", shown)}");
                }
            }),
            new(3.0f, () => carousel.ToPage(carousel.items.Count - 1, false)),
            new(4.6f, () =>
            {
                var last = carousel.items[^1];
                Console.WriteLine($"last page {last.Word}: {(last.notFound!.GameObject.ActiveSelf ? last.notFound.Text : "(no not-found text)")}");
                Save("dictionary-not-found.png");
            }),
            new(5.0f, () => nav.ClosePopup()),
            new(5.6f, () => nav.OpenPopup<ReportMissingWordPopupView>()),
            new(6.6f, () =>
            {
                // Neighbouring letters round the wheel, the first run that is no word of the level.
                var letters = missing.wheel!.letterViews;
                // Tries runs of three letters first, then longer ones up to the whole wheel, from
                // each starting letter. The modulo wraps past the end: with 7 letters, first 5 and
                // count 3 gives indexes 5, 6, 0. Max keeps the range count from going negative on
                // a tiny wheel; when no run qualifies, First throws.
                var run = Enumerable.Range(3, Math.Max(0, letters.Count - 2))
                    .SelectMany(count => Enumerable.Range(0, letters.Count).Select(first => Enumerable.Range(first, count).Select(i => letters[i % letters.Count]).ToList()))
                    .First(r => !puzzle!.AllWords.Contains(new string(r.Select(l => l.Letter).ToArray())));
                spelled = new string(run.Select(l => l.Letter).ToArray());
                dragPoints = run.Select(l => At(l.Transform)).ToList();
                loop.Input.Enqueue(InputEvent.Down(dragPoints[0]));
            }),
        };
        // Through the letters, a few frames a leg, and held on the last one for the capture.
        for (int leg = 1; leg < 8; leg++)
        {
            // Copies of the loop variables, here and for k below. The lambdas run long after the
            // loops end and would otherwise all see the final values, 8 and 5.
            int l = leg;
            for (int k = 1; k <= 4; k++)
            {
                int kk = k;
                // Times run from 6.65 s (leg 1, k 1) to 8.0 s (leg 7, k 4), after the press at 6.6
                // s and before the capture at 8.3 s.
                steps.Add(new(6.6f + 0.05f * ((l - 1) * 4 + kk), () =>
                {
                    // The run's length is unknown when these steps are queued, so moves exist for
                    // up to eight letters. A three-letter run uses legs 1 and 2 and the rest do
                    // nothing.
                    if (l >= dragPoints.Count) return;
                    loop.Input.Enqueue(InputEvent.Move(Vector2.Lerp(dragPoints[l - 1], dragPoints[l], kk / 4f)));
                }));
            }
        }
        steps.AddRange(
        [
            new(8.3f, () => Save("report-wheel-drag.png")),
            new(8.5f, () => loop.Input.Enqueue(InputEvent.Up(dragPoints[^1]))),
            new(8.8f, () =>
            {
                Console.WriteLine($"spelled {spelled}, preview {missing.selectedWordView!.CurrentWord}");
                loop.Input.Enqueue(InputEvent.Down(At(missing.reportButton!.Transform)));
            }),
            new(8.9f, () => loop.Input.Enqueue(InputEvent.Up(At(missing.reportButton!.Transform)))),
            new(9.8f, () => Save("report-wheel-sent.png")),
            new(10.0f, () =>
            {
                // Clears the toast of the first report, so that one seen in a later capture comes
                // from a later message.
                toast.GameObject.SetActive(false);
                missing.invalidOptionButton!.Press();
            }),
            new(11.0f, () =>
            {
                var items = invalid.layout!.GetComponentsInChildren<WordSelectButton>().ToList();
                Console.WriteLine("list " + string.Join(",", items.Select(i => i.word)));
                loop.Input.Enqueue(InputEvent.Down(At(items[^1].Transform)));
            }),
            new(11.1f, () =>
            {
                // Looks the list up again so that the release lands on the last word's current
                // position.
                var items = invalid.layout!.GetComponentsInChildren<WordSelectButton>().ToList();
                loop.Input.Enqueue(InputEvent.Up(At(items[^1].Transform)));
            }),
            new(11.6f, () =>
            {
                Console.WriteLine($"selected {invalid.currentWord}");
                Save("report-invalid-selected.png");
                invalid.reportButton!.Press();
            }),
            new(12.5f, () => Save("report-invalid-sent.png")),
            new(12.8f, () =>
            {
                var reports = store.CreateClient().Reference("reports").GetValueAsync();
                // The records print when the read completes, and the quit step follows 0.4 s
                // later.
                reports.ContinueWith(t =>
                {
                    foreach (var r in t.Result.Children) Console.WriteLine("record " + r.GetRawJsonValue());
                }, TaskContinuationOptions.ExecuteSynchronously);
            }),
            new(13.2f, Application.Quit),
        ]);

        int next = 0;
        double start = -1;
        var code = ProbeSteps.RunHidden(loop, ui, 3000, renderer => window = renderer, () =>
        {
            // The clock starts at the first callback, so time spent building the scene does not
            // count. Unscaled time keeps the schedule independent of the game's time scale.
            if (start < 0) start = Time.unscaledTimeAsDouble;
            double t = Time.unscaledTimeAsDouble - start;
            while (next < steps.Count && steps[next].At <= t) steps[next++].Run();
        });
        Console.WriteLine("saved " + string.Join(",", saved));
        // A failing code from the run wins; otherwise success needs all six captures. Adding or
        // removing a Save step means changing this number.
        return code != 0 ? code : saved.Count == 6 ? 0 : 1;
    }
}

internal static class PuzzleUiProbe
{
    public static Image Backdrop(Transform parent)
    {
        var go = new GameObject("Backdrop", parent, typeof(RectTransform));
        ((RectTransform)go.Transform).StretchToParent();
        var image = go.AddComponent<Image>();
        image.Color = Color.FromBytes(48, 70, 110);
        return image;
    }

    public static Label Toast(Transform parent)
    {
        var go = new GameObject("Toast", parent, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        // Both anchors sit on one point, so SizeDelta below is the label's full size rather than
        // an addition to a stretched one.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.1f);
        rect.SizeDelta = new Vector2(1000, 120);
        var label = go.AddComponent<Label>();
        label.Font = Resources.Load<Font>("Fonts/Comfortaa-Bold");
        label.FontSize = 44;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        go.SetActive(false);
        return label;
    }
}
