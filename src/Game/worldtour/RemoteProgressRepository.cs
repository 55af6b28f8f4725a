namespace VeyraGames;

/// <summary>
/// Reads and writes the cloud-save record remoteProgress/{user id}, the user id read afresh at every call. Failures
/// are logged and end the task normally, as the callers go on; a read tells a missing record from a failed one.
/// </summary>
public static class RemoteProgressRepository
{
    public const string Root = "remoteProgress";

    /// <summary>What a read found: a record, no record, or nothing known because the read failed.</summary>
    public readonly record struct ReadResult(RemoteProgress? Record, bool Failed);

    private static IDatabaseReference Node() => GameDatabase.Client.Reference(Root).Child(LSh.UserId);

    public static IDatabaseReference UpdateIdReference() => Node().Child("u");

    public static async Task FlushChanges(RemoteProgress progress)
    {
        try
        {
            await Node().SetRawJsonValueAsync(progress.Serialize());
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "FlushChanges");
        }
    }

    /// <summary>Sets one value (a 32-bit integer, a boolean or a text) at a path of the record; false when the write failed.</summary>
    public static async Task<bool> UpdatePart(string path, object value)
    {
        try
        {
            await Node().Child(path).SetValueAsync(value);
            return true;
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "UpdatePart");
            return false;
        }
    }

    public static async Task<RemoteProgress?> Restore() => (await Read()).Record;

    public static async Task<ReadResult> Read()
    {
        try
        {
            var snapshot = await Node().GetValueAsync();
            var json = snapshot.Exists ? snapshot.GetRawJsonValue() : null;
            return new ReadResult(string.IsNullOrEmpty(json) ? null : RemoteProgress.Parse(json), false);
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "RestoreRemoterogress");
            return new ReadResult(null, true);
        }
    }

    /// <summary>Removes the record; false when the removal failed.</summary>
    public static async Task<bool> Delete()
    {
        try
        {
            await Node().RemoveValueAsync();
            return true;
        }
        catch (Exception e)
        {
            DescriptiveError.Log(e, "Delete");
            return false;
        }
    }
}
