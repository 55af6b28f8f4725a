using System.Globalization;
using System.Net.Sockets;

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
            // Servers listen on an abstract socket of that name, on the file, or both.
            return Connects(() => new UnixDomainSocketEndPoint("\0" + socket), AddressFamily.Unix, ProtocolType.Unspecified)
                || (File.Exists(socket) && Connects(() => new UnixDomainSocketEndPoint(socket), AddressFamily.Unix, ProtocolType.Unspecified));
        }
        return Connects(() => new System.Net.DnsEndPoint(host, 6000 + number), AddressFamily.Unspecified, ProtocolType.Tcp);
    }

    private static bool Connects(Func<System.Net.EndPoint> endPoint, AddressFamily family, ProtocolType protocol)
    {
        try
        {
            // A local server answers at once, without the asynchronous socket machinery (its set-up cost the start
            // tens of milliseconds); only a server too busy to take the call is asked again with the timeout.
            if (family == AddressFamily.Unix && ConnectsAtOnce(endPoint(), protocol) is { } answered) return answered;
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

    /// <summary>Whether a local socket takes the call; null when it would have to wait.</summary>
    private static bool? ConnectsAtOnce(System.Net.EndPoint endPoint, ProtocolType protocol)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, protocol) { Blocking = false };
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress or SocketError.TryAgain)
        {
            return null;
        }
    }
}
