namespace VeyraGames;

/// <summary>How the parameter table and the A/B-test pass handle every remote parameter alike.</summary>
public interface IRemoteConfigParameter
{
    object? ValueAsObject { get; }

    /// <summary>Descriptive only: nothing in fetching, storing or reading depends on it.</summary>
    bool TestedIndividually { get; }

    string Key { get; }

    /// <summary>The raw text last saved, markers included; "" when none.</summary>
    string StringValue { get; }

    Type Type { get; }

    void Initialize();

    void Update(string key, string value);

    void Save(string sValue, int version);

    void Reset();

    void Track();

    /// <summary>
    /// Whether a remote key is meant for this parameter: by default its own key, or the key followed by
    /// "_" and a version number. Families that keep one text per sub-key widen this.
    /// </summary>
    bool Accepts(string remoteKey) => RemoteConfigKeys.IsKeyOrVersioned(Key, remoteKey);
}
