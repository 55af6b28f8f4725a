namespace VeyraGames;

/// <summary>An HTTP GET of a text answer; faults with a message that never holds the address's query.</summary>
public interface IHttpGet
{
    Task<string> GetStringAsync(Uri url);
}

/// <summary>The .NET HTTP client, HTTPS only, with a time-out.</summary>
public sealed class DotNetHttpGet : IHttpGet
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private static readonly HttpClient client = new() { Timeout = Timeout };

    public async Task<string> GetStringAsync(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttps) throw new HttpRequestException($"refused a request to {url.Host} that is not HTTPS");
        try
        {
            using var response = await client.GetAsync(url).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"{url.Host} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (TaskCanceledException)
        {
            throw new HttpRequestException($"{url.Host} did not answer within {Timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            // The client's own message may carry the whole address, key included.
            throw new HttpRequestException($"{url.Host} could not be reached ({e.HttpRequestError})");
        }
    }
}
