/*
 * Checks the daily tasks from slot bookkeeping up to payment. DailyMeditationManager holds three
 * slots, each naming a task by its catalogue index, and the list of completed tasks;
 * DailyMeditationTaskManager loads the catalogue, turns play into progress on those slots and pays
 * through receivers registered with DadiRiveRewardManager. Tests that count, time or pay call
 * Initialize first, and OnAppOpen stands for a restart that reads storage again. All three are
 * static, so the constructor and Dispose reset them around each test.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The daily tasks' state: the day window's slots, completion, progress from play, payment and the packaged catalogue.</summary>
public sealed class DailyMeditationTests : IDisposable
{
    private static readonly DateTime Monday = new(2026, 3, 2);
    private readonly TestHost host = TestHost.Start(date: Monday.AddHours(10));

    public DailyMeditationTests()
    {
        Seams.Reset();
        AS.Language = Language.EN;
        // Points resource loading at the repository's own assets, so the tests read the catalogue
        // the game ships. It is set before anything asks for Data.
        Resources.Root = Shell.TestAssets.Repo();
        DailyMeditationManager.OnAppOpen();
        DailyMeditationTaskManager.Reset();
        // Leaves no receiver registered, so a test that expects a payment has to register its own.
        DadiRiveRewardManager.Reset();
        RemoteConfigManager.DailyMeditationOn.Save("1", 1);
        LS.Set(SKe.Level, 20);
    }

    public void Dispose()
    {
        DailyMeditationManager.OnAppOpen();
        DailyMeditationTaskManager.Reset();
        DadiRiveRewardManager.Reset();
        RemoteConfigManager.DailyMeditationOn.Save("0", 0);
        host.Dispose();
        Seams.Reset();
    }

    /// <summary>
    /// Goes to storage and not to the manager. A language with nothing stored makes the
    /// deserialiser throw, so a change must come first.
    /// </summary>
    private static DailyMeditationProgressData Stored(Language language = Language.EN) =>
        System.Text.Json.JsonSerializer.Deserialize<DailyMeditationProgressData>(
            LS.Get(SKe.DailyMeditationProgressData.KeyByLanguage(language), (string?)null)!, WallClockJson.Options)!;

    /// <summary>
    /// A fresh window shows 1, 2, 3, and the replacement is the lowest index neither shown nor
    /// done. Completing slots 0, 1, 0 brings in 4, 5 and 6 in turn, leaving 6, 5, 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 4, 2, 3 }, new[] { 4 })]
    [InlineData(new[] { 0, 1, 0 }, new[] { 6, 5, 3 }, new[] { 4, 5, 6 })]
    [InlineData(new[] { 2, 2 }, new[] { 1, 2, 5 }, new[] { 4, 5 })]
    [InlineData(new[] { 1, 0, 0 }, new[] { 6, 4, 3 }, new[] { 5, 6 })]
    public void ACompletedSlotMovesToTheNextTaskNeitherShownNorDone(int[] completed, int[] slots, int[] lastAnswers)
    {
        Assert.Equal(new[] { 1, 2, 3 }, DailyMeditationManager.CurrentTasks);
        // ToList forces the completions to run here. Select is lazy, and without it the slots
        // would be compared before any task was completed.
        var answers = completed.Select(DailyMeditationManager.TaskCompleted).ToList();
        Assert.Equal(slots, DailyMeditationManager.CurrentTasks);
        // TaskCompleted returns the index of the task that moved in; a row may list just its last
        // few answers.
        Assert.Equal(lastAnswers, answers.TakeLast(lastAnswers.Length));
        Assert.Equal(slots, Stored().CurrentProgressTaskIndexes);
    }

    /// <summary>
    /// The window opened on Monday at 05:00, so 04:59 on Tuesday still belongs to it and the
    /// restart in between changes nothing. One second past 05:00 the IsActive read puts back slots
    /// 1, 2, 3 and empties the completed list, while the first-opening flag stays false.
    /// </summary>
    [Fact]
    public void AWindowStoredAtTenInTheEveningIsClearedByTheFirstCheckAfterFive()
    {
        var clock = (VirtualClock)GameClock.Source;
        clock.SetLocal(Monday.AddHours(22));
        Assert.True(DailyMeditationManager.IsActive);
        DailyMeditationManager.FirstOpening();
        DailyMeditationManager.TaskCompleted(1);

        DailyMeditationManager.OnAppOpen();
        clock.SetLocal(Monday.AddDays(1).AddHours(4).AddMinutes(59));
        Assert.True(DailyMeditationManager.IsActive);
        Assert.Equal(new[] { 1, 4, 3 }, DailyMeditationManager.CurrentTasks);
        clock.SetLocal(Monday.AddDays(1).AddHours(5).AddSeconds(1));
        Assert.True(DailyMeditationManager.IsActive);
        Assert.Equal(new[] { 1, 2, 3 }, DailyMeditationManager.CurrentTasks);
        Assert.Empty(DailyMeditationManager.CompletedTasks);
        Assert.False(DailyMeditationManager.IsFirstOpening);
        Assert.Equal(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1), DailyMeditationManager.RenewalTime);
    }

    /// <summary>
    /// The completed list holds catalogue indexes, not slots: finishing slot 0 records task 1. The
    /// progress is tied to slot 1 and reads one level with no time left, since a counter has no
    /// timer.
    /// </summary>
    [Fact]
    public void SlotsCompletedTasksAndProgressComeBackAfterARestart()
    {
        DailyMeditationTaskManager.Initialize();
        DailyMeditationManager.TaskCompleted(0);
        // Slot 1 shows "complete two levels".
        DailyMeditationTaskManager.Count(DailyMeditationTaskManager.CompleteLevels);
        DailyMeditationManager.OnAppOpen();
        DailyMeditationTaskManager.Initialize();
        Assert.Equal(new[] { 4, 2, 3 }, DailyMeditationManager.CurrentTasks);
        Assert.Equal(new[] { 1 }, DailyMeditationManager.CompletedTasks);
        Assert.Equal((1, TimeSpan.Zero), DailyMeditationTaskManager.ProgressOf(1));
    }

    /// <summary>
    /// Task 1 sits in slot 0 of a fresh window. Three words beyond its target leave the progress at
    /// the target, and the finished slot keeps its task until it is paid.
    /// </summary>
    [Fact]
    public void PlayCountsTowardTheSlotsShowingItsKindUpToTheirTarget()
    {
        DailyMeditationTaskManager.Initialize();
        var tasks = DailyMeditationTaskManager.Data.Tasks;
        Assert.Equal(DailyMeditationTaskManager.FindWords, tasks[1].TaskType.key);
        int target = tasks[1].Count;

        for (int i = 0; i < target + 3; i++) DailyMeditationTaskManager.Count(DailyMeditationTaskManager.FindWords);
        Assert.Equal(target, DailyMeditationTaskManager.ProgressOf(0).Count);
        Assert.True(DailyMeditationTaskManager.IsDone(0));
        // Slot 1 shows a different kind of task, so found words leave it untouched.
        Assert.False(DailyMeditationTaskManager.IsDone(1));

        // Off, nothing counts.
        RemoteConfigManager.DailyMeditationOn.Save("0", 2);
        DailyMeditationTaskManager.Count(DailyMeditationTaskManager.CompleteLevels);
        Assert.Equal(0, DailyMeditationTaskManager.ProgressOf(1).Count);
    }

    /// <summary>
    /// Task 3 sits in slot 2, and Initialize starts its timer because the slot shows it. One minute
    /// before the end it is not done; at exactly Count minutes it is, so the end instant already
    /// counts as done.
    /// </summary>
    [Fact]
    public void ATimerTaskStartsWhenItsSlotShowsItAndIsDoneWhenItRunsOut()
    {
        DailyMeditationTaskManager.Initialize();
        var timer = DailyMeditationTaskManager.Data.Tasks[3];
        Assert.Equal(TaskSaveType.Timer, timer.TaskType.taskSaveType);
        Assert.Equal(TimeSpan.FromMinutes(timer.Count), DailyMeditationTaskManager.ProgressOf(2).Left);

        host.AdvanceDate(TimeSpan.FromMinutes(timer.Count - 1));
        Assert.False(DailyMeditationTaskManager.IsDone(2));
        host.AdvanceDate(TimeSpan.FromMinutes(1));
        Assert.True(DailyMeditationTaskManager.IsDone(2));
    }

    /// <summary>
    /// Progress is saved as text made of the kind, an underscore and the total. A step adds to the
    /// total and does not replace it: Counter_4 with 3 more becomes Counter_7.
    /// </summary>
    [Theory]
    [InlineData("Counter_4", 3, "Counter_7")]
    [InlineData("", 2, "Counter_2")]
    public void ACounterStepAddsToTheSlotsCount(string saved, int progress, string expected)
    {
        var record = new DailyMeditationProgressData();
        record.ProgressDatas[1] = saved;
        record.Progress(1, TaskSaveType.Counter, progress);
        Assert.Equal(expected, record.GetProgress(1));
        // 7 is not a defined kind, and an unknown kind throws instead of being saved.
        Assert.Throws<ArgumentOutOfRangeException>(() => record.Progress(1, (TaskSaveType)7, 1));
    }

    /// <summary>
    /// 90 minutes started 10 minutes ago leave 80, that is 1 h 20 min, and the value is the 20.
    /// Code that needs the whole time left must not take it from here.
    /// </summary>
    [Fact]
    public void ATimersValueIsTheMinutesComponentOfItsTimeLeft()
    {
        var kind = new DailyMeditationTaskType("Wait", "Clock", "", "Wait XX minutes", TaskSaveType.Timer);
        var data = new DailyMeditationTasksData { Tasks = [new DailyMeditationTaskData { TaskType = kind, Count = 90 }] };
        var saved = DailyMeditationTasksData.TimerText(GameClock.Now.AddMinutes(-10));
        Assert.Equal(20, data.GetValue(0, saved));
        // A timer entry without its start time cannot be parsed and throws.
        Assert.Throws<FormatException>(() => data.GetValue(0, "Timer"));
    }

    /// <summary>
    /// A known text name wins over the fallback text, which is why "unused" does not appear in the
    /// result. Each XX in the sentence is replaced, not just the first.
    /// </summary>
    [Theory]
    [InlineData("", "Find XX words, then XX more", 12, "Find 12 words, then 12 more")]
    [InlineData("DailyTaskFindWords", "unused", 7, "Find 7 words")]
    public void ADescriptionReplacesEveryXXByTheCount(string textName, string testText, int count, string expected)
    {
        TextLocalisation.Reset();
        TextLocalisation.SetLanguage(Language.EN);
        var kind = new DailyMeditationTaskType("Words", "Letters", textName, testText, TaskSaveType.Counter);
        Assert.Equal(expected, kind.GetDescriptionText(count));
    }

    /// <summary>
    /// The limit is inclusive: 17 is too low and 18 is enough, two levels later than the word
    /// event.
    /// </summary>
    [Theory]
    [InlineData(17, false)]
    [InlineData(18, true)]
    public void TheTasksRunFromLevelEighteen(int level, bool active)
    {
        LS.Set(SKe.Level, level);
        Assert.Equal(active, DailyMeditationManager.IsActive);
    }

    /// <summary>
    /// The receiver is asked for an animated payment and never signals a claim, yet the slot has
    /// already moved and been stored. Completion therefore does not wait for the animation, and
    /// stopping the game during it cannot leave the task payable again.
    /// </summary>
    [Fact]
    public void APaidTaskIsCompletedInTheSameStepAndATaskWithoutAReceiverStays()
    {
        DailyMeditationTaskManager.Initialize();
        var gems = new RecordingReceiver(RewardKinds.Get(RewardKinds.Gems)!);
        DadiRiveRewardManager.Register(gems, gems.RewardType!);
        var reward = DailyMeditationTaskManager.TaskAt(0)!.Value.Reward;
        // The catalogue's reward must refer to the same kind object the receiver was registered
        // under.
        Assert.Same(gems.RewardType, reward.RewardType);

        DailyMeditationTaskManager.GiveReward(0, null, isWithAnimation: true);
        Assert.Equal(new[] { (reward.Count, true) }, gems.Paid);
        Assert.Equal(new[] { 4, 2, 3 }, Stored().CurrentProgressTaskIndexes);

        // Slot 1 shows a hint task and nothing pays hints here.
        Assert.Equal(RewardKinds.Hint, DailyMeditationTaskManager.TaskAt(1)!.Value.Reward.RewardType.Name);
        // With no receiver for the kind, the call changes nothing: the slot keeps task 2, so the
        // reward is not lost.
        DailyMeditationTaskManager.GiveReward(1, null, isWithAnimation: true);
        Assert.Equal(new[] { 4, 2, 3 }, DailyMeditationManager.CurrentTasks);
    }

    /// <summary>
    /// Slots keep counting upward after the last task, so an index equal to the catalogue's length
    /// is a normal state. TaskAt then gives null and IsDone false.
    /// </summary>
    [Fact]
    public void ASlotPastTheCatalogueNamesNoTask()
    {
        DailyMeditationTaskManager.Initialize();
        int length = DailyMeditationTaskManager.Data.Tasks.Length;
        while (DailyMeditationManager.CurrentTasks[0] < length) DailyMeditationManager.TaskCompleted(0);
        Assert.Null(DailyMeditationTaskManager.TaskAt(0));
        Assert.False(DailyMeditationTaskManager.IsDone(0));
        // Neither this call nor the count after it is followed by an assertion: the test passes if
        // they do not throw on the empty slot.
        DailyMeditationTaskManager.GiveReward(0, null, true);
        DailyMeditationTaskManager.Count(DailyMeditationTaskManager.FindWords);
    }

    /// <summary>
    /// Slot 0 is completed under English and slot 2 under French. Both take task 4, which shows
    /// that one language's shown and done tasks do not affect the other's choice.
    /// </summary>
    [Fact]
    public void EachLanguageKeepsItsOwnWindowAcrossALanguageChangeAndBack()
    {
        DailyMeditationManager.TaskCompleted(0);
        AS.Language = Language.FR;
        Assert.Equal(new[] { 1, 2, 3 }, DailyMeditationManager.CurrentTasks);
        DailyMeditationManager.TaskCompleted(2);
        AS.Language = Language.EN;
        Assert.Equal(new[] { 4, 2, 3 }, DailyMeditationManager.CurrentTasks);
        Assert.Equal(new[] { 4, 2, 3 }, Stored(Language.EN).CurrentProgressTaskIndexes);
        Assert.Equal(new[] { 1, 2, 4 }, Stored(Language.FR).CurrentProgressTaskIndexes);
    }

    /// <summary>
    /// Guards the shipped data. At least four entries are needed because a fresh window shows
    /// indexes 1 to 3; entry 0 is skipped in the check of task kinds.
    /// </summary>
    [Fact]
    public void ThePackagedCatalogueHasEveryKindOfTaskAndPaysOnlyKindsTheGameReceives()
    {
        var data = DailyMeditationTaskManager.Data;
        Assert.True(data.Tasks.Length >= 4);
        Assert.Equal(new[] { "FindWords", "FindBonusWords", "CompleteLevels", "UseHints", "GiftTimer" }, data.TaskTypes.Select(k => k.key));
        Assert.All(data.Tasks.Skip(1), t => Assert.Contains(t.TaskType, data.TaskTypes));
        // A reward kind used by a new task has to be in this list, or the check below fails.
        var received = new[] { RewardKinds.Gems, RewardKinds.Spins, RewardKinds.Hint, RewardKinds.TargetedHint, RewardKinds.Stars, RewardKinds.WordMultiplier };
        Assert.All(data.Tasks, t => Assert.Contains(t.Reward.RewardType.Name, received));
        Assert.All(data.TaskTypes, k => Assert.NotNull(k.icon));
        // The kind's text name must resolve to a known text key; the kind's own key is the failure
        // message.
        Assert.All(data.TaskTypes, k => Assert.True(TextKeys.TryGetKey(k.localizedTextName, out _), k.key));
    }

    /// <summary>
    /// Stands in for a real reward receiver and records calls instead of paying. An animated
    /// payment stays open until the test calls Claim, so a test can look at the state between
    /// payment and claim.
    /// </summary>
    internal sealed class RecordingReceiver(DadiRiveRewardType kind) : IDadiRiveReward
    {
        public List<(int Amount, bool Animated)> Paid { get; } = new();
        public List<int> Stopped { get; } = new();
        /// <summary>Signals claimed inside the payment, as the receivers without animation do.</summary>
        public bool ClaimAtOnce { get; set; }
        public Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }
        public DadiRiveRewardType? RewardType { get; set; } = kind;

        public void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation)
        {
            // Recorded before any claim, so a handler that runs inside the claim already finds the
            // payment in the list. The onComplete callback is not invoked.
            Paid.Add((amount, isWithAnimation));
            if (ClaimAtOnce || !isWithAnimation) Claim();
        }

        /// <summary>
        /// Does nothing while no handler is attached.
        /// </summary>
        public void Claim() => OnGuruRewardClaimed?.Invoke(this, RewardType!);

        public void StopGuruRewardAnimation(int amount) => Stopped.Add(amount);
    }
}
