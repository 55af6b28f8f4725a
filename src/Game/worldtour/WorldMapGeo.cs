using System.Numerics;

namespace VeyraGames;

/// <summary>
/// Where things lie on the world map: a plain longitude-latitude grid from 180° W to 180° E and from 84° N to
/// 58° S, the same for the painted map and for the countries' pins, and the rough place of every tour country.
/// </summary>
public static class WorldMapGeo
{
    public const float WestLongitude = -180f;
    public const float EastLongitude = 180f;
    public const float NorthLatitude = 84f;
    public const float SouthLatitude = -58f;

    /// <summary>Map units per degree in the game; the map is 3600 by 1420 units.</summary>
    public const float UnitsPerDegree = 10f;

    public static float Width => (EastLongitude - WestLongitude) * UnitsPerDegree;
    public static float Height => (NorthLatitude - SouthLatitude) * UnitsPerDegree;

    /// <summary>A place as a fraction of the map from its top-left corner (x right, y down).</summary>
    public static (float X, float Y) Unit(float longitude, float latitude) =>
        ((longitude - WestLongitude) / (EastLongitude - WestLongitude), (NorthLatitude - latitude) / (NorthLatitude - SouthLatitude));

    /// <summary>A place in map units from the map's centre (x right, y up).</summary>
    public static Vector2 Local(float longitude, float latitude)
    {
        var (x, y) = Unit(longitude, latitude);
        return new Vector2((x - 0.5f) * Width, (0.5f - y) * Height);
    }

    /// <summary>Latitude and longitude of a point inside every tour country, by the tour's country name.</summary>
    public static readonly IReadOnlyDictionary<string, (float Latitude, float Longitude)> Countries = new Dictionary<string, (float, float)>(StringComparer.Ordinal)
    {
        ["France"] = (46.6f, 2.4f), ["Greece"] = (39.1f, 22.0f), ["Australia"] = (-25.3f, 133.8f), ["Italy"] = (42.8f, 12.6f),
        ["Netherlands"] = (52.2f, 5.3f), ["Canada"] = (53f, -100f), ["Peru"] = (-9.2f, -75f), ["Tanzania"] = (-6.4f, 34.9f),
        ["Vietnam"] = (16f, 107.6f), ["New Zealand"] = (-41f, 174f), ["Seychelles"] = (-4.7f, 55.5f), ["Iceland"] = (64.9f, -18.6f),
        ["Mexico"] = (23.6f, -102.5f), ["Brazil"] = (-10.3f, -53f), ["Turkey"] = (39f, 35f), ["Indonesia"] = (-2.5f, 118f),
        ["Philippines"] = (12.9f, 122f), ["Ecuador"] = (-1.8f, -78.2f), ["Argentina"] = (-34f, -64f), ["Czech Republic"] = (49.8f, 15.5f),
        ["Ukraine"] = (49f, 31.5f), ["Thailand"] = (15.9f, 101f), ["Oman"] = (21f, 57f), ["Sweden"] = (62f, 15f),
        ["Malta"] = (35.9f, 14.4f), ["Guatemala"] = (15.8f, -90.2f), ["Bolivia"] = (-16.3f, -63.6f), ["Spain"] = (40.4f, -3.7f),
        ["Iran"] = (32.4f, 53.7f), ["China"] = (35.9f, 104.2f), ["Maldives"] = (3.2f, 73.2f), ["Belgium"] = (50.5f, 4.5f),
        ["Venezuela"] = (6.4f, -66.6f), ["Morocco"] = (31.8f, -7.1f), ["Madagascar"] = (-18.8f, 46.9f), ["Nepal"] = (28.4f, 84.1f),
        ["Japan"] = (36.2f, 138.3f), ["Kazakhstan"] = (48f, 67f), ["Kenya"] = (0f, 37.9f), ["Croatia"] = (45.1f, 15.2f),
        ["Ireland"] = (53.4f, -8.2f), ["Chile"] = (-35.7f, -71.5f), ["Germany"] = (51.2f, 10.5f), ["Egypt"] = (26.8f, 30.8f),
        ["Sri Lanka"] = (7.9f, 80.8f), ["Singapore"] = (1.35f, 103.8f), ["India"] = (21f, 78f), ["Lebanon"] = (33.9f, 35.9f),
        ["Scotland"] = (56.8f, -4.2f), ["Cuba"] = (21.5f, -79.5f), ["Jamaica"] = (18.1f, -77.3f), ["Israel"] = (31f, 34.9f),
        ["Poland"] = (51.9f, 19.1f), ["Romania"] = (45.9f, 25f), ["Bulgaria"] = (42.7f, 25.5f), ["Lithuania"] = (55.2f, 23.9f),
        ["Hungary"] = (47.2f, 19.5f), ["Switzerland"] = (46.8f, 8.2f), ["Malaysia"] = (4.2f, 102f), ["Portugal"] = (39.4f, -8.2f),
        ["Russia"] = (57f, 45f), ["Norway"] = (61f, 9f), ["England"] = (52.5f, -1.5f), ["Finland"] = (63f, 26f),
        ["USA"] = (39f, -98f), ["cyprus"] = (35.1f, 33.4f), ["SouthAfrica"] = (-30.6f, 22.9f),
    };
}
