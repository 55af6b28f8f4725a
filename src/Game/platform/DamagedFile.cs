using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Files that could not be read are kept for a post-mortem rather than overwritten.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Moves <paramref name="path"/> to "{path}.corrupt-{UTC stamp}" (with "-2", "-3"… when that name is taken,
    /// so an earlier one is never lost) and returns the new path. I/O failures are the caller's to handle.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = GameClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }
}
