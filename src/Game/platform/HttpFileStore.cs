using System.Net.Http.Headers;

namespace VeyraGames;

/// <summary>
/// The file store of a file server: GET "{base}/{object path}" over HTTPS (or HTTP to this machine), reading at
/// most the caller's limit, so an oversized or endless answer is refused without being held in memory.
/// </summary>
public sealed class HttpFileStore : ICloudFileStore
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);
    private readonly HttpClient client;
    private readonly Uri baseAddress;

    public HttpFileStore(Uri baseAddress, HttpMessageHandler? handler = null)
    {
        if (!IsAllowed(baseAddress)) throw new ArgumentException("The file server must be https, or http on this machine.", nameof(baseAddress));
        this.baseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        client = handler is null ? new HttpClient() : new HttpClient(handler);
        client.Timeout = RequestTimeout;
    }

    public static bool IsAllowed(Uri address) => address.IsAbsoluteUri &&
        (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback));

    public async Task<byte[]> GetBytesAsync(string objectPath, long maxBytes)
    {
        // Each segment is escaped on its own, and dot segments are refused: an object name never leaves the base path.
        var segments = objectPath.Split('/');
        if (segments.Any(s => s is "" or "." or "..")) throw new ArgumentException($"Not an object name: {objectPath}", nameof(objectPath));
        var relative = string.Join('/', segments.Select(Uri.EscapeDataString));
        using var response = await client.GetAsync(new Uri(baseAddress, relative), HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes) throw new CloudObjectTooLargeException(objectPath, maxBytes);
        await using var body = await response.Content.ReadAsStreamAsync();
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new CloudObjectTooLargeException(objectPath, maxBytes);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
