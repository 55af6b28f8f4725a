using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Small transform, value and time helpers.</summary>
public static class CommonExtensions
{
    private const string TurkeyTimeZoneId = "Europe/Istanbul";

    /// <summary>Tests point this at a zone that does not exist.</summary>
    internal static string TurkeyZoneId { get; set; } = TurkeyTimeZoneId;

    /// <summary>Destroys every direct child. Destruction happens at the end of the frame, so indices stay valid meanwhile.</summary>
    public static void DestroyChildren(this Transform node)
    {
        for (int i = 0; i < node.ChildCount; i++)
            EngineObject.Destroy(node.GetChild(i).GameObject);
    }

    /// <summary>Width x and height y, keeping the current anchors.</summary>
    public static void SetSize(this Transform node, float x, float y)
    {
        if (node is not RectTransform rect)
            throw new ArgumentException($"'{node.Name}' has no RectTransform.", nameof(node));
        rect.SetSizeWithCurrentAnchors(Axis.Horizontal, x);
        rect.SetSizeWithCurrentAnchors(Axis.Vertical, y);
    }

    public static Color ChangeAlpha(this Color source, float alpha) => source.WithAlpha(alpha);

    public static Vector3 ChangeX(this Vector3 source, float x) => source with { X = x };

    /// <summary>The same calendar date at midnight, of unspecified kind.</summary>
    public static DateTime DateStart(this DateTime source) =>
        new(source.Year, source.Month, source.Day, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// The wall-clock time in Istanbul of a UTC moment. Without the zone data the error is logged
    /// and the given time comes back unchanged, which at least keeps the caller's own moment.
    /// </summary>
    public static DateTime ConvertTurkeyTime(this DateTime source)
    {
        try
        {
            var zone = TimeZoneInfo.FindSystemTimeZoneById(TurkeyZoneId);
            return TimeZoneInfo.ConvertTimeFromUtc(source, zone);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException or System.Security.SecurityException)
        {
            Log.Error(e.Message);
            return source;
        }
    }
}
