/*
 * Runs a real HTTP listener on the loopback address so that tests can see what a client actually
 * puts on the wire. The constructor picks a port and starts Serve on a background task, which
 * answers one request at a time and adds it to a list. Tests read that list through Requests or
 * WaitFor from their own thread, so access to it is locked. Dispose closes the listener, which is
 * also what ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillmarch.Game.Tests.Services;

/// <summary>A small HTTP server on this machine's loopback address that records what it is sent.</summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Request(string Method, string PathAndQuery, string? ContentType, byte[] Body);

    private readonly HttpListener listener = new();
    private readonly List<Request> requests = new();
    private readonly Task loop;

    public LoopbackServer(int port = 0)
    {
        Port = port == 0 ? FreePort() : port;
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}/");

    /// <summary>The status every request is answered with.</summary>
    public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

    public IReadOnlyList<Request> Requests
    {
        // Returns a copy, so a caller can enumerate it while Serve goes on adding requests.
        get { lock (requests) return requests.ToList(); }
    }

    /// <summary>Waits on the wall clock (a real server answers in real time) for the number of requests.</summary>
    public bool WaitFor(int count, TimeSpan? timeout = null)
    {
        // More requests than asked for also count as success, and running out of time returns
        // false instead of throwing.
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(20));
        while (DateTime.UtcNow < deadline)
        {
            if (Requests.Count >= count) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    public void Dispose()
    {
        listener.Close();
        // Closing the listener makes the pending GetContextAsync throw, Serve returns, and the
        // wait is capped at five seconds.
        try { loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            // The request is recorded before it is answered, so a client that has its response
            // will find its request in the list.
            lock (requests) requests.Add(new Request(context.Request.HttpMethod, context.Request.Url!.PathAndQuery, context.Request.ContentType, body.ToArray()));
            context.Response.StatusCode = (int)Status;
            context.Response.Close();
        }
    }

    public static int FreePort()
    {
        // A listener prefix needs a concrete port number. Binding to port 0 lets the system choose
        // a free one, and the probe releases it on return.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
