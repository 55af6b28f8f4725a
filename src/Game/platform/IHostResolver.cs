using System.Net;
using System.Net.NetworkInformation;

namespace VeyraGames;

/// <summary>The system's name resolver, as the connectivity check uses it; tests answer with what they need.</summary>
public interface IHostResolver
{
    /// <summary>The host's addresses; fails with the resolver's error.</summary>
    Task<IPAddress[]> ResolveAsync(string hostName, CancellationToken cancellation);
}

public sealed class SystemHostResolver : IHostResolver
{
    public Task<IPAddress[]> ResolveAsync(string hostName, CancellationToken cancellation) => Dns.GetHostAddressesAsync(hostName, cancellation);
}

/// <summary>One ICMP echo: its round trip in milliseconds, or null when no answer came in time.</summary>
public interface IPinger
{
    Task<long?> PingAsync(IPAddress address, int timeoutMilliseconds);
}

public sealed class SystemPinger : IPinger
{
    public async Task<long?> PingAsync(IPAddress address, int timeoutMilliseconds)
    {
        using var ping = new Ping();
        var reply = await ping.SendPingAsync(address, timeoutMilliseconds);
        return reply.Status == IPStatus.Success ? reply.RoundtripTime : null;
    }
}
