/*
 * Launches the server's dll under the dotnet host, either as a long-running server or for one
 * admin command, both through the same command builder. After Start a caller awaits UntilHealthy
 * before sending requests, since Start returns while the server may still be coming up. Output
 * from both streams is collected in the background and quoted when the health wait fails. Kill and
 * Dispose both end the process abruptly.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quillmarch.Server;

namespace Quillmarch.TestSupport;

/// <summary>The server as its own process, as an operator runs it, so a test can kill it.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Both reader callbacks append here on background threads, so each access takes the lock.
    /// </summary>
    private readonly System.Text.StringBuilder output = new();

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>A loopback port nobody listens on now.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// The options need a concrete port: the address comes from that number, and a port the server
    /// picked for itself would not be known here.
    /// </summary>
    public static ServerProcess Start(ServerOptions options)
    {
        var process = Process.Start(Command(options, ["--port", options.Port.ToString()]))!;
        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{options.Port}/"));
        process.OutputDataReceived += (_, e) => { lock (server.output) server.output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (server.output) server.output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return server;
    }

    /// <summary>"quillmarch-server … admin ARGS" on the server's store, as an operator types it: the exit code and what it printed.</summary>
    public static (int Code, string Output) Admin(ServerOptions options, params string[] args)
    {
        using var process = Process.Start(Command(options, ["admin", .. args]))!;
        // Both reads begin before the wait, so a child that fills one pipe cannot stall. Standard
        // output comes first in the result, then the errors, whatever order they were printed in.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// Only the data folder, store and connection string are passed on from the options, and Start
    /// adds the port. Any other option a test sets does not reach the child unless it is added
    /// here.
    /// </summary>
    private static ProcessStartInfo Command(ServerOptions options, string[] rest)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "quillmarch-server.dll");
        var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { dll, "--data-dir", options.DataDirectory, "--store", options.Store }.Concat(rest))
            start.ArgumentList.Add(argument);
        // The connection string goes by the environment, as an operator's would.
        if (options.PostgresConnection is { } connection) start.Environment[ServerOptions.PostgresVariable] = connection;
        return start;
    }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>
    /// Polls until /healthz answers 200. A refused connection, a request over two seconds or
    /// another status means trying again, for about 60 seconds in all.
    /// </summary>
    public async Task UntilHealthy()
    {
        using var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(2) };
        var waited = Stopwatch.StartNew();
        while (true)
        {
            // Checked before each request, so a server that died at startup fails the test at once
            // with its output.
            Assert.False(process.HasExited, "the server stopped: " + Output);
            try
            {
                if ((await http.GetAsync("/healthz")).StatusCode == HttpStatusCode.OK) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the server never became healthy: " + Output);
            await Task.Delay(100);
        }
    }

    /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill();
        // Waiting for the exit means the port and data files are no longer held when a test starts
        // the server again. A second call, as from Dispose after a kill, finds the process ended
        // and returns.
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
