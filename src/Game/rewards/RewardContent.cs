/*
 * Turns JSON text into the checked reward objects the game works with. ReadKinds comes first,
 * since its list is what ReadElements and ReadTasks resolve reward names against, through the
 * shared Reward helper. Each reader parses the whole text into plain file shapes with Parse, then
 * checks and converts the entries in file order. Bad content surfaces as a FormatException, the
 * one exception RewardKinds.LoadContent catches to fall back, so new checks should throw the same
 * type.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>
/// Reads the rewards' content, packaged as JSON: the reward kinds ("Rewards/Reward Types"), the event's elements
/// ("DadiRive/Dadi Rive Elements Data") and the daily-task catalogue ("DailyMeditation/Daily Meditation Tasks Data").
/// Rewards name their kind; a name that is no kind, a count or target below 1, or a task kind's text key that is
/// not a text key is a <see cref="FormatException"/> naming the entry.
/// </summary>
public static partial class RewardContent
{
    /// <summary>
    /// Parse also puts these paths into its error messages, so a failure tells which content it
    /// came from.
    /// </summary>
    public const string KindsPath = "Rewards/Reward Types";
    public const string ElementsPath = "DadiRive/Dadi Rive Elements Data";
    public const string TasksPath = "DailyMeditation/Daily Meditation Tasks Data";

    /// <summary>
    /// Reading is lenient about comments and trailing commas but strict about meaning: an unknown
    /// member fails instead of being ignored, and enum values must be written by name, not by
    /// number. A new key in the content therefore needs its property in the shapes below first.
    /// </summary>
    private static readonly JsonSerializerOptions options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // Read as the game starts: the shapes' code is generated at build time, not found by reflection.
        TypeInfoResolver = ContentJson.Default,
    };

    [JsonSerializable(typeof(KindsFile))]
    [JsonSerializable(typeof(ElementsFile))]
    [JsonSerializable(typeof(TasksFile))]
    private sealed partial class ContentJson : JsonSerializerContext;

    /// <summary>
    /// Keeps the kinds in file order. A missing list gives an empty result, which RewardKinds does
    /// not cache but asks for again.
    /// </summary>
    public static IReadOnlyList<DadiRiveRewardType> ReadKinds(string json)
    {
        var file = Parse<KindsFile>(json, KindsPath);
        var kinds = new List<DadiRiveRewardType>();
        foreach (var kind in file.RewardTypes ?? [])
        {
            if (string.IsNullOrWhiteSpace(kind.name)) throw new FormatException("a reward kind has no name");
            // Compared with the kinds accepted so far, by exact case. Names must be unique because
            // lookups take the first match, so a second kind of the same name could not be
            // reached.
            if (kinds.Any(k => k.Name == kind.name)) throw new FormatException($"the reward kind {kind.name} is named twice");
            var icons = kind.icons ?? [];
            if (icons.Length == 0) throw new FormatException($"the reward kind {kind.name} has no icon");
            kinds.Add(new DadiRiveRewardType(kind.name, kind.DummyRewardAnimation, icons, kind.CountType));
        }
        return kinds;
    }

    /// <summary>
    /// The elements hold the very kind objects passed in, not copies, so the list should be the one
    /// under which the receivers register.
    /// </summary>
    public static DadiRiveElementsData ReadElements(string json, IReadOnlyList<DadiRiveRewardType> kinds)
    {
        var file = Parse<ElementsFile>(json, ElementsPath);
        // The closing ToArray runs the checks now. Left lazy, the query would throw only when
        // first enumerated, outside the catch around the reader. Index is the zero-based place in
        // the file, the same number the error messages give.
        var elements = (file.Elements ?? []).Select((element, i) =>
        {
            if (element.TargetWordCount < 1) throw new FormatException($"element {i} needs {element.TargetWordCount} words");
            var rewards = element.Reward ?? [];
            if (rewards.Length == 0) throw new FormatException($"element {i} pays nothing");
            return new DadiRiveRewardElement
            {
                TargetWordCount = element.TargetWordCount,
                Reward = rewards.Select(r => Reward(r, kinds, $"element {i}")).ToArray(),
                Index = i,
            };
        }).ToArray();
        return new DadiRiveElementsData { Elements = elements };
    }

    /// <summary>
    /// Task kinds are gathered before the tasks that name them. The file is parsed whole
    /// beforehand, so the order of its two lists does not matter.
    /// </summary>
    public static DailyMeditationTasksData ReadTasks(string json, IReadOnlyList<DadiRiveRewardType> kinds)
    {
        var file = Parse<TasksFile>(json, TasksPath);
        var taskKinds = new List<DailyMeditationTaskType>();
        foreach (var kind in file.TaskTypes ?? [])
        {
            if (string.IsNullOrWhiteSpace(kind.key)) throw new FormatException("a task kind has no key");
            if (taskKinds.Any(k => k.key == kind.key)) throw new FormatException($"the task kind {kind.key} is named twice");
            var textName = kind.localizedTextName ?? "";
            // A kind may go without a localised text; only a name that is given has to be a known
            // text key.
            if (textName.Length > 0 && !TextKeys.TryGetKey(textName, out _))
                throw new FormatException($"the task kind {kind.key} names the text {textName}, which is no text key");
            taskKinds.Add(new DailyMeditationTaskType(kind.key, kind.icon ?? "", textName, kind.testTextName ?? "", kind.taskSaveType));
        }
        var tasks = (file.Tasks ?? []).Select((task, i) =>
        {
            // The match is exact, so a task kind written in another case counts as not listed.
            // Tasks of one kind share a single kind object.
            var kind = taskKinds.FirstOrDefault(k => k.key == task.TaskType)
                ?? throw new FormatException($"task {i} is of the kind {task.TaskType}, which is not listed");
            if (task.Count < 1) throw new FormatException($"task {i} counts to {task.Count}");
            if (task.Reward is null) throw new FormatException($"task {i} pays nothing");
            return new DailyMeditationTaskData
            {
                TaskType = kind,
                Count = task.Count,
                Reward = Reward(task.Reward, kinds, $"task {i}"),
                Index = i,
            };
        }).ToArray();
        return new DailyMeditationTasksData { Tasks = tasks, DailyTargetTaskCount = file.DailyTargetTaskCount, TaskTypes = taskKinds };
    }

    /// <summary>
    /// The owner, such as "element 3", serves only the error messages, so that the faulty entry can
    /// be found in the content.
    /// </summary>
    private static DadiRiveRewardData Reward(RewardEntry entry, IReadOnlyList<DadiRiveRewardType> kinds, string owner)
    {
        // Resolves the name to the shared kind object by exact match; an unknown name stops the
        // whole read, not just this reward.
        var kind = kinds.FirstOrDefault(k => k.Name == entry.RewardType)
            ?? throw new FormatException($"{owner} pays {entry.RewardType}, which is no reward kind");
        if (entry.Count < 1) throw new FormatException($"{owner} pays {entry.Count} of {entry.RewardType}");
        return new DadiRiveRewardData(kind, entry.Count);
    }

    private static T Parse<T>(string json, string what) where T : class
    {
        try
        {
            // The serializer answers null when the text is the bare JSON literal null, which is
            // reported as empty. That FormatException is not a JsonException, so it passes the
            // catch below unwrapped.
            return JsonSerializer.Deserialize<T>(json, options) ?? throw new FormatException(what + " is empty");
        }
        catch (JsonException e)
        {
            // Changes the exception type for callers that handle only FormatException, and keeps
            // the first one as the inner exception.
            throw new FormatException($"{what} is not readable: {e.Message}", e);
        }
    }

    // The files' shapes; member names are the content's keys.
    internal sealed class KindsFile
    {
        /// <summary>
        /// Null when the key is absent; the readers take that as an empty list.
        /// </summary>
        public KindEntry[]? RewardTypes { get; set; }
    }

    internal sealed class KindEntry
    {
        public string name { get; set; } = "";
        public bool DummyRewardAnimation { get; set; }
        public string[]? icons { get; set; }
        public CountType CountType { get; set; }
    }

    internal sealed class ElementsFile
    {
        public ElementEntry[]? Elements { get; set; }
    }

    internal sealed class ElementEntry
    {
        /// <summary>
        /// Stays 0 when the key is absent, which ReadElements refuses as below 1.
        /// </summary>
        public int TargetWordCount { get; set; }
        public RewardEntry[]? Reward { get; set; }
    }

    internal sealed class RewardEntry
    {
        public string RewardType { get; set; } = "";
        /// <summary>
        /// A missing count stays 0 and is refused by Reward, so there is no silent default of one.
        /// </summary>
        public int Count { get; set; }
    }

    internal sealed class TasksFile
    {
        public int DailyTargetTaskCount { get; set; }
        public TaskKindEntry[]? TaskTypes { get; set; }
        public TaskEntry[]? Tasks { get; set; }
    }

    internal sealed class TaskKindEntry
    {
        public string key { get; set; } = "";
        /// <summary>
        /// Null is allowed in the three texts from here on; ReadTasks replaces it before building
        /// the task kind.
        /// </summary>
        public string? icon { get; set; }
        public string? localizedTextName { get; set; }
        public string? testTextName { get; set; }
        public TaskSaveType taskSaveType { get; set; }
    }

    internal sealed class TaskEntry
    {
        public string TaskType { get; set; } = "";
        public int Count { get; set; }
        public RewardEntry? Reward { get; set; }
    }
}
