using System.Net;
using System.Net.Http.Headers;

namespace VeyraGames;

/// <summary>
/// An HTTP POST of a JSON body, shared by the conversion relay and the server's event intake. Only HTTPS
/// leaves the machine; plain HTTP is allowed to this machine alone (a local server, tests). Failures are
/// thrown as <see cref="HttpRequestException"/> whose message names the host, never the query, which may
/// carry ids.
/// </summary>
public static class JsonPost
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient client = new() { Timeout = Timeout };
    private static readonly MediaTypeHeaderValue json = new("application/json");

    /// <summary>Whether a body may be sent there: HTTPS, or HTTP to a loopback address.</summary>
    public static bool IsAllowed(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback));

    /// <summary>The address of a setting's text, or null (with the reason) when it is empty, malformed or not allowed.</summary>
    public static Uri? Parse(string text, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "not set";
            return null;
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var address))
        {
            reason = "not an address";
            return null;
        }
        if (!IsAllowed(address))
        {
            reason = "neither HTTPS nor on this machine";
            return null;
        }
        return address;
    }

    public static async Task SendAsync(Uri address, ReadOnlyMemory<byte> body, CancellationToken cancel = default)
    {
        if (!IsAllowed(address)) throw new HttpRequestException($"refused to send to {address.Host}: neither HTTPS nor on this machine");
        using var content = new ReadOnlyMemoryContent(body);
        content.Headers.ContentType = json;
        try
        {
            using var response = await client.PostAsync(address, content, cancel).ConfigureAwait(false);
            // The answer is read and not used.
            _ = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"{address.Host} answered {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new HttpRequestException($"{address.Host} did not answer within {Timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e) when (e.StatusCode is null)
        {
            // The client's own message may carry the whole address.
            throw new HttpRequestException($"{address.Host} could not be reached ({e.HttpRequestError})");
        }
    }

    /// <summary>Whether a failed send is worth trying again: no answer, a server error or too many requests.</summary>
    public static bool IsTransient(HttpRequestException e) =>
        e.StatusCode is null or HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests || (int?)e.StatusCode >= 500;
}
