/*
 * Builds the world map popup in code: a view holding the map, and on the map the route line and
 * one region per entry of WorldMapGeo.Countries. Setup later finds two regions by object name and
 * shows them, and MoveRoutine scales the view while it moves the map inside it. Route, pins and
 * panning share the map's local units, measured from its centre.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class WorldMap
{
    private static readonly Color Sea = Color.FromBytes(96, 166, 207);
    private static readonly Color RouteColor = Color.FromBytes(232, 74, 74);

    /// <summary>
    /// The map popup, inactive: the sea, the map picture in a view that zooms and pans, the route over it, and
    /// one region per tour country named by its tour name, with its pin where the country lies and its label.
    /// </summary>
    public static WorldMap Build(Transform parent)
    {
        var go = new GameObject(nameof(WorldMap), parent, typeof(RectTransform), typeof(CanvasGroup));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var group = go.GetComponent<CanvasGroup>()!;
        group.Alpha = 0f;
        var content = PuzzleUi.Rect(go.Transform, "Content", Vector2.Zero);
        content.StretchToParent();
        var sea = PuzzleUi.Panel(content, "Sea", Vector2.Zero, Sea);
        sea.RectTransform.StretchToParent();

        var view = PuzzleUi.Rect(content, "ScrollView", Vector2.Zero);
        // Must stay the view's first child, because ScrollContent fetches it with GetChild(0).
        // Zoom is applied to the view and panning to this child, so Centring needs no zoom factor.
        var map = PuzzleUi.Rect(view, "Map", new Vector2(WorldMapGeo.Width, WorldMapGeo.Height));
        var picture = map.GameObject.AddComponent<RawImage>();
        // The map's picture is loaded the first time the map is shown (see OnEnable), not at start-up.
        picture.Color = Sea;
        picture.RaycastTarget = false;

        // Created before the regions so that the pins are drawn over the route.
        var line = PuzzleUi.Rect(map, "Route", Vector2.Zero).GameObject.AddComponent<UILine>();
        line.LineWidth = 9f;
        line.Dashed = true;
        line.DashLength = 26f;
        line.GapLength = 14f;
        line.Color = RouteColor;

        var regions = new List<MapLocation>();
        // The table stores latitude first, while Local takes longitude first. France (46.6, 2.4)
        // lands at x = 24, y = 336.
        foreach (var (country, place) in WorldMapGeo.Countries)
            regions.Add(Region(map, country, WorldMapGeo.Local(place.Longitude, place.Latitude)));

        var popup = go.AddComponent<WorldMap>();
        popup.preventBlur = true;
        popup.preventBackgroundClose = true;
        // The map does its own fades: Setup to 1 over 1 s, Close to 0 over 0.5 s.
        popup.dontAppear = true;
        popup.dontDisappear = true;
        popup.regions = regions.ToArray();
        popup.rect = view;
        popup.picture = picture;
        popup.alpha = group;
        popup.lineRenderer = line;
        return popup;
    }

    private static MapLocation Region(RectTransform map, string country, Vector2 at)
    {
        // The region stays at the map's centre and the pin carries the offset, since Centring and
        // DrawLine read the pin's local position as a map position.
        var region = PuzzleUi.Rect(map, country, Vector2.Zero);
        region.GameObject.SetActive(false);
        var pin = PuzzleUi.Panel(region, "Pin", new Vector2(44, 44), Color.White, at);
        pin.Sprite = GameplaySprites.Disc;
        pin.RaycastTarget = false;
        var dot = PuzzleUi.Panel(pin.Transform, "Dot", new Vector2(30, 30), RouteColor);
        dot.Sprite = GameplaySprites.Disc;
        dot.RaycastTarget = false;
        var label = PuzzleUi.Text(region, "Label", new Vector2(520, 90), 62, Color.White, at + new Vector2(0, 70));
        label.RaycastTarget = false;
        // Text keys have no spaces, so "New Zealand" is looked up as "NewZealand"; without a key
        // the label gets no LocalisedText.
        if (TextKeys.TryGetKey(country.Replace(" ", ""), out var key))
            label.GameObject.AddComponent<LocalisedText>().TextName = key.ToString();
        var location = region.GameObject.AddComponent<MapLocation>();
        location.CountryId = WorldTourData.CollectionOrders.GetValueOrDefault(country);
        location.Text = label;
        location.LocationPin = pin.Transform;
        return location;
    }
}
