using System.Diagnostics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Opens links with the desktop's opener (xdg-open). The link travels as one argument of a direct
/// process start, never through a shell, and only the schemes the game itself builds are let through.
/// With no opener on the machine the link is only logged.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public const string OpenerName = "xdg-open";

    private static readonly HashSet<string> AllowedSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto", "market" };

    private readonly Func<string?> findOpener;
    private readonly Action<ProcessStartInfo> start;

    public DesktopLinkOpener() : this(() => FindOnPath(OpenerName), info => Process.Start(info)?.Dispose()) { }

    public DesktopLinkOpener(Func<string?> findOpener, Action<ProcessStartInfo> start)
    {
        this.findOpener = findOpener;
        this.start = start;
    }

    public static bool IsAllowed(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme)
        && !url.Any(char.IsControl);

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("[Links] Refused a link that is not http, https, mailto or market");
            return false;
        }
        var opener = findOpener();
        if (opener is null)
        {
            Log.Info("[Links] No " + OpenerName + " on this machine; not opened: " + url);
            return false;
        }
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            start(info);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[Links] {OpenerName} could not be started: {e.Message}");
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
