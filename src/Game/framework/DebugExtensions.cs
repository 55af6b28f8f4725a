using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

public static class DebugExtensions
{
    /// <summary>Logs the tag with the seconds since the game started, to time start-up steps.</summary>
    public static void TrackExecutionTime(string tagName) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} - {1}", tagName, Time.realtimeSinceStartup));
}
