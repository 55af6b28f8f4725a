using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The database configuration sections in memory: "Global" and one section per language code,
/// read anew at every start and never kept for a later run. Main thread only.
/// </summary>
public static class RemoteConfig
{
    public const string GlobalSection = "Global";
    public const string FileSuffix = "-config.json";

    private static readonly Dictionary<string, Dictionary<string, string>> storage = new();
    // A bad value is reported once, not on every read of a getter that is polled each frame.
    private static readonly HashSet<string> reportedBadValues = new();
    private static string? _configPath;

    /// <summary>Loads "Global", then the current language's section; false after a logged failure.</summary>
    public static async Task<bool> Initialize()
    {
        try
        {
            var global = await RemoteConfigRepository.GetGlobal();
            UpdateConfig(GlobalSection, global);
            await UpdateLanguageConfig();
            return true;
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "RemoteConfig could not be initialized");
            return false;
        }
    }

    /// <summary>Loads the current language's section once the first language has been chosen.</summary>
    public static async Task UpdateLanguageConfig()
    {
        if (!LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) return;
        // The language taken now names the section, even if the player switches again meanwhile.
        var language = AS.Language;
        var section = await RemoteConfigRepository.Get(language);
        UpdateConfig(language.ToString(), section);
    }

    public static bool HasKey(string key) => TryResolve(key, out _, out _);

    /// <summary>The served text for <paramref name="key"/> as int, float or string; <paramref name="defaultValue"/> when absent or unconvertible.</summary>
    public static T GetValue<T>(string key, T defaultValue)
    {
        if (!TryResolve(key, out var section, out var text)) return defaultValue;

        var type = typeof(T);
        if (type == typeof(string)) return (T)(object)text;
        if (type == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return (T)(object)number;
        }
        else if (type == typeof(float))
        {
            // One fixed format: a decimal point reads the same on every device. NaN and infinities are no tuning.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number))
                return (T)(object)number;
        }
        else
        {
            throw new NotSupportedException($"[RemoteConfig] GetValue supports int, float and string, not {type.Name}");
        }

        ReportBadValue(section, key, text, type, defaultValue);
        return defaultValue;
    }

    private static bool TryResolve(string key, out string section, out string text)
    {
        section = LS.HasMilestoneReached(Milestone.FirstLanguageSelected) ? AS.Language.ToString() : GlobalSection;
        if (!storage.TryGetValue(section, out var values) || !values.ContainsKey(key)) section = GlobalSection;
        if (storage.TryGetValue(section, out values) && values.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    private static void ReportBadValue<T>(string section, string key, string text, Type type, T defaultValue)
    {
        var name = type == typeof(int) ? "int" : "float";
        if (!reportedBadValues.Add(section + "\n" + key + "\n" + name + "\n" + text)) return;
        Log.Warning($"[RemoteConfig] \"{key}\" in section {section} is \"{text}\", not a valid {name}; using the default {Convert.ToString(defaultValue, CultureInfo.InvariantCulture)}");
    }

    internal static void UpdateConfig(string type, Dictionary<string, string> config)
    {
        storage[type] = config;
        try
        {
            if (string.IsNullOrEmpty(_configPath))
                _configPath = AC.PersistentDataPath.Length > 0 ? AC.PersistentDataPath : DataFolder.Path;
            if (string.IsNullOrEmpty(_configPath)) throw new InvalidOperationException("no persistent data folder");
            File.WriteAllText(Path.Combine(_configPath, type + FileSuffix), JsonSerializer.Serialize(config));
        }
        catch (Exception ex)
        {
            // Nothing reads the file back: the section is in memory, so the start goes on.
            Log.Error($"[RemoteConfig] Could not write {type}{FileSuffix}: {ex.Message}");
        }
    }

    /// <summary>Forgets every section and the chosen folder (tests).</summary>
    internal static void Reset()
    {
        storage.Clear();
        reportedBadValues.Clear();
        _configPath = null;
    }
}
