using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Assembles a location's background: picture, country gradient, country name and description.</summary>
public static class AppBackground
{
    public const int GradientCount = 8;

    private static Dictionary<int, Texture?>? gradients;

    /// <summary>The gradient every eighth country shares; challenge locations (country 0) use gradient 0.</summary>
    public static Texture? GetGradient(int locationCountryOrder)
    {
        gradients ??= new Dictionary<int, Texture?>();
        int key = GradientKey(locationCountryOrder);
        if (!gradients.TryGetValue(key, out var texture))
        {
            texture = Resources.Load<Texture>(GradientPath(locationCountryOrder));
            gradients[key] = texture;
        }
        return texture;
    }

    public static string GradientPath(int locationCountryOrder) => $"{BackgroundImages.GradientsFolder}/{GradientKey(locationCountryOrder)}";

    private static int GradientKey(int countryOrder) => ((countryOrder % GradientCount) + GradientCount) % GradientCount;

    /// <summary>The background of a single-player level; 0 or less means the stored current level.</summary>
    public static BackgroundImage GetForSinglePlayerLevel(int levelId)
    {
        int level = levelId <= 0 ? LSh.CurrentLevel : levelId;
        var location = WorldTourData.GetLocationForLevel(level);
        return Assemble(location, WorldTourData.GetCountryName(location));
    }

    public static BackgroundImage Get(Location location) => Assemble(location, WorldTourData.GetCountryName(location.Country, false));

    /// <summary>The background of a level drawn from those already played (level 1 when none was).</summary>
    public static BackgroundImage GetRandom()
    {
        int current = LSh.CurrentLevel;
        var location = WorldTourData.GetLocationForLevel(Common.Random.Next(1, Math.Max(1, current)));
        return Assemble(location, WorldTourData.GetCountryName(location));
    }

    /// <summary>The background <paramref name="buffer"/> locations after the current one (a random one past the tour's end).</summary>
    public static BackgroundImage GetNext(int buffer)
    {
        Location? location = WorldTourData.Current;
        for (int i = 0; i < buffer && location is not null; i++) location = location.Next;
        location ??= WorldTourData.Locations.Random();
        return Get(location);
    }

    internal static void ResetForTests() => gradients = null;

    private static BackgroundImage Assemble(Location location, string countryName) => new()
    {
        Animation = null,
        ImageTexture = BackgroundImages.GetBackground(location.BackgroundId),
        Gradient = GetGradient(location.CountryOrder),
        Location = location,
        LocationExplanation = WorldTourData.GetLocationName(location),
        LocationName = countryName,
    };
}
