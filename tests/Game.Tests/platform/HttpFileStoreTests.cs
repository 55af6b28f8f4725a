/*
 * Checks which addresses HttpFileStore accepts, how it builds the request address from an object
 * name, and how it treats oversized and missing objects. Nothing goes over the network: the
 * Answering handler takes the place of the HTTP transport, records each address asked for and
 * returns a prepared response.
 */
using System.Net;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

public sealed class HttpFileStoreTests
{
    private sealed class Answering(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Filled before the answer is made, so a name refused by the store leaves no entry here.
        /// </summary>
        public readonly List<Uri> Asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Asked.Add(request.RequestUri!);
            return Task.FromResult(answer(request));
        }
    }

    private static HttpResponseMessage Bytes(int count, bool declareLength = true)
    {
        HttpContent content = declareLength ? new ByteArrayContent(new byte[count]) : new StreamContent(new MemoryStream(new byte[count]));
        // A MemoryStream knows its length, so the content would work out a Content-Length by
        // itself; setting it to null keeps it undeclared.
        if (!declareLength) content.Headers.ContentLength = null;
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
    }

    [Theory]
    [InlineData("https://files.example/game", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://localhost/files", true)]
    [InlineData("http://files.example/game", false)]
    [InlineData("ftp://files.example/", false)]
    public void OnlyHttpsOrThisMachinesHttpIsAccepted(string address, bool allowed) =>
        Assert.Equal(allowed, HttpFileStore.IsAllowed(new Uri(address)));

    [Fact]
    public void TheObjectIsAskedUnderTheBaseAddressWithEachNameEscaped()
    {
        var handler = new Answering(_ => Bytes(10));
        var store = new HttpFileStore(new Uri("https://files.example/game"), handler);
        Assert.Equal(10, store.GetBytesAsync("BackgroundImages/21.jpg", 100).Result.Length);
        // A name with ".." must fail before a request is sent, which is why only two addresses are
        // recorded at the end.
        Assert.ThrowsAny<Exception>(() => store.GetBytesAsync("BackgroundImages/../x.jpg", 100).Wait());
        Assert.Equal(10, store.GetBytesAsync("Background Images/a#b.jpg", 100).Result.Length);
        // "game" is kept although the base address has no trailing slash; plain relative
        // resolution would have replaced it.
        Assert.Equal("https://files.example/game/BackgroundImages/21.jpg", handler.Asked[0].AbsoluteUri);
        // An unescaped # would start a fragment and cut the name short.
        Assert.Equal("https://files.example/game/Background%20Images/a%23b.jpg", handler.Asked[1].AbsoluteUri);
        Assert.Equal(2, handler.Asked.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnswerOverTheLimitIsRefusedWhetherOrNotItSaysItsLength(bool declareLength)
    {
        // The answer has 300,000 bytes against a limit of 200,000. Without a declared length, the
        // store can only find that out while reading.
        var store = new HttpFileStore(new Uri("https://files.example/"), new Answering(_ => Bytes(300_000, declareLength)));
        var failure = Assert.ThrowsAny<Exception>(() => store.GetBytesAsync("BackgroundImages/21.jpg", 200_000).Wait());
        // Wait wraps the failure in an AggregateException, so the real one is looked for inside it
        // first.
        Assert.IsType<CloudObjectTooLargeException>(failure.InnerException ?? failure);
    }

    [Fact]
    public void AMissingObjectFails()
    {
        var store = new HttpFileStore(new Uri("https://files.example/"), new Answering(_ => new HttpResponseMessage(HttpStatusCode.NotFound)));
        Assert.ThrowsAny<Exception>(() => store.GetBytesAsync("BackgroundImages/21.jpg", 100).Wait());
    }
}
