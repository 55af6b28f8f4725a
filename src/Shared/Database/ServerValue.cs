namespace VeyraGames;

/// <summary>Placeholders the database replaces with its own value when the write is applied.</summary>
public static class ServerValue
{
    internal const string Marker = ".sv";
    internal const string TimestampName = "timestamp";

    /// <summary>Becomes the server's current UTC time in milliseconds since 1970. A fresh dictionary each time, so no caller can spoil it for the others.</summary>
    public static IDictionary<string, object> Timestamp => new Dictionary<string, object> { [Marker] = TimestampName };
}
