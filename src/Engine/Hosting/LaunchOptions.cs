using System.Globalization;

namespace Quillmarch.Engine;

/// <summary>The command line of the game executable.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        quillmarch [options]
          --headless          run the game without a window
          --frames N          stop after N frames (headless: default runs until the game quits)
          --dt S              virtual seconds per headless frame (default 1/60)
          --data-dir DIR      the data folder (else $QUILLMARCH_DATA, else $XDG_DATA_HOME/Quillmarch)
          --script FILE       play pointer events and waits from FILE
          --screenshot FILE   save the last frame as a PNG
          --dev               development mode: the admin panel and the team's tools
          --check-levels [LANG ...]
                              check that every level's words can be spelled from its wheel, in the given
                              languages (default all); prints what it finds, exits 1 at a bad level
          --update-buffers [LANG ...]
                              write each language's InterBufferV2_IOS from its interstitial buffer
          --scenario NAME     with --dev: put the running game into a scripted state (AddChars, LevelBoost,
                              SerialBoosterStart, SerialBoosterTimeout, ResetMovingPacks, RequireInternetWarning,
                              RequireInternetError, LevelUp, ProfileTutorial)
          --capture DIR [--levels A-B] [--languages CODE[,CODE ...]]
                              write the store screenshots (main menu, levels, popups) as a JPEG tree under DIR,
                              skipping files that exist; needs a window (xvfb-run -a without a display)
          --help              show this text
        """;

    /// <summary>
    /// The window's size when it opens. A headless run has a screen of this size too, so a script's window
    /// pixels mean the same place in both.
    /// </summary>
    public const int WindowWidth = 540, WindowHeight = 960;

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double FrameSeconds { get; init; } = 1.0 / 60.0;
    public string? DataDir { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    public bool Dev { get; init; }

    /// <summary>Language codes to check; empty checks all of them; null when not asked.</summary>
    public IReadOnlyList<string>? CheckLevels { get; init; }

    /// <summary>Language codes whose buffers to write; empty writes all of them; null when not asked.</summary>
    public IReadOnlyList<string>? UpdateBuffers { get; init; }

    /// <summary>The scenario to run, as typed; null when not asked.</summary>
    public string? Scenario { get; init; }

    /// <summary>The folder of the screenshot tree; null when no capture is asked.</summary>
    public string? Capture { get; init; }

    /// <summary>The capture's level range as typed ("A-B"); null: the capture's own choice.</summary>
    public string? Levels { get; init; }

    /// <summary>The capture's language codes, split at commas; null: all of them.</summary>
    public IReadOnlyList<string>? Languages { get; init; }

    /// <summary>Reads the arguments; a mistake throws <see cref="FormatException"/> with a message for the user.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{args[i]} needs a value.");
                return args[++i];
            }
            // The words after a tool's flag up to the next flag.
            List<string> Words()
            {
                var words = new List<string>();
                while (i + 1 < args.Count && !args[i + 1].StartsWith('-')) words.Add(args[++i]);
                return words;
            }
            options = args[i] switch
            {
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = ParseFrames(Value()) },
                "--dt" => options with { FrameSeconds = ParseSeconds(Value()) },
                "--data-dir" => options with { DataDir = Value() },
                "--script" => options with { Script = Value() },
                "--screenshot" => options with { Screenshot = Value() },
                "--dev" => options with { Dev = true },
                "--check-levels" => options with { CheckLevels = Words() },
                "--update-buffers" => options with { UpdateBuffers = Words() },
                "--scenario" => options with { Scenario = Value() },
                "--capture" => options with { Capture = Value() },
                "--levels" => options with { Levels = Value() },
                "--languages" => options with { Languages = Codes(Words()) },
                "--help" or "-h" => options with { Help = true },
                _ => throw new FormatException($"Unknown option {args[i]}."),
            };
        }
        return options;
    }

    private static List<string> Codes(List<string> words)
    {
        var codes = words.SelectMany(w => w.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)).ToList();
        return codes.Count > 0 ? codes : throw new FormatException("--languages needs language codes, such as EN,FR.");
    }

    private static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : throw new FormatException($"--frames takes a whole number, not '{text}'.");

    private static double ParseSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 1
            ? s
            : throw new FormatException($"--dt takes seconds above 0 and at most 1, not '{text}'.");
}
