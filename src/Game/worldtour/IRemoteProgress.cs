namespace VeyraGames;

/// <summary>What the cloud-save service takes from the framework: values queued for the next flush.</summary>
public interface IRemoteProgress
{
    /// <summary>Queues the value under "bools/" + key for registered players; returns at once.</summary>
    void SetBool(string key, bool value);

    /// <summary>Queues the value under "ints/" + key for registered players; returns at once.</summary>
    void SetInt(string key, int value);

    /// <summary>Queues the value under "strs/" + key for registered players; returns at once.</summary>
    void SetString(string key, string value);
}

/// <summary>
/// The cloud-save service as the framework sees it until it lands (<see cref="WorldTourSeams.RemoteProgress"/>):
/// nothing is queued.
/// </summary>
public static class RemoteProgress
{
    private sealed class Nothing : IRemoteProgress
    {
        public void SetBool(string key, bool value) { }
        public void SetInt(string key, int value) { }
        public void SetString(string key, string value) { }
    }

    public static readonly IRemoteProgress None = new Nothing();

}
