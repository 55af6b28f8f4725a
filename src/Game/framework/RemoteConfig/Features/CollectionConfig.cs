using System.Globalization;

namespace VeyraGames;

/// <summary>
/// Start level | countdown of a collectable star in seconds. Parsed once per run; a value applied
/// later in the run takes effect at the next start.
/// </summary>
public class CollectionConfig : RemoteConfigParameter<string>
{
    private const int FallbackStartLevel = 20;
    private const int FallbackTimeout = 40;

    private bool initialized;
    private int _timeout = FallbackTimeout;
    private int _startLevel = FallbackStartLevel;

    public CollectionConfig() : base("CollectionConfig", "20|40", false, "")
    {
    }

    /// <summary>Collectables are on above 0.</summary>
    public int StartLevel
    {
        get
        {
            EnsureParsed();
            return _startLevel;
        }
    }

    /// <summary>Seconds of a star's countdown; none at 0 or less.</summary>
    public int Timeout
    {
        get
        {
            EnsureParsed();
            return _timeout;
        }
    }

    /// <summary>A new run parses the text again at its first read.</summary>
    protected override void OnInitialized() => initialized = false;

    private void EnsureParsed()
    {
        if (initialized) return;
        var parts = (Value ?? "").Split('|');
        var invariant = CultureInfo.InvariantCulture;
        if (parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.Integer, invariant, out var start)
            && int.TryParse(parts[1], NumberStyles.Integer, invariant, out var timeout))
        {
            _startLevel = start;
            _timeout = timeout;
            initialized = true;
            return;
        }
        _startLevel = FallbackStartLevel;
        _timeout = FallbackTimeout;
    }
}
