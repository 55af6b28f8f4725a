using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// Whether a window can open at all. The window library, given no display, warns and then crashes the
/// process inside its first call; looking for the display server first lets the game say what is missing.
/// The server is only knocked at (its socket), never spoken to: an Xlib connection made before the window
/// library's own upsets it.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "Run with --headless to play without a window, or inside a virtual display: xvfb-run -a quillmarch ...";

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>What to tell the player when no window can open here, naming the way out; null when one can.</summary>
    public static string? Message() =>
        Problem() is { } missing ? $"A window needs a display, and there is none: {missing}. {Advice}" : null;

    /// <summary>Why no window can open here; null when one can (and off Linux, where the window library reports for itself).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        if (!TryParse(name, out var host, out var number)) return $"DISPLAY is '{name}', which names no display";
        return Reachable(host, number) ? null : $"the display {name} cannot be reached";
    }

    /// <summary>"[host]:number[.screen]", the form X display names take.</summary>
    internal static bool TryParse(string name, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = name.LastIndexOf(':');
        if (colon < 0) return false;
        host = name[..colon];
        var rest = name[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number < 10000;
    }

    private static bool Reachable(string host, int number)
    {
        if (host is "" or "unix")
        {
            var socket = $"/tmp/.X11-unix/X{number}";
            // Servers listen on an abstract socket of that name, on the file, or both. A server that is there takes
            // the call at once; the managed socket, which waits for one too busy to, is asked only when it did not.
            if (ConnectsAtOnce(socket, isAbstract: true) || (File.Exists(socket) && ConnectsAtOnce(socket, isAbstract: false))) return true;
            return Connects(() => new UnixDomainSocketEndPoint("\0" + socket), AddressFamily.Unix, ProtocolType.Unspecified)
                || (File.Exists(socket) && Connects(() => new UnixDomainSocketEndPoint(socket), AddressFamily.Unix, ProtocolType.Unspecified));
        }
        return Connects(() => new System.Net.DnsEndPoint(host, 6000 + number), AddressFamily.Unspecified, ProtocolType.Tcp);
    }

    private static bool Connects(Func<System.Net.EndPoint> endPoint, AddressFamily family, ProtocolType protocol)
    {
        try
        {
            using var socket = family == AddressFamily.Unspecified
                ? new Socket(SocketType.Stream, protocol)
                : new Socket(family, SocketType.Stream, protocol);
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(endPoint(), timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether a local socket takes the call at once, asked of the C library: even a synchronous managed socket first
    /// sets up the runtime's socket machinery, which cost the start tens of milliseconds.
    /// </summary>
    private static unsafe bool ConnectsAtOnce(string path, bool isAbstract)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(path);
        // struct sockaddr_un: the family, then the path (an abstract name begins with a NUL and is not terminated).
        const int PathSize = 108;
        int offset = isAbstract ? 1 : 0;
        if (name.Length + offset >= PathSize) return false;
        var address = stackalloc byte[2 + PathSize];
        new Span<byte>(address, 2 + PathSize).Clear();
        *(ushort*)address = AfUnix;
        name.CopyTo(new Span<byte>(address + 2 + offset, name.Length));
        int length = 2 + offset + name.Length + (isAbstract ? 0 : 1);

        int fd = socket(AfUnix, SockStream | SockNonBlock | SockCloExec, 0);
        if (fd < 0) return false;
        try
        {
            return connect(fd, address, length) == 0;
        }
        finally
        {
            close(fd);
        }
    }

    private const int AfUnix = 1, SockStream = 1, SockNonBlock = 0x800, SockCloExec = 0x80000;

    [DllImport("libc")]
    private static extern int socket(int domain, int type, int protocol);

    [DllImport("libc")]
    private static extern unsafe int connect(int fd, byte* address, int length);

    [DllImport("libc")]
    private static extern int close(int fd);
}
