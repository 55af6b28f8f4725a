/*
 * Turns the language codes on the command line into rank files, one per language. Run collects and
 * checks the codes, then for each one has Rank read the package entry and build the list, and
 * writes that list to the path FrequencyList gives for the code, replacing an earlier file.
 */
using System.Text;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// contentbuilder frequencies CODE...|all: ranks each language's words from its pinned frequency package
/// and writes content/wordlists/frequency/{CODE}.txt, which the levels verb reads without the network.
/// </summary>
public sealed class FrequenciesVerb : IVerb
{
    public string Usage => "frequencies CODE...|all   word ranks from the pinned frequency packages into content/wordlists/frequency";

    public int Run(string[] args)
    {
        // All arguments are checked before any package is read, so one unknown code stops the run
        // with nothing written.
        var codes = new List<string>();
        foreach (var arg in args)
        {
            if (arg == "all") codes.AddRange(FrequencySource.All.Select(s => s.Code));
            else if (FrequencySource.For(arg) is not null) codes.Add(arg);
            else throw new UsageException($"No frequency source for '{arg}'.");
        }
        if (codes.Count == 0) throw new UsageException("Name at least one language code, or all.");
        // Distinct keeps a code given twice, or beside "all", from being ranked again.
        foreach (var code in codes.Distinct())
        {
            var source = FrequencySource.For(code)!;
            var list = Rank(source);
            var path = FrequencyList.PathFor(code);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, list.Write(
            [
                $"{source.Package.Spec}, {source.Entry}: the rank of each word among its first {source.Limit} entries.",
                "Only words a wheel can hold are listed; a rank counts every entry before it. Licence: see ../SOURCES.md.",
            ]), new UTF8Encoding(false));
            Console.WriteLine($"{code}: {list.Ranks.Count} words of {list.RankedEntries} entries -> {path}");
        }
        return 0;
    }

    public static FrequencyList Rank(FrequencySource source)
    {
        var bytes = source.Package.Read(source.Entry);
        // Without TrimEnd, a final newline would add an empty last entry to the split.
        var entries = source.Json ? FrequencyList.JsonWords(bytes) : new UTF8Encoding(false).GetString(bytes).TrimEnd().Split('\n');
        // Enum.Parse throws unless the source's code is also the name of a Language member.
        return FrequencyList.Rank(entries, LevelGenerator.PreparationFor(Enum.Parse<Language>(source.Code), blocklisted: false), source.Limit);
    }
}
