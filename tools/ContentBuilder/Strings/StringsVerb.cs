using System.Text.Json;
using VeyraGames;

namespace Quillmarch.ContentBuilder;

/// <summary>
/// Builds "LanguageData/{code}/strings" from content/strings/{code}.json (key name → text). English must
/// name every key; another language may leave keys out or blank, which then hold their English text. A name that
/// is no key, a repeated key or a value that is not text stops the build, so no typo is lost silently.
/// </summary>
public sealed class StringsVerb : IVerb
{
    public string Usage => "strings all|CODE... [--content DIR] [--out DIR]   string tables from content/strings/{code}.json";

    public int Run(string[] args)
    {
        var (languages, content, output) = ParseArguments(args);
        try
        {
            var english = ReadTexts(Path.Combine(content, "EN.json"), required: true)!;
            var missing = Enum.GetValues<TextNames>().Where(key => !english.ContainsKey(key)).ToList();
            if (missing.Count > 0)
                throw new SourceException($"EN.json lacks {missing.Count} keys, the first {missing[0]}");

            foreach (var language in languages)
            {
                var own = language == Language.EN ? english : ReadTexts(Path.Combine(content, $"{language}.json"), required: false);
                var texts = Enum.GetValues<TextNames>()
                    .Select(key => own is not null && own.TryGetValue(key, out var text) ? text : english[key])
                    .ToList();
                var folder = Path.Combine(output, "LanguageData", language.ToString());
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, "strings"), FlexBufferWriter.StringVector(texts));
                Console.WriteLine($"{language}: {own?.Count ?? 0} of {texts.Count} keys in its own language");
            }
            return 0;
        }
        catch (SourceException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>The texts of one language file by key; null when an optional file is absent.</summary>
    internal static Dictionary<TextNames, string>? ReadTexts(string file, bool required)
    {
        if (!File.Exists(file))
        {
            if (required) throw new SourceException($"{file} is missing");
            return null;
        }
        var name = Path.GetFileName(file);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file));
        }
        catch (JsonException e)
        {
            throw new SourceException($"{name}: not valid JSON ({e.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new SourceException($"{name}: the file must hold one object of key → text");
            var texts = new Dictionary<TextNames, string>();
            var seen = new HashSet<TextNames>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!TextKeys.TryGetKey(property.Name, out var key))
                    throw new SourceException($"{name}: '{property.Name}' is not a text key");
                if (property.Value.ValueKind != JsonValueKind.String)
                    throw new SourceException($"{name}: the value of {property.Name} is not text");
                if (!seen.Add(key))
                    throw new SourceException($"{name}: {property.Name} appears twice");
                var text = property.Value.GetString()!;
                // A blank entry is a key not translated yet: showing nothing would be worse than English.
                if (!string.IsNullOrWhiteSpace(text)) texts[key] = text;
            }
            return texts;
        }
    }

    private static (List<Language> Languages, string Content, string Output) ParseArguments(string[] args)
    {
        var languages = new List<Language>();
        string content = Path.Combine(RepoPaths.Content, "strings");
        string output = RepoPaths.Assets;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "all":
                    languages.AddRange(Enum.GetValues<Language>());
                    break;
                default:
                    if (!Enum.GetNames<Language>().Contains(args[i]))
                        throw new UsageException($"'{args[i]}' is not a language code or option");
                    languages.Add(Enum.Parse<Language>(args[i]));
                    break;
            }
        }
        if (languages.Count == 0) throw new UsageException("Name the languages to build, or all.");
        return (languages.Distinct().ToList(), content, output);
    }

    /// <summary>A source file that cannot be built; the message names the file and the fault.</summary>
    internal sealed class SourceException(string message) : Exception(message);
}
