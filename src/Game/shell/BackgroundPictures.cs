using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Where the background pictures come from: a few packaged full-size pictures under
/// "Backgrounds/FullSize/{id}", the others downloaded as "{id}.jpg" into the data folder's "Backgrounds".
/// Until the world tour says which location a level is in, levels take the packaged pictures in turn.
/// </summary>
public static class BackgroundPictures
{
    public static readonly IReadOnlyList<int> PreInstalledImages = [11, 12, 13, 100000, 200000];

    public const string FullSizeFolder = "Backgrounds/FullSize";
    public const string GradientsFolder = "Backgrounds/Gradients";

    /// <summary>The picture of a level; null when it is neither packaged nor downloaded.</summary>
    public static Func<int, Texture?> ForLevel { get; set; } = PackagedForLevel;

    public static Texture? PackagedForLevel(int level) =>
        GetBackground(PreInstalledImages[(Math.Max(1, level) - 1) % PreInstalledImages.Count]);

    public static Texture? GetBackground(int backgroundId) =>
        PreInstalledImages.Contains(backgroundId) ? Resources.Load<Texture>($"{FullSizeFolder}/{backgroundId}") : null;
}
