/*
 * Finds the PostgreSQL programs, creates a cluster in a temporary folder, starts postgres as a
 * child process and polls it until a connection opens. Missing programs give null and a reason,
 * while a failing initdb or a server that does not come up throws. When the tests run as root on
 * Linux, both programs are wrapped in setpriv, and the folder is handed to the chosen user first.
 * Callers take separate databases from the one running server, and disposal kills it before
 * deleting its folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quillmarch.TestSupport;

/// <summary>
/// A throwaway PostgreSQL cluster: initdb in a temporary folder, postgres on a free loopback port, run as a user
/// that is not root (PostgreSQL refuses root: a system user "postgres" when there is one, else "nobody"). Gone when
/// disposed. <see cref="Start"/> gives null, with the reason in <see cref="WhyNot"/>, where no PostgreSQL is installed.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly Process server;
    private readonly string folder;

    private PostgresCluster(Process server, string folder, int port)
    {
        this.server = server;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Username=quill;Database=postgres;Pooling=true;Maximum Pool Size=100";

    /// <summary>
    /// Static, so it outlives the call that set it; only the search for the programs fills it.
    /// </summary>
    public static string? WhyNot { get; private set; }

    public static PostgresCluster? Start()
    {
        var initdb = Find("initdb");
        var postgres = Find("postgres");
        if (initdb is null || postgres is null)
        {
            WhyNot = "PostgreSQL's initdb and postgres are not installed (apt-get install postgresql)";
            return null;
        }
        var folder = Path.Combine(Path.GetTempPath(), "quillmarch-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var data = Path.Combine(folder, "data");
        var user = RunAs();
        // The folder was created by root, so the other user must own it before initdb can create
        // the data directory inside.
        if (user is not null) Run("chown", ["-R", user, folder]);

        // Trust authentication matches the connection strings, which carry the user quill and no
        // password. Skipping the sync saves time on data that is thrown away.
        var init = Run(Wrap(user, initdb, ["-D", data, "-U", "quill", "--auth=trust", "-E", "UTF8", "--locale=C.UTF-8", "--no-sync"]), quiet: true);
        if (init != 0) throw new InvalidOperationException($"initdb failed ({init}) in {folder}");

        var port = FreePort();
        // The -k option puts the Unix socket in the cluster's own folder, which the chosen user
        // can write to, instead of the default directory.
        var start = Wrap(user, postgres, ["-D", data, "-p", port.ToString(), "-k", folder, "-c", "listen_addresses=127.0.0.1",
            "-c", "max_connections=300", "-c", "shared_buffers=64MB"]);
        var info = new ProcessStartInfo(start[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in start.Skip(1)) info.ArgumentList.Add(argument);
        var process = Process.Start(info)!;
        // The output is discarded but must still be read, or a full pipe would block postgres.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // Built before the server answers, because the polling needs its connection string and a
        // failed start needs its Dispose.
        var cluster = new PostgresCluster(process, folder, port);
        var waited = Stopwatch.StartNew();
        while (!cluster.Accepts())
        {
            // An early exit is noticed at the next poll instead of after the full 60 seconds.
            if (process.HasExited || waited.Elapsed > TimeSpan.FromSeconds(60))
            {
                cluster.Dispose();
                throw new InvalidOperationException("postgres did not start");
            }
            Thread.Sleep(100);
        }
        return cluster;
    }

    /// <summary>A fresh database in the cluster, so tests that share a cluster do not see each other's rows.</summary>
    public string NewDatabase()
    {
        // CREATE DATABASE takes no parameter for the name, so it goes into the text. The leading
        // letter and lowercase hex digits make a valid identifier without quotes, which
        // PostgreSQL's case folding leaves unchanged.
        var name = "t" + Guid.NewGuid().ToString("N")[..12];
        using var connection = new Npgsql.NpgsqlConnection(ConnectionString);
        connection.Open();
        using var command = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name}", connection);
        command.ExecuteNonQuery();
        return $"Host=127.0.0.1;Port={Port};Username=quill;Database={name};Pooling=true;Maximum Pool Size=100";
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            // Waits for the process to go before its files are deleted, but at most ten seconds.
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private bool Accepts()
    {
        try
        {
            // The timeout bounds one attempt to two seconds. A refusal while postgres is still
            // starting counts as not ready yet.
            using var connection = new Npgsql.NpgsqlConnection(ConnectionString + ";Timeout=2");
            connection.Open();
            return true;
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or SocketException or TimeoutException)
        {
            return false;
        }
    }

    private static string? RunAs()
    {
        // Null means the programs run as the current user, without setpriv.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        return Run("id", ["-u", "postgres"], quiet: true) == 0 ? "postgres" : "nobody";
    }

    /// <summary>
    /// The group has the user's name except for nobody, whose group here is nogroup: "postgres"
    /// gives --regid=postgres, "nobody" gives --regid=nogroup.
    /// </summary>
    private static string[] Wrap(string? user, string program, string[] arguments) =>
        user is null ? [program, .. arguments] : ["setpriv", "--reuid=" + user, "--regid=" + (user == "nobody" ? "nogroup" : user), "--init-groups", program, .. arguments];

    private static string? Find(string program)
    {
        // PATH comes first. The versioned folders follow in descending name order, so 16 is tried
        // before 15, because Debian-style packages keep initdb and postgres off the PATH.
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (Directory.Exists("/usr/lib/postgresql"))
            folders.AddRange(Directory.GetDirectories("/usr/lib/postgresql").OrderDescending().Select(d => Path.Combine(d, "bin")));
        return folders.Select(f => Path.Combine(f, program)).FirstOrDefault(File.Exists);
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port, which is released again on return so that
        // postgres can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static int Run(string program, string[] arguments, bool quiet = false) => Run([program, .. arguments], quiet);

    private static int Run(string[] command, bool quiet)
    {
        var info = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = quiet, RedirectStandardError = quiet };
        foreach (var argument in command.Skip(1)) info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        if (quiet)
        {
            // The text is not used; reading it keeps a full pipe from blocking the child and, with
            // it, the wait below.
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
        }
        process.WaitForExit();
        return process.ExitCode;
    }
}
