/*
 * Builds the level archives for the languages named on the command line, then writes a Markdown
 * report on how common their board words are. Run parses the arguments, builds the languages in
 * parallel and gathers expected failures in a shared bag, so one failed language does not stop the
 * others. The report comes after the parallel loop because it reads the finished archives back
 * from disk instead of using the levels in memory. Build and Report must agree on the path layout,
 * a file named by the code in a folder of the same name.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// contentbuilder levels CODE...|all [--count N] [--seed S] [--out DIR]: writes the packaged level
/// archive DIR/{code}/{code} (default DIR: assets/LanguageData) of each language, one language per core.
/// </summary>
public sealed class LevelsVerb : IVerb
{
    /// <summary>
    /// Build mixes this with a salt per language, so changing it changes the levels of every run
    /// that gives no --seed.
    /// </summary>
    public const ulong DefaultSeed = 20261227;

    /// <summary>English fills the whole world tour; every other language at least the fallback range 701-1400.</summary>
    public static int DefaultCount(string code) => code == "EN" ? 1840 : 1400;

    public string Usage => "levels CODE...|all [--count N] [--seed S] [--out DIR]   crossword level archives from the installed word lists";

    public int Run(string[] args)
    {
        var (codes, count, seed, outDir) = Parse(args);
        // Filled from several threads and unordered, hence the sort before printing.
        var failures = new ConcurrentBag<string>();
        var total = Stopwatch.StartNew();
        Parallel.ForEach(codes, code =>
        {
            try
            {
                var watch = Stopwatch.StartNew();
                var path = Build(Enum.Parse<Language>(code), count ?? DefaultCount(code), seed, outDir);
                Console.WriteLine($"{code}: {count ?? DefaultCount(code)} levels, {new FileInfo(path).Length / 1024} KiB -> {path} ({watch.Elapsed.TotalSeconds:F1} s)");
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                // Only the three exception types in the filter count as a language's failure;
                // anything else leaves Parallel.ForEach as an AggregateException and ends the run
                // before the report.
                failures.Add($"{code}: {e.Message}");
            }
        });
        foreach (var failure in failures.Order(StringComparer.Ordinal)) Console.Error.WriteLine(failure);
        Console.WriteLine($"levels: {codes.Count - failures.Count} of {codes.Count} languages in {total.Elapsed.TotalSeconds:F1} s");

        // Parse guarantees at least one code, so equal counts mean nothing was built. After a
        // partial failure the report is still written, but the exit code is 1.
        if (failures.Count == codes.Count) return 1;

        // Covers every known language with an archive in the folder, so a run for one code also
        // reports archives left by earlier runs.
        var report = Report(outDir);
        Console.WriteLine();
        Console.Write(report);
        // Beside the sources when the repository's archives were written; else beside the archives.
        var reportPath = outDir == DefaultOutDir ? ReportPath : Path.Combine(outDir, "REPORT.md");
        File.WriteAllText(reportPath, report, new System.Text.UTF8Encoding(false));
        Console.WriteLine($"report -> {reportPath}");
        return failures.IsEmpty ? 0 : 1;
    }

    public static string DefaultOutDir => Path.Combine(RepoPaths.Assets, "LanguageData");

    public static string ReportPath => Path.Combine(RepoPaths.Content, "wordlists", "REPORT.md");

    /// <summary>The report of every archive under <paramref name="outDir"/> whose language has word frequencies.</summary>
    public static string Report(string outDir)
    {
        var reports = new List<BoardReport>();
        var without = new List<string>();
        foreach (var code in WordListSource.All.Select(s => s.Code))
        {
            var archive = Path.Combine(outDir, code, code);
            if (!File.Exists(archive)) continue;
            if (FrequencyList.ForLanguage(code) is not { } frequency)
            {
                without.Add(code);
                continue;
            }
            reports.Add(BoardReport.For(code, ReadArchive(archive, Enum.Parse<Language>(code)), frequency));
        }
        return BoardReport.Markdown(reports, without);
    }

    /// <summary>An archive's levels, read as the game reads them.</summary>
    public static List<Level> ReadArchive(string path, Language language)
    {
        using var file = File.OpenRead(path);
        // OfType drops null results, so a position in the list need not match the level number.
        // ToList reads everything before the file is closed.
        return LevelLoader.ReadArchive(file).Select(text => Level.FromText(language, text, "")).OfType<Level>().ToList();
    }

    /// <summary>Generates and writes one language's archive; returns its path.</summary>
    public static string Build(Language language, int count, ulong seed, string outDir)
    {
        var code = language.ToString();
        // Each language draws its own series from the one seed.
        var levels = LevelGenerator.Generate(language, count, seed ^ LanguageSalt(code));
        var path = Path.Combine(outDir, code, code);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Levels are generated before this write, so a failure in generation leaves an existing
        // archive untouched.
        File.WriteAllBytes(path, LevelArchive.Write(code, levels.Select(l => l.ByteArray)));
        return path;
    }

    /// <summary>
    /// Letter order counts, so ES and SE get different salts. The multiplication relies on ulong
    /// overflow wrapping and must stay unchecked.
    /// </summary>
    private static ulong LanguageSalt(string code)
    {
        var hash = 14695981039346656037UL; // FNV-1a: stable across runs, unlike string.GetHashCode
        foreach (var c in code) hash = (hash ^ c) * 1099511628211UL;
        return hash;
    }

    private static (List<string> Codes, int? Count, ulong Seed, string OutDir) Parse(string[] args)
    {
        var codes = new List<string>();
        // Null lets each language take its own DefaultCount.
        int? count = null;
        var seed = DefaultSeed;
        var outDir = DefaultOutDir;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value so the loop does not read it again as a code: for "--count 5
            // EN" the next argument examined is EN.
            string Value() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--count":
                    // NumberStyles.None admits digits only, so "+5", "-5" and "1,000" are refused,
                    // and n > 0 refuses 0.
                    count = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n : throw new UsageException("--count takes a positive whole number.");
                    break;
                case "--seed":
                    seed = ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var s)
                        ? s : throw new UsageException("--seed takes a whole number.");
                    break;
                case "--out":
                    outDir = Path.GetFullPath(Value());
                    break;
                case "all":
                    codes.AddRange(WordListSource.All.Select(w => w.Code));
                    break;
                default:
                    if (args[i].StartsWith('-')) throw new UsageException($"Unknown option {args[i]}.");
                    // Enum.TryParse also accepts surrounding spaces and the number of a named
                    // member; comparing with the name refuses both.
                    if (!Enum.TryParse<Language>(args[i], out var language) || language.ToString() != args[i])
                        throw new UsageException($"Unknown language code {args[i]}.");
                    codes.Add(args[i]);
                    break;
            }
        }
        if (codes.Count == 0) throw new UsageException("Name at least one language code, or all.");
        // Duplicates, as from "EN all", would have two threads writing the same archive.
        return (codes.Distinct().ToList(), count, seed, outDir);
    }
}
