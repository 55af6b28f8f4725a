using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A locally drawn A/B test: an install takes one variant from the configuration's list (or a committed
/// or offline value) and keeps it in the preferences for good.
/// </summary>
public abstract class ABTest
{
    public const string KeySuffix = "__ABTEST__value";
    public const string CommittedPrefix = "Committed_";

    /// <summary>Marks a value the install chose while the configuration lacked the test.</summary>
    public const int AbsentOffset = 10000;

    protected bool started;

    public abstract string TestName { get; }
    public abstract bool CommittedOffline { get; }
    public abstract int OfflineValue { get; }
    public abstract int StartVersion { get; }
    public abstract DateTime StartDate { get; }
    public abstract int DefaultValue { get; }
    public abstract string DefaultConfig { get; }
    public abstract bool IsOn { get; }

    public virtual int Value => GetValue();

    /// <summary>The preferences key; a stored format (older tests' keys are read by the start-up repair).</summary>
    public virtual string Key => TestName + KeySuffix;

    public bool ShouldInitialize => !Preferences.HasKey(Key);

    public bool ShouldTest
    {
        get
        {
            if (LSh.InstallationVersion < StartVersion) return false;
            return LSh.InstallationDate >= StartDate;
        }
    }

    public virtual void Start()
    {
        if (!Preferences.HasKey(Key))
        {
            if (!ShouldTest) SetValue(DefaultValue);
            else Initialize();
        }
        started = true;
    }

    protected virtual void Initialize()
    {
        bool present = RemoteConfig.HasKey(TestName);
        if (!present && CommittedOffline)
        {
            Tracking.TrackABTest(TestName, OfflineValue + AbsentOffset);
            SetValue(OfflineValue);
            return;
        }

        int committed = RemoteConfig.GetValue(CommittedPrefix + TestName, -1);
        if (committed == -1)
        {
            int value = Draw();
            SetValue(value);
            Tracking.TrackABTest(TestName, present ? value : value + AbsentOffset);
            return;
        }
        SetValue(RemoteConfig.GetValue(CommittedPrefix + TestName, DefaultValue));
    }

    /// <summary>Takes the value again, without reports.</summary>
    public virtual void Restart()
    {
        int value;
        if (RemoteConfig.HasKey(TestName) || !CommittedOffline)
        {
            int committed = RemoteConfig.GetValue(CommittedPrefix + TestName, -1);
            value = committed != -1 ? committed : Draw();
        }
        else
        {
            value = OfflineValue;
        }
        SetValue(value);
    }

    public int GetValueAdmin() => Preferences.HasKey(Key) ? Preferences.GetInt(Key, DefaultValue) : DefaultValue;

    public void SetValueAdmin(int value) => SetValue(value);

    protected void SetValue(int value)
    {
        Preferences.SetInt(Key, value);
        Preferences.Save();
    }

    private int GetValue()
    {
        if (!started) throw new ArgumentException(TestName + " is not started");
        return GetValueAdmin();
    }

    // Empty entries are kept, so "1||2" can draw "" and fail loudly rather than hide a broken list.
    private int Draw()
    {
        var list = RemoteConfig.GetValue(TestName, DefaultConfig) ?? DefaultConfig;
        var entry = list.Split('|').Random();
        return int.Parse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
