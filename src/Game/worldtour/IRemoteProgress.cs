namespace VeyraGames;

/// <summary>What the framework and the wallet report to the cloud-save service: values queued for the next flush.</summary>
public interface IRemoteProgress
{
    /// <summary>Queues the value under its record path for registered players; returns at once.</summary>
    void SetBool(string key, bool value);

    /// <summary>Queues the value under its record path for registered players; returns at once.</summary>
    void SetInt(string key, int value);
}
