using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Where the background pictures come from: a few packaged full-size pictures under
/// "Backgrounds/FullSize/{id}", the others downloaded as "{id}.jpg" into the data folder's "Backgrounds".
/// Until the world tour says which location a level is in, levels take the packaged pictures in turn.
/// The few pictures asked for last stay loaded; an older one is let go, so a long session does not gather
/// every place's picture in memory.
/// </summary>
public static class BackgroundPictures
{
    public static readonly IReadOnlyList<int> PreInstalledImages = [11, 12, 13, 100000, 200000];

    /// <summary>Pictures kept loaded: the current place's and the one before it.</summary>
    public const int KeptPictures = 2;

    private static readonly List<(int Id, Texture Picture)> kept = new();
    private static string keptFrom = "";

    public const string FullSizeFolder = "Backgrounds/FullSize";
    public const string GradientsFolder = "Backgrounds/Gradients";

    /// <summary>The picture of a level; null when it is neither packaged nor downloaded.</summary>
    public static Func<int, Texture?> ForLevel { get; set; } = PackagedForLevel;

    public static Texture? PackagedForLevel(int level) =>
        GetBackground(PreInstalledImages[(Math.Max(1, level) - 1) % PreInstalledImages.Count]);

    public static Texture? GetBackground(int backgroundId)
    {
        if (!PreInstalledImages.Contains(backgroundId)) return null;
        // Pictures of another assets folder (tests move it) are not these.
        if (keptFrom != Resources.Root)
        {
            kept.Clear();
            keptFrom = Resources.Root;
        }
        int at = kept.FindIndex(k => k.Id == backgroundId && EngineObject.IsAlive(k.Picture));
        if (at >= 0)
        {
            var known = kept[at];
            kept.RemoveAt(at);
            kept.Insert(0, known);
            return known.Picture;
        }
        var path = $"{FullSizeFolder}/{backgroundId}";
        var picture = Resources.Load<Texture>(path);
        if (picture is null) return null;
        // Kept here, not in the resource cache, so that letting it go below lets it go for good.
        Resources.Forget<Texture>(path);
        kept.Insert(0, (backgroundId, picture));
        while (kept.Count > KeptPictures)
        {
            var oldest = kept[^1].Picture;
            kept.RemoveAt(kept.Count - 1);
            // The picture on screen is always among the last asked for; one further back is shown nowhere.
            if (GameLoop.HasCurrent) EngineObject.Destroy(oldest);
        }
        return picture;
    }
}
