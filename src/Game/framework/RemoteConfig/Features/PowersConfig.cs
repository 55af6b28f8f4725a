using System.Globalization;

namespace VeyraGames;

/// <summary>
/// Start level | first-level experience | multiplier of the powers. Parsed once per run; a value
/// applied later in the run takes effect at the next start.
/// </summary>
public class PowersConfig : RemoteConfigParameter<string>
{
    private bool initialized;
    private int _powerStartLevel = -1;
    private int _powersFirstLevelXP = -1;
    private float _powersXPMultiplier = -1f;

    public PowersConfig() : base("PowersConfig", "-1|-1|-1", false, "")
    {
    }

    /// <summary>The powers are on at 0 or more.</summary>
    public int PowersStartLevel
    {
        get
        {
            EnsureParsed();
            return _powerStartLevel;
        }
    }

    public int PowersFirstLevelXP
    {
        get
        {
            EnsureParsed();
            return _powersFirstLevelXP;
        }
    }

    public float PowersXPMultiplier
    {
        get
        {
            EnsureParsed();
            return _powersXPMultiplier;
        }
    }

    protected override void OnInitialized() => initialized = false;

    private void EnsureParsed()
    {
        if (initialized) return;
        var parts = (Value ?? "").Split('|');
        var invariant = CultureInfo.InvariantCulture;
        if (parts.Length >= 3
            && int.TryParse(parts[0], NumberStyles.Integer, invariant, out var start)
            && int.TryParse(parts[1], NumberStyles.Integer, invariant, out var xp)
            && float.TryParse(parts[2], NumberStyles.Float, invariant, out var multiplier))
        {
            _powerStartLevel = start;
            _powersFirstLevelXP = xp;
            _powersXPMultiplier = multiplier;
            initialized = true;
            return;
        }
        // Off until a readable text; tried again at the next read.
        _powerStartLevel = -1;
        _powersFirstLevelXP = -1;
        _powersXPMultiplier = -1f;
    }
}
