namespace VeyraGames;

/// <summary>The device's advertising id as the platform's services report it.</summary>
public interface IAdvertisingIdClient
{
    /// <summary>The id; may throw when the service is missing or refuses (callers treat that as no id).</summary>
    string GetAdvertisingId();
}

/// <summary>A desktop has no advertising-id service: the id is always empty.</summary>
public sealed class NoAdvertisingIdClient : IAdvertisingIdClient
{
    public string GetAdvertisingId() => "";
}
