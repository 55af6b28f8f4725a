/*
 * Checks the curve the world map draws between two pins, as pure geometry without a running game.
 * SampleParabola gives one point at a fraction of the way, and SampleRoute gives the list of
 * points for a number of segments. The last case compares the tour's countries with the map's
 * coordinates.
 */
using System.Numerics;
using VeyraGames;

namespace Quillmarch.Game.Tests.WorldTour;

/// <summary>The arc of the map's route between two pins.</summary>
public sealed class WorldMapRouteTests
{
    [Fact]
    public void ALevelRouteOfFiveHundredUnitsHasTenSegmentsAndBulgesSeventyFiveUnitsStraightUp()
    {
        var from = new Vector3(-250, 40, 0);
        var to = new Vector3(250, 40.05f, 0);
        // The distance is about 500, so 500 * 0.02 gives 10 segments, hence 11 points, and 500 *
        // 0.15 gives a lift of 75, reached at the middle point, route[5].
        float d = Vector3.Distance(from, to);
        var route = WorldMap.SampleRoute(from, to, MathF.Round(d * 0.02f, MidpointRounding.ToEven), d * 0.15f);

        Assert.Equal(11, route.Count);
        Assert.Equal(new Vector2(-250, 40), route[0]);
        Assert.Equal(250f, route[^1].X, 2);
        Assert.Equal(0f, route[5].X, 2);
        Assert.Equal(40f + 75f, route[5].Y, 1);
    }

    [Theory]
    [InlineData(0, 0, 300, 400)]
    [InlineData(0, 400, 300, 0)]
    [InlineData(300, 0, 0, 400)]
    [InlineData(300, 400, 0, 0)]
    public void ASlopedRouteBulgesAcrossItselfAndUpwards(float x0, float y0, float x1, float y1)
    {
        var from = new Vector3(x0, y0, 0);
        var to = new Vector3(x1, y1, 0);
        var middle = WorldMap.SampleParabola(from, to, 75f, 0.5f);
        // The lift is measured from the midpoint of the straight line. A zero dot product means it
        // stands at right angles to the route, in whichever direction the route runs.
        var lift = middle - (from + to) / 2;

        Assert.Equal(75f, lift.Length(), 2);
        Assert.Equal(0f, Vector3.Dot(lift, to - from), 1);
        Assert.True(lift.Y > 0f, $"the bulge points {lift}");
        Assert.Equal(from, WorldMap.SampleParabola(from, to, 75f, 0f));
    }

    [Fact]
    public void ARouteTooShortForASegmentIsOneStraightSegment()
    {
        // Zero segments are raised to one, so both ends still come back.
        var route = WorldMap.SampleRoute(new Vector3(0, 0, 0), new Vector3(20, 0, 0), 0f, 3f);
        Assert.Equal([new Vector2(0, 0), new Vector2(20, 0)], route.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
    }

    [Fact]
    public void EveryTourCountryHasAPlaceOnTheMap()
    {
        // What Except leaves over would be tour countries without coordinates.
        Assert.Empty(WorldTourData.CollectionOrders.Keys.Except(WorldMapGeo.Countries.Keys));
        Assert.All(WorldMapGeo.Countries.Values, p =>
        {
            var (x, y) = WorldMapGeo.Unit(p.Longitude, p.Latitude);
            Assert.InRange(x, 0f, 1f);
            Assert.InRange(y, 0f, 1f);
        });
    }
}
