namespace VeyraGames;

/// <summary>The player's ping node pings/{user id}: the server's timestamp written there and read back is the server time.</summary>
public sealed class ConnectivityPingRepository
{
    public const string Root = "pings";

    private readonly IDatabaseReference node = GameDatabase.Client.Reference(Root).Child(LSh.UserId);

    public Task Ping() => node.SetValueAsync(ServerValue.Timestamp);

    /// <summary>
    /// The server's time at the ping, in UTC; the minimum date when the read fails. A missing or zero value is no time
    /// at all (it would read as 1970) and counts as a failed read.
    /// </summary>
    public async Task<DateTime> GetServerTime()
    {
        await Ping();
        try
        {
            var snapshot = await node.GetValueAsync();
            var milliseconds = Convert.ToInt64(snapshot.Value ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
            if (milliseconds <= 0) return DateTime.MinValue;
            return DateTime.UnixEpoch.AddMilliseconds(milliseconds);
        }
        catch (Exception e) when (e is DatabaseException or FormatException or InvalidCastException or OverflowException or ArgumentOutOfRangeException)
        {
            return DateTime.MinValue;
        }
    }
}
