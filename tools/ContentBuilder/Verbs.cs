namespace Quillmarch.ContentBuilder;

/// <summary>The builder's verbs by name; each verb lives in its own folder.</summary>
public static class Verbs
{
    public static readonly IReadOnlyDictionary<string, IVerb> All = new SortedDictionary<string, IVerb>(StringComparer.Ordinal)
    {
        // one line a verb: ["name"] = new NameVerb(),
        ["strings"] = new StringsVerb(),
        ["sounds"] = new Sounds.SoundsVerb(),
        ["database"] = new Database.DatabaseVerb(),
        ["levels"] = new Levels.LevelsVerb(),
        ["frequencies"] = new Levels.FrequenciesVerb(),
        ["art"] = new Art.ArtVerb(),
        ["backgrounds"] = new Backgrounds.BackgroundsVerb(),
    };
}
