/*
 * Builds the polygons of a chosen mark: one list for the dark shape, one for the windows to be
 * lit. Control enters at Outline, whose switch adds the mark's pieces itself or through the
 * private helpers: Windows, Palm and Animals append to a list they are handed, while Skyline
 * returns a single polygon. The base line is y 0, y grows upwards, and x runs to both sides of 0.
 * No state is kept here; variation comes from the SeededRandom passed in, so adding, removing or
 * reordering a draw changes the shapes built from later draws.
 */
using static Quillmarch.Scenery.Shapes;

namespace Quillmarch.Scenery;

/// <summary>
/// The outlines of each <see cref="Mark"/>, drawn flat in one colour as a silhouette against the light, with
/// lit windows at night. Sizes are in units of the mark's height.
/// </summary>
public static class Landmarks
{
    /// <summary>The outlines of a mark and the windows that light up after dark.</summary>
    public static (List<(float X, float Y)[]> Solid, List<(float X, float Y)[]> Lights) Outline(Mark mark, SeededRandom random)
    {
        // Both lists are new on each call, so the caller may change them. Pieces may overlap
        // freely, because in a single flat colour they merge into one shape.
        var solid = new List<(float X, float Y)[]>();
        var lights = new List<(float X, float Y)[]>();
        // There is no default branch: a mark without a case here gives two empty lists and no
        // error.
        switch (mark)
        {
            case Mark.Skyline:
                float x = -1.6f;
                while (x < 1.6f)
                {
                    // The width is drawn before the height. The factor lowers buildings towards
                    // the sides, measured at their left edge: 1 at x 0, but 0.52 at x -1.6, where
                    // the tallest possible building is 0.52 high.
                    float w = random.Range(0.12f, 0.3f), h = random.Range(0.3f, 1f) * (1f - MathF.Abs(x) * 0.3f);
                    solid.Add(Rect(x, 0, x + w, h));
                    // About three buildings in ten get a thin spire, a tenth of the building's
                    // width and 0.12 above its roof.
                    if (random.Chance(0.3f)) solid.Add(Poly(x + w * 0.45f, h, x + w * 0.55f, h, x + w * 0.5f, h + 0.12f));
                    Windows(lights, x, x + w, 0.05f, h - 0.04f, random);
                    // Adding the width moves the loop on, and the gap of at least 0.01 keeps
                    // neighbours apart. The loop tests the left edge alone, so the last building
                    // may reach past 1.6, by up to its own width.
                    x += w + random.Range(0.01f, 0.05f);
                }
                break;
            case Mark.Tower:
                solid.Add(Poly(-0.09f, 0, 0.09f, 0, 0.07f, 0.8f, -0.07f, 0.8f));
                solid.Add(Rect(-0.11f, 0.78f, 0.11f, 0.86f));
                solid.Add(Poly(-0.09f, 0.86f, 0.09f, 0.86f, 0, 1.05f));
                solid.Add(Rect(-0.4f, 0, 0.4f, 0.12f));
                break;
            case Mark.Minaret:
                solid.Add(Rect(-0.1f, 0, 0.1f, 0.82f));
                solid.Add(Rect(-0.13f, 0.82f, 0.13f, 0.86f));
                solid.Add(Rect(-0.06f, 0.86f, 0.06f, 0.98f));
                solid.Add(Dome(0, 0.98f, 0.05f, 0.06f));
                // The spike starts at 1.03, just under the top of the small dome at 0.98 + 0.06 =
                // 1.04, so no gap shows between them.
                solid.Add(Rect(-0.005f, 1.03f, 0.005f, 1.12f));
                solid.Add(Rect(-0.7f, 0, 0.6f, 0.22f));
                lights.Add(Rect(-0.03f, 0.5f, 0.03f, 0.58f));
                break;
            case Mark.BellTower:
                solid.Add(Rect(-0.12f, 0, 0.12f, 0.7f));
                solid.Add(Rect(-0.1f, 0.7f, 0.1f, 0.85f));
                solid.Add(Poly(-0.1f, 0.85f, 0.1f, 0.85f, 0, 1.05f));
                solid.Add(Rect(-0.7f, 0, -0.12f, 0.3f));
                solid.Add(Poly(-0.72f, 0.3f, -0.1f, 0.3f, -0.41f, 0.42f));
                solid.Add(Rect(0.12f, 0, 0.6f, 0.25f));
                lights.Add(ArchWindow(-0.06f, 0.06f, 0.72f, 0.82f));
                break;
            case Mark.TvTower:
                solid.Add(Poly(-0.06f, 0, 0.06f, 0, 0.03f, 0.75f, -0.03f, 0.75f));
                solid.Add(Ellipse(0, 0.78f, 0.1f, 0.05f));
                solid.Add(Rect(-0.012f, 0.8f, 0.012f, 1.1f));
                lights.Add(Rect(-0.08f, 0.77f, 0.08f, 0.79f));
                break;
            case Mark.Bridge:
                solid.Add(Rect(-1.8f, 0.32f, 1.8f, 0.4f));
                // Eight bays of 0.45 fill the deck exactly, from -1.8 to 1.8. They start below the
                // base line at -0.2 and end at 0.33, which is 0.01 inside the deck, so no seam
                // shows.
                for (int i = -4; i < 4; i++) solid.Add(ArchBay(i * 0.45f, i * 0.45f + 0.45f, -0.2f, 0.33f, 0.1f));
                solid.Add(Rect(-1.35f, 0.4f, -1.2f, 0.8f));
                solid.Add(Poly(-1.37f, 0.8f, -1.18f, 0.8f, -1.275f, 0.95f));
                // The posts stand at multiples of 0.45, above the joints between the bays. Change
                // the bay width here and in the loop above together.
                for (int i = -3; i <= 3; i++) solid.Add(Rect(i * 0.45f - 0.01f, 0.4f, i * 0.45f + 0.01f, 0.5f));
                break;
            case Mark.Viaduct:
                // Twelve bays of 0.3 cover the same -1.8 to 1.8 as the track laid on them at 0.5.
                // The train added next stands on the track's top at 0.55.
                for (int i = -6; i < 6; i++) solid.Add(ArchBay(i * 0.3f, i * 0.3f + 0.3f, -0.3f, 0.5f, 0.3f));
                solid.Add(Rect(-1.8f, 0.5f, 1.8f, 0.55f));
                solid.Add(Rect(-0.9f, 0.55f, -0.3f, 0.66f));
                solid.Add(Poly(-0.3f, 0.55f, -0.2f, 0.55f, -0.2f, 0.63f, -0.3f, 0.66f));
                lights.Add(Rect(-0.85f, 0.58f, -0.35f, 0.62f));
                break;
            case Mark.Pagoda:
                for (int i = 0; i < 5; i++)
                {
                    // Tiers rise by 0.18 while the half width shrinks from 0.42 at the bottom to
                    // 0.16 at the fifth. The walls take 0.55 of that half width, so the roof juts
                    // out, and the roof starts 0.02 below the top of its walls to close the joint.
                    float y = i * 0.18f, hw = 0.42f - i * 0.065f;
                    solid.Add(Rect(-hw * 0.55f, y, hw * 0.55f, y + 0.12f));
                    solid.Add(Roof(0, y + 0.1f, hw, 0.09f));
                }
                solid.Add(Rect(-0.01f, 0.98f, 0.01f, 1.12f));
                break;
            case Mark.Temple:
                solid.Add(Rect(-0.6f, 0, 0.6f, 0.2f));
                solid.Add(Rect(-0.45f, 0.2f, 0.45f, 0.42f));
                solid.Add(Roof(0, 0.4f, 0.62f, 0.22f, 0.15f));
                solid.Add(Rect(-0.28f, 0.6f, 0.28f, 0.7f));
                solid.Add(Roof(0, 0.68f, 0.4f, 0.2f, 0.2f));
                solid.Add(Poly(-0.02f, 0.86f, 0.02f, 0.86f, 0, 1.02f));
                Windows(lights, -0.4f, 0.4f, 0.24f, 0.38f, random);
                break;
            case Mark.Stupa:
                solid.Add(Rect(-0.6f, 0, 0.6f, 0.12f));
                solid.Add(Dome(0, 0.12f, 0.42f, 0.38f));
                solid.Add(Rect(-0.08f, 0.48f, 0.08f, 0.56f));
                solid.Add(Poly(-0.07f, 0.56f, 0.07f, 0.56f, 0, 1.05f));
                break;
            case Mark.Pyramids:
                // The three triangles overlap at their feet (0.1 to 0.3, then 1.1 to 1.2), which
                // joins them into one group without gaps at the base line.
                solid.Add(Poly(-0.9f, 0, 0.3f, 0, -0.3f, 0.75f));
                solid.Add(Poly(0.1f, 0, 1.2f, 0, 0.65f, 0.62f));
                solid.Add(Poly(1.1f, 0, 1.7f, 0, 1.4f, 0.32f));
                break;
            case Mark.StepPyramid:
                for (int i = 0; i < 7; i++)
                {
                    float hw = 0.8f - i * 0.1f;
                    // A step is 0.095 high but the next starts after 0.09, so they overlap by
                    // 0.005 and no light shows between them. The seventh has a half width of 0.2
                    // and ends at 0.635, above the 0.62 where the block on top begins.
                    solid.Add(Rect(-hw, i * 0.09f, hw, i * 0.09f + 0.095f));
                }
                solid.Add(Rect(-0.16f, 0.62f, 0.16f, 0.82f));
                solid.Add(Poly(-0.1f, 0, 0.1f, 0, 0.06f, 0.63f, -0.06f, 0.63f));
                lights.Add(Rect(-0.05f, 0.66f, 0.05f, 0.76f));
                break;
            case Mark.Windmill:
                solid.Add(Poly(-0.18f, 0, 0.18f, 0, 0.13f, 0.55f, -0.13f, 0.55f));
                solid.Add(Dome(0, 0.55f, 0.14f, 0.1f));
                for (int i = 0; i < 4; i++)
                {
                    // The blades are a quarter turn apart, starting at 45 degrees, but each gets
                    // its own shift of up to 0.2 radians, so the cross is slightly uneven.
                    float a = MathF.PI / 4 + i * MathF.PI / 2 + random.Range(-0.2f, 0.2f);
                    // (c, s) points along the blade and (px, py) is at right angles to it, half a
                    // spar's thickness long. The spar's corners are the hub and the tip, each
                    // moved by plus and minus this offset.
                    float c = MathF.Cos(a), s = MathF.Sin(a), px = -s * 0.025f, py = c * 0.025f;
                    solid.Add(Poly(px, 0.58f + py, -px, 0.58f - py, c * 0.45f - px, 0.58f + s * 0.45f - py, c * 0.45f + px, 0.58f + s * 0.45f + py));
                    // The sail lies on one side of the spar, from 0.15 to 0.45 along it, and
                    // widens from 0.07 to 0.09. With the blade pointing straight up, its corners
                    // would be (0, 0.73), (0, 1.03), (-0.09, 1.03) and (-0.07, 0.73).
                    solid.Add(Poly(c * 0.15f, 0.58f + s * 0.15f, c * 0.45f, 0.58f + s * 0.45f, c * 0.45f - s * 0.09f, 0.58f + s * 0.45f + c * 0.09f, c * 0.15f - s * 0.07f, 0.58f + s * 0.15f + c * 0.07f));
                }
                lights.Add(Rect(-0.04f, 0.15f, 0.04f, 0.28f));
                break;
            case Mark.Lighthouse:
                solid.Add(Poly(-0.12f, 0, 0.12f, 0, 0.075f, 0.72f, -0.075f, 0.72f));
                solid.Add(Rect(-0.11f, 0.72f, 0.11f, 0.75f));
                solid.Add(Rect(-0.06f, 0.75f, 0.06f, 0.86f));
                solid.Add(Poly(-0.08f, 0.86f, 0.08f, 0.86f, 0, 0.95f));
                solid.Add(Rect(-0.35f, 0, 0.3f, 0.1f));
                lights.Add(Rect(-0.05f, 0.77f, 0.05f, 0.85f));
                break;
            case Mark.Castle:
                solid.Add(Rect(-0.7f, 0, 0.7f, 0.4f));
                // Seven battlements 0.08 wide at steps of 0.22 end flush with the wall: the last
                // runs from 0.62 to 0.7.
                for (int i = 0; i < 7; i++) solid.Add(Rect(-0.7f + i * 0.22f, 0.4f, -0.62f + i * 0.22f, 0.46f));
                foreach (float cx in new[] { -0.55f, 0.15f, 0.6f })
                {
                    // The exact float comparison works because cx comes straight from the same
                    // literal in the array. Change both together, or the main tower drops from
                    // 0.95 to the 0.7 of the others.
                    float h = cx == 0.15f ? 0.95f : 0.7f;
                    solid.Add(Rect(cx - 0.1f, 0, cx + 0.1f, h));
                    solid.Add(Poly(cx - 0.13f, h, cx + 0.13f, h, cx, h + 0.25f));
                }
                Windows(lights, -0.6f, 0.6f, 0.12f, 0.34f, random);
                break;
            case Mark.Fortress:
                solid.Add(Poly(-1f, 0, 1f, 0, 0.9f, 0.3f, -0.9f, 0.3f));
                for (int i = 0; i < 12; i++) solid.Add(Rect(-0.9f + i * 0.155f, 0.3f, -0.84f + i * 0.155f, 0.36f));
                solid.Add(Rect(-0.3f, 0.3f, 0.05f, 0.62f));
                solid.Add(Rect(0.4f, 0.3f, 0.58f, 0.5f));
                break;
            case Mark.Dome:
                solid.Add(Rect(-0.5f, 0, 0.5f, 0.35f));
                solid.Add(Rect(-0.3f, 0.35f, 0.3f, 0.48f));
                solid.Add(Dome(0, 0.48f, 0.3f, 0.36f));
                solid.Add(Rect(-0.04f, 0.83f, 0.04f, 0.95f));
                solid.Add(Rect(-0.008f, 0.95f, 0.008f, 1.05f));
                solid.Add(Rect(-0.04f, 1f, 0.04f, 1.01f));
                Windows(lights, -0.45f, 0.45f, 0.08f, 0.3f, random);
                break;
            case Mark.Geodesic:
                // The ball's centre is 0.05 lower than its radius, so its bottom sinks to -0.05
                // and it sits on the slab instead of touching it at one point.
                solid.Add(Ellipse(0, 0.45f, 0.5f, 0.5f, 48));
                solid.Add(Rect(-0.7f, 0, 0.7f, 0.06f));
                break;
            case Mark.Mosque:
                solid.Add(Rect(-0.6f, 0, 0.6f, 0.3f));
                solid.Add(Dome(0, 0.3f, 0.3f, 0.32f));
                solid.Add(Rect(-0.01f, 0.6f, 0.01f, 0.72f));
                foreach (float cx in new[] { -0.75f, 0.75f })
                {
                    solid.Add(Rect(cx - 0.05f, 0, cx + 0.05f, 0.85f));
                    solid.Add(Poly(cx - 0.06f, 0.85f, cx + 0.06f, 0.85f, cx, 1f));
                }
                Windows(lights, -0.5f, 0.5f, 0.08f, 0.24f, random);
                break;
            case Mark.RockArch:
                // One polygon draws the arch without needing a hole: the points go over the
                // outside from (-0.9, 0) to (0.7, 0), then back along the opening from (0.35, 0)
                // to (-0.4, 0). Their order matters, since swapping points would make the edges
                // cross.
                solid.Add(Poly(-0.9f, 0, -0.6f, 0.5f, -0.4f, 0.85f, -0.1f, 1f, 0.3f, 0.9f, 0.55f, 0.6f, 0.7f, 0, 0.35f, 0, 0.3f, 0.4f, 0.1f, 0.6f, -0.2f, 0.55f, -0.35f, 0.3f, -0.4f, 0));
                solid.Add(Poly(0.8f, 0, 0.9f, 0.55f, 1f, 0.62f, 1.1f, 0));
                break;
            case Mark.Colosseum:
                // The top edge is uneven: 0.9 at the left, 0.95 at x 0.4, then falling to 0.78 at
                // the right.
                solid.Add(Poly(-1.5f, 0, 1.5f, 0, 1.5f, 0.78f, 0.4f, 0.95f, -1.5f, 0.9f));
                for (int row = 0; row < 3; row++)
                for (int i = 0; i < 10; i++)
                {
                    // Thirty openings on a fixed grid go to the lights without a random draw. The
                    // top right one ends at x 1.38 and y 0.79, just under the sloping wall, which
                    // is about 0.8 high there; a larger step would push it into the sky.
                    float x0 = -1.4f + i * 0.29f, y0 = 0.05f + row * 0.27f;
                    lights.Add(ArchWindow(x0 + 0.03f, x0 + 0.17f, y0 + 0.02f, y0 + 0.2f));
                }
                break;
            case Mark.Columns:
                solid.Add(Rect(-1f, 0, 1f, 0.08f));
                for (int i = 0; i < 7; i++)
                {
                    // The second and sixth columns are broken stumps of 0.45. The test on h below
                    // keeps the capital off them.
                    float cx = -0.9f + i * 0.3f, h = i is 1 or 5 ? 0.45f : 0.85f;
                    solid.Add(Rect(cx - 0.05f, 0.08f, cx + 0.05f, h));
                    if (h > 0.5f) solid.Add(Rect(cx - 0.07f, h, cx + 0.07f, h + 0.04f));
                }
                // The beam rests on the capitals, whose tops are at 0.85 + 0.04 = 0.89. It spans
                // the first three columns, so it bridges the broken second one.
                solid.Add(Rect(-0.97f, 0.89f, -0.23f, 0.97f));
                break;
            case Mark.Facade:
                solid.Add(Rect(-0.8f, 0, 0.8f, 0.08f));
                for (int i = 0; i < 8; i++) solid.Add(Rect(-0.72f + i * 0.2f, 0.08f, -0.66f + i * 0.2f, 0.45f));
                solid.Add(Rect(-0.8f, 0.45f, 0.8f, 0.52f));
                // The upper columns use the same x values as the lower row, so the two storeys
                // line up. Change the spacing in both loops.
                for (int i = 0; i < 8; i++) solid.Add(Rect(-0.72f + i * 0.2f, 0.52f, -0.66f + i * 0.2f, 0.85f));
                solid.Add(Rect(-0.8f, 0.85f, 0.8f, 0.9f));
                solid.Add(Poly(-0.35f, 0.9f, 0.35f, 0.9f, 0, 1.05f));
                break;
            case Mark.Chapel:
                solid.Add(Rect(-0.35f, 0, 0.35f, 0.45f));
                solid.Add(Dome(0, 0.45f, 0.25f, 0.22f));
                solid.Add(Rect(-0.012f, 0.66f, 0.012f, 0.8f));
                solid.Add(Rect(-0.05f, 0.72f, 0.05f, 0.74f));
                solid.Add(Rect(0.35f, 0, 0.5f, 0.6f));
                lights.Add(ArchWindow(-0.08f, 0.08f, 0, 0.22f));
                break;
            case Mark.Church:
                solid.Add(Rect(-0.5f, 0, 0.3f, 0.4f));
                solid.Add(Poly(-0.52f, 0.4f, 0.32f, 0.4f, -0.1f, 0.6f));
                solid.Add(Rect(0.3f, 0, 0.5f, 0.8f));
                solid.Add(Poly(0.28f, 0.8f, 0.52f, 0.8f, 0.4f, 1.1f));
                Windows(lights, -0.45f, 0.25f, 0.1f, 0.35f, random);
                break;
            case Mark.Abbey:
                solid.Add(Poly(-0.9f, 0, 0.6f, 0, 0.6f, 0.4f, 0.5f, 0.45f, 0.3f, 0.38f, -0.2f, 0.52f, -0.5f, 0.42f, -0.9f, 0.48f));
                solid.Add(Rect(0.1f, 0, 0.35f, 0.85f));
                solid.Add(Poly(0.1f, 0.85f, 0.16f, 0.92f, 0.22f, 0.86f, 0.28f, 0.93f, 0.35f, 0.85f));
                for (int i = 0; i < 4; i++) lights.Add(ArchWindow(-0.8f + i * 0.22f, -0.66f + i * 0.22f, 0.05f, 0.3f));
                break;
            case Mark.Moai:
                for (int i = 0; i < 5; i++)
                {
                    // The heights vary by a sine of the index instead of a random draw, so the row
                    // is the same on every call: 0.75, then about 0.87, 0.72, 0.64 and 0.81.
                    float cx = -1f + i * 0.5f, h = 0.75f + 0.12f * MathF.Sin(i * 1.7f);
                    // The outline is lopsided on purpose of the profile: the right side juts out
                    // to 0.16 at 0.78 of the height, with no match on the left, so the five
                    // figures face the same way.
                    solid.Add(Poly(cx - 0.15f, 0, cx + 0.15f, 0, cx + 0.13f, h * 0.7f, cx + 0.16f, h * 0.78f, cx + 0.12f, h, cx - 0.12f, h, cx - 0.13f, h * 0.6f));
                }
                solid.Add(Rect(-1.3f, -0.05f, 1.3f, 0.04f));
                break;
            case Mark.Buddha:
                solid.Add(Rect(-0.7f, 0, 0.7f, 0.1f));
                solid.Add(Poly(-0.55f, 0.1f, 0.55f, 0.1f, 0.45f, 0.26f, -0.45f, 0.26f));
                solid.Add(Poly(-0.3f, 0.24f, 0.3f, 0.24f, 0.24f, 0.6f, 0.12f, 0.68f, -0.12f, 0.68f, -0.24f, 0.6f));
                solid.Add(Ellipse(0, 0.76f, 0.1f, 0.12f));
                solid.Add(Poly(-0.04f, 0.86f, 0.04f, 0.86f, 0, 0.96f));
                break;
            case Mark.Opera:
                solid.Add(Rect(-1.2f, 0, 1.2f, 0.12f));
                // The tuples hold centre, height and width. The peak sits a tenth of the width
                // left of centre and a lower shoulder to its right, so the shells lean: the first
                // stands on -0.975 to -0.625 and peaks at (-0.835, 0.5).
                foreach (var (cx, h, w) in new[] { (-0.8f, 0.5f, 0.35f), (-0.4f, 0.75f, 0.45f), (0.15f, 0.9f, 0.5f), (0.65f, 0.6f, 0.4f) })
                    solid.Add(Poly(cx - w / 2, 0.12f, cx + w / 2, 0.12f, cx + w * 0.15f, h * 0.75f, cx - w * 0.1f, h));
                break;
            case Mark.Shipwreck:
                solid.Add(Poly(-0.8f, 0, 0.7f, 0, 0.9f, 0.28f, 0.3f, 0.2f, -0.6f, 0.25f, -0.9f, 0.18f));
                solid.Add(Rect(-0.2f, 0.2f, 0.2f, 0.38f));
                solid.Add(Poly(0.35f, 0.2f, 0.38f, 0.2f, 0.55f, 0.7f, 0.52f, 0.7f));
                break;
            case Mark.Sailboat:
                solid.Add(Poly(-0.5f, 0.08f, 0.55f, 0.08f, 0.4f, -0.02f, -0.35f, -0.02f));
                solid.Add(Rect(-0.015f, 0.08f, 0.015f, 0.95f));
                solid.Add(Poly(-0.02f, 0.95f, -0.45f, 0.15f, 0.35f, 0.2f));
                break;
            case Mark.Boats:
                for (int i = 0; i < 4; i++)
                {
                    // The scale s shrinks the boat about its centre, but the keel stays at -0.02
                    // for any size, so small and large boats sit equally deep.
                    float cx = -1.1f + i * 0.7f + random.Range(-0.1f, 0.1f), s = random.Range(0.6f, 1f);
                    solid.Add(Poly(cx - 0.3f * s, 0.08f * s, cx + 0.3f * s, 0.08f * s, cx + 0.2f * s, -0.02f, cx - 0.22f * s, -0.02f));
                    solid.Add(Rect(cx - 0.12f * s, 0.08f * s, cx + 0.1f * s, 0.16f * s));
                }
                break;
            case Mark.Balloons:
                for (int i = 0; i < 9; i++)
                {
                    // This mark goes far above the usual height of about 1: a balloon's top can
                    // reach 2.4 + 0.22 = 2.62. The lowest basket ends at 0.5 - 1.45 * 0.22, about
                    // 0.18, so none touches the base line.
                    float cx = random.Range(-1.6f, 1.6f), cy = random.Range(0.5f, 2.4f), s = random.Range(0.1f, 0.22f);
                    solid.Add(Ellipse(cx, cy, s * 0.8f, s));
                    solid.Add(Poly(cx - s * 0.7f, cy - s * 0.4f, cx + s * 0.7f, cy - s * 0.4f, cx + s * 0.15f, cy - s * 1.25f, cx - s * 0.15f, cy - s * 1.25f));
                    solid.Add(Rect(cx - s * 0.15f, cy - s * 1.45f, cx + s * 0.15f, cy - s * 1.3f));
                    // The glow is a smaller ellipse inside the envelope, so a dark rim remains.
                    // Each balloon has one, without a draw.
                    lights.Add(Ellipse(cx, cy, s * 0.55f, s * 0.8f, 16));
                }
                break;
            case Mark.Palms:
                // Two palms on one side and one on the other, framing the view.
                float side = random.Chance(0.5f) ? 1f : -1f;
                // side mirrors the whole group. With side 1 the pair stands at -0.52 and -0.36 and
                // the single palm at 0.5. The sign given to the lean depends on cx, so palms bend
                // towards the middle on either side. For each palm the height is drawn before the
                // lean.
                foreach (float cx in new[] { -0.52f * side, -0.36f * side, 0.5f * side })
                    Palm(solid, cx, random.Range(0.6f, 0.95f), random.Range(0.05f, 0.2f) * (cx < 0 ? 1 : -1));
                break;
            case Mark.Baobabs:
                for (int i = 0; i < 5; i++)
                {
                    float cx = -1.2f + i * 0.6f + random.Range(-0.08f, 0.08f), h = random.Range(0.65f, 1f), w = random.Range(0.08f, 0.12f);
                    solid.Add(Poly(cx - w * 1.1f, 0, cx + w * 1.1f, 0, cx + w * 0.85f, h * 0.5f, cx + w * 0.75f, h, cx - w * 0.75f, h, cx - w * 0.85f, h * 0.5f));
                    for (int b = 0; b < 6; b++)
                    {
                        // Six branches fan out over the top from 27 to 153 degrees in steps of
                        // about 25.
                        float a = MathF.PI * (0.15f + b * 0.14f), len = random.Range(0.12f, 0.22f);
                        // The foot bx stays within 0.6 of w, inside the trunk's top, whose half
                        // width is 0.75 of w, so branches don't start in the air. The rise is cut
                        // to 0.8 of the length, which flattens the crown.
                        float bx = cx + MathF.Cos(a) * w * 0.6f, ex = cx + MathF.Cos(a) * (w + len), ey = h + MathF.Sin(a) * len * 0.8f;
                        solid.Add(Poly(bx - 0.015f, h - 0.02f, bx + 0.015f, h - 0.02f, ex + 0.008f, ey, ex - 0.008f, ey));
                        solid.Add(Ellipse(ex, ey + 0.015f, 0.06f, 0.03f, 12));
                    }
                }
                break;
            // After the count come body width, height, neck length and extra spacing. Centres are
            // 0.6 + 0.25 = 0.85 apart, so the four stand at -1.2, -0.35, 0.5 and 1.35 before their
            // random shift.
            case Mark.Zebras: Animals(solid, random, 4, 0.6f, 0.42f, 0.08f, 0.25f); break;
            case Mark.Elephants: Animals(solid, random, 3, 0.9f, 0.6f, 0.2f, 0.35f); break;
            case Mark.Camels:
                for (int i = 0; i < 4; i++)
                {
                    float cx = -1.2f + i * 0.55f;
                    // One polygon holds the body, two humps (peaks 0.45 and 0.48), the neck and
                    // the head at the right. The legs end at 0.32, above its lower edge, so they
                    // join it.
                    solid.Add(Poly(cx - 0.25f, 0.3f, cx - 0.15f, 0.45f, cx - 0.05f, 0.38f, cx + 0.05f, 0.48f, cx + 0.18f, 0.36f, cx + 0.25f, 0.5f, cx + 0.33f, 0.52f, cx + 0.3f, 0.42f, cx + 0.22f, 0.28f));
                    foreach (float lx in new[] { -0.2f, -0.12f, 0.12f, 0.2f }) solid.Add(Rect(cx + lx - 0.015f, 0, cx + lx + 0.015f, 0.32f));
                }
                break;
            case Mark.Giraffes:
                // The tuples hold position and scale. Heights and sideways offsets are multiplied
                // by s, so the second animal keeps its proportions at 0.85 of the size; the
                // thickness of the legs does not scale.
                foreach (var (cx, s) in new[] { (-0.5f, 1f), (0.4f, 0.85f) })
                {
                    solid.Add(Poly(cx - 0.2f * s, 0.5f * s, cx + 0.15f * s, 0.55f * s, cx + 0.2f * s, 0.45f * s, cx - 0.22f * s, 0.4f * s));
                    solid.Add(Poly(cx + 0.1f * s, 0.5f * s, cx + 0.17f * s, 0.5f * s, cx + 0.32f * s, 1.05f * s, cx + 0.27f * s, 1.07f * s));
                    solid.Add(Poly(cx + 0.25f * s, 1.02f * s, cx + 0.4f * s, 0.98f * s, cx + 0.38f * s, 1.04f * s, cx + 0.28f * s, 1.1f * s));
                    foreach (float lx in new[] { -0.18f, -0.1f, 0.1f, 0.17f }) solid.Add(Rect(cx + lx * s - 0.012f, 0, cx + lx * s + 0.012f, 0.46f * s));
                }
                solid.Add(Poly(0.9f, 0, 1.5f, 0, 1.4f, 0.5f, 1.6f, 0.56f, 1.2f, 0.7f, 0.8f, 0.6f, 1.0f, 0.52f));
                break;
            case Mark.Flamingo:
                for (int i = 0; i < 6; i++)
                {
                    float cx = -1.2f + i * 0.45f + random.Range(-0.1f, 0.1f), s = random.Range(0.5f, 0.8f);
                    solid.Add(Ellipse(cx, 0.5f * s, 0.13f * s, 0.07f * s, 16));
                    solid.Add(Poly(cx + 0.1f * s, 0.52f * s, cx + 0.13f * s, 0.52f * s, cx + 0.09f * s, 0.85f * s, cx + 0.06f * s, 0.85f * s));
                    solid.Add(Ellipse(cx + 0.09f * s, 0.87f * s, 0.035f * s, 0.03f * s, 10));
                    // A single leg is drawn. It ends at 0.46 of s, inside the body, whose lower
                    // edge is at 0.43 of s.
                    solid.Add(Rect(cx - 0.008f, 0, cx + 0.008f, 0.46f * s));
                }
                break;
            case Mark.GreatWall:
                var wall = new List<(float X, float Y)>();
                for (int i = 0; i <= 40; i++)
                {
                    float u = -1.8f + i * 0.09f;
                    // These 41 points, 0.09 apart, give the upper edge of the wall as a wave
                    // between 0.05 and 0.65.
                    wall.Add((u, 0.35f + 0.3f * MathF.Sin(u * 1.6f + 0.5f)));
                }
                // The upper edge followed by the same points backwards and 0.07 lower closes the
                // band. Without the reversal the edges would cross. AsEnumerable picks the LINQ
                // Reverse, which yields a new sequence; the list's own Reverse works in place and
                // returns nothing to chain on.
                solid.Add(wall.Concat(wall.AsEnumerable().Reverse().Select(p => (p.X, p.Y - 0.07f))).ToArray());
                foreach (float u in new[] { -1.2f, -0.2f, 0.9f })
                {
                    // This must stay the same formula as the wall's, or the towers leave it. At u
                    // -0.2 it gives 0.35 + 0.3 * sin(0.18), about 0.40, so that tower runs from
                    // 0.33 to 0.55.
                    float y = 0.35f + 0.3f * MathF.Sin(u * 1.6f + 0.5f);
                    solid.Add(Rect(u - 0.07f, y - 0.07f, u + 0.07f, y + 0.15f));
                    solid.Add(Poly(u - 0.09f, y + 0.15f, u + 0.09f, y + 0.15f, u, y + 0.22f));
                }
                break;
            case Mark.Parliament:
                solid.Add(Rect(-1.5f, 0, 1.5f, 0.32f));
                for (int i = 0; i < 15; i++) solid.Add(Poly(-1.45f + i * 0.2f, 0.32f, -1.39f + i * 0.2f, 0.32f, -1.42f + i * 0.2f, 0.44f));
                solid.Add(Rect(-0.25f, 0.32f, 0.25f, 0.5f));
                solid.Add(Dome(0, 0.5f, 0.25f, 0.32f));
                solid.Add(Poly(-0.03f, 0.8f, 0.03f, 0.8f, 0, 1.02f));
                Windows(lights, -1.4f, 1.4f, 0.06f, 0.26f, random);
                break;
            case Mark.Supertrees:
                foreach (var (cx, h) in new[] { (-1f, 0.7f), (-0.4f, 1f), (0.3f, 0.8f), (0.9f, 0.6f) })
                {
                    solid.Add(Poly(cx - 0.04f, 0, cx + 0.04f, 0, cx + 0.02f, h * 0.8f, cx - 0.02f, h * 0.8f));
                    solid.Add(Poly(cx - 0.02f, h * 0.78f, cx + 0.02f, h * 0.78f, cx + 0.22f, h, cx - 0.22f, h));
                    // The light is a strip 0.01 thick along the upper rim of the crown, slightly
                    // narrower than the crown so that it stays inside.
                    lights.Add(Poly(cx - 0.2f, h - 0.01f, cx + 0.2f, h - 0.01f, cx + 0.18f, h, cx - 0.18f, h));
                }
                break;
            case Mark.MarinaBay:
                foreach (float cx in new[] { -0.5f, 0f, 0.5f })
                {
                    solid.Add(Poly(cx - 0.12f, 0, cx + 0.1f, 0, cx + 0.1f, 0.85f, cx - 0.12f, 0.85f));
                    Windows(lights, cx - 0.1f, cx + 0.08f, 0.05f, 0.8f, random);
                }
                solid.Add(Poly(-0.75f, 0.85f, 0.8f, 0.87f, 0.85f, 0.92f, -0.7f, 0.92f));
                // The two side skylines are lower than the 0.85 of the towers, at most 0.5 and
                // 0.45, and they get no lit windows.
                solid.Add(Skyline(random, -1.7f, -0.65f, 0.5f));
                solid.Add(Skyline(random, 0.65f, 1.7f, 0.45f));
                break;
            case Mark.Car:
                solid.Add(Poly(-0.8f, 0.08f, 0.8f, 0.08f, 0.82f, 0.25f, 0.4f, 0.28f, 0.25f, 0.45f, -0.3f, 0.45f, -0.45f, 0.28f, -0.82f, 0.25f));
                solid.Add(Ellipse(-0.5f, 0.08f, 0.1f, 0.1f, 16));
                solid.Add(Ellipse(0.5f, 0.08f, 0.1f, 0.1f, 16));
                lights.Add(Poly(-0.25f, 0.3f, 0.2f, 0.3f, 0.1f, 0.42f, -0.18f, 0.42f));
                break;
            case Mark.Houses:
            case Mark.Village:
                float hx = -1.8f;
                while (hx < 1.8f)
                {
                    float w = random.Range(0.2f, 0.35f), h = random.Range(0.25f, 0.45f);
                    solid.Add(Rect(hx, 0, hx + w, h));
                    // The roof overhangs the walls by 0.02 on both sides and rises by half the
                    // house's width, so a house 0.3 wide gets a gable of 0.15.
                    solid.Add(Poly(hx - 0.02f, h, hx + w + 0.02f, h, hx + w / 2, h + w * 0.5f));
                    Windows(lights, hx, hx + w, 0.04f, h - 0.04f, random);
                    hx += w + random.Range(0f, 0.04f);
                }
                // The village is the row of houses plus a fixed tower. It is added after the loop
                // and without a draw, so both marks get the same houses from a generator in the
                // same state.
                if (mark == Mark.Village) { solid.Add(Rect(0.1f, 0, 0.22f, 0.8f)); solid.Add(Poly(0.08f, 0.8f, 0.24f, 0.8f, 0.16f, 1.05f)); }
                break;
            case Mark.Chalets:
                for (int i = 0; i < 5; i++)
                {
                    float cx = -1.2f + i * 0.6f + random.Range(-0.1f, 0.1f), w = random.Range(0.18f, 0.26f);
                    solid.Add(Rect(cx - w, 0, cx + w, 0.22f));
                    solid.Add(Poly(cx - w * 1.3f, 0.2f, cx + w * 1.3f, 0.2f, cx, 0.38f));
                    lights.Add(Rect(cx - 0.04f, 0.06f, cx + 0.04f, 0.14f));
                }
                break;
            case Mark.Stilts:
                for (int i = 0; i < 5; i++)
                {
                    float cx = -1.2f + i * 0.55f, h = random.Range(0.5f, 0.75f);
                    solid.Add(Poly(cx - 0.015f, 0, cx + 0.015f, 0, cx + 0.025f, h, cx - 0.005f, h));
                    solid.Add(Poly(cx - 0.1f, h * 0.55f, cx + 0.12f, h * 0.6f, cx + 0.12f, h * 0.62f, cx - 0.1f, h * 0.57f));
                }
                break;
            case Mark.Kasbah:
                float kx = -1.4f;
                while (kx < 1.4f)
                {
                    // The factor makes the middle taller: 1.2 at kx 0, so up to 0.84, against 0.64
                    // at the left end.
                    float w = random.Range(0.2f, 0.4f), h = random.Range(0.3f, 0.7f) * (1.2f - MathF.Abs(kx) * 0.4f);
                    solid.Add(Poly(kx, 0, kx + w, 0, kx + w * 0.95f, h, kx + w * 0.05f, h));
                    for (int c = 0; c < 3; c++) solid.Add(Rect(kx + w * (0.1f + c * 0.3f), h, kx + w * (0.2f + c * 0.3f), h + 0.04f));
                    Windows(lights, kx, kx + w, 0.05f, h - 0.05f, random);
                    // No gap is added here, unlike in the other rows. The blocks touch at their
                    // feet, and the sides, which slope in by a twentieth of the width, leave a
                    // notch between them higher up.
                    kx += w;
                }
                break;
            case Mark.Cacti:
                for (int i = 0; i < 5; i++)
                {
                    float cx = -1.3f + i * 0.6f + random.Range(-0.15f, 0.15f), h = random.Range(0.4f, 0.9f), w = 0.05f;
                    solid.Add(Rect(cx - w, 0, cx + w, h));
                    solid.Add(Dome(cx, h, w, w * 0.8f, 8));
                    // An arm takes two rectangles, one going out from the trunk and one going up
                    // from its outer end. The left arm leaves at 0.45 of the height and the right
                    // one at 0.3, so they are not level.
                    solid.Add(Rect(cx - w * 3.5f, h * 0.45f, cx - w, h * 0.45f + w * 1.4f));
                    solid.Add(Rect(cx - w * 3.5f, h * 0.45f, cx - w * 2.2f, h * 0.75f));
                    solid.Add(Rect(cx + w, h * 0.3f, cx + w * 3f, h * 0.3f + w * 1.4f));
                    solid.Add(Rect(cx + w * 1.8f, h * 0.3f, cx + w * 3f, h * 0.6f));
                }
                break;
            case Mark.Cedars:
                for (int i = 0; i < 3; i++)
                {
                    float cx = -0.9f + i * 0.9f, h = random.Range(0.8f, 1f);
                    solid.Add(Rect(cx - 0.04f, 0, cx + 0.04f, h * 0.6f));
                    for (int t = 0; t < 4; t++)
                    {
                        // The layers sit at 0.3, 0.48, 0.66 and 0.84 of the height, with half
                        // widths from 0.5 down to 0.2. Trees are 0.9 apart, so the lowest layers
                        // of neighbours overlap by 0.1.
                        float y = h * (0.3f + t * 0.18f), w = 0.5f - t * 0.1f;
                        solid.Add(Ellipse(cx, y, w, 0.06f, 20));
                    }
                }
                break;
            case Mark.SeaStacks:
                solid.Add(Poly(-1.8f, 0, -1.8f, 0.9f, -1.4f, 0.85f, -1.2f, 0.6f, -1.1f, 0));
                solid.Add(Poly(-0.5f, 0, -0.45f, 0.55f, -0.3f, 0.62f, -0.2f, 0.5f, -0.15f, 0));
                solid.Add(Poly(0.4f, 0, 0.45f, 0.35f, 0.55f, 0.4f, 0.62f, 0));
                break;
            case Mark.Pinnacle:
                solid.Add(Poly(-1.8f, 0, -1.6f, 0.5f, -1f, 0.62f, -0.5f, 0.45f, 0f, 0.5f, 0.3f, 0.3f, 1.8f, 0.2f, 1.8f, 0));
                // The spire starts at 0.4, below the ridge drawn before it, so its flat foot is
                // hidden.
                solid.Add(Poly(-0.25f, 0.4f, -0.2f, 0.9f, -0.1f, 1.05f, 0f, 0.95f, 0.05f, 0.4f));
                solid.Add(Poly(0.2f, 0.35f, 0.24f, 0.6f, 0.3f, 0.62f, 0.33f, 0.33f));
                break;
            case Mark.Basalt:
                for (int i = 0; i < 24; i++)
                {
                    // The sine makes the column tops rise and fall in waves, and the draw roughens
                    // them; heights lie between 0.15 and 0.6. At steps of 0.14 the columns, 0.13
                    // wide, leave a crack of 0.01.
                    float cx = -1.6f + i * 0.14f, h = 0.15f + 0.35f * MathF.Abs(MathF.Sin(i * 0.7f)) + random.Range(0f, 0.1f);
                    solid.Add(Poly(cx - 0.065f, 0, cx + 0.065f, 0, cx + 0.065f, h, cx, h + 0.03f, cx - 0.065f, h));
                }
                break;
            case Mark.Huts:
                for (int i = 0; i < 4; i++)
                {
                    float cx = -1.1f + i * 0.7f;
                    solid.Add(Rect(cx - 0.2f, 0, cx + 0.2f, 0.2f));
                    solid.Add(Poly(cx - 0.3f, 0.18f, cx + 0.3f, 0.18f, cx, 0.48f));
                }
                break;
            case Mark.Train:
                solid.Add(Rect(-1.8f, 0, 1.8f, 0.03f));
                // Carriages are 0.48 long at steps of 0.52, which leaves gaps of 0.04. The last
                // ends at 0.84, just before the engine at 0.9. The windows loop below uses the
                // same step and must change with this one.
                for (int i = 0; i < 4; i++) solid.Add(Rect(-1.2f + i * 0.52f, 0.05f, -0.72f + i * 0.52f, 0.3f));
                solid.Add(Poly(0.9f, 0.05f, 1.3f, 0.05f, 1.35f, 0.22f, 1.2f, 0.32f, 0.9f, 0.32f));
                for (int i = 0; i < 4; i++) Windows(lights, -1.15f + i * 0.52f, -0.77f + i * 0.52f, 0.15f, 0.25f, random);
                break;
            case Mark.Dam:
                solid.Add(Poly(-1.8f, 0.55f, 1.8f, 0.55f, 1.8f, 0.62f, -1.8f, 0.62f));
                // The wall widens downwards and goes on to -0.4, well below the base line, so the
                // mark needs room under it.
                solid.Add(Poly(-1.2f, -0.4f, 1.2f, -0.4f, 1f, 0.55f, -1f, 0.55f));
                break;
            case Mark.Tree:
                solid.Add(Poly(-0.04f, 0, 0.04f, 0, 0.03f, 0.5f, -0.03f, 0.5f));
                solid.Add(Ellipse(0, 0.65f, 0.35f, 0.25f, 28));
                solid.Add(Ellipse(-0.2f, 0.55f, 0.22f, 0.15f, 20));
                solid.Add(Ellipse(0.22f, 0.58f, 0.2f, 0.14f, 20));
                break;
            case Mark.Kremlin:
                solid.Add(Rect(-1.2f, 0, 1.2f, 0.25f));
                foreach (var (cx, h) in new[] { (-0.7f, 0.6f), (-0.2f, 1f), (0.3f, 0.7f), (0.8f, 0.5f) })
                {
                    solid.Add(Rect(cx - 0.1f, 0, cx + 0.1f, h));
                    // The bulb reaches from h - 0.02 to h + 0.16, so it overlaps both the tower
                    // below and the tip, which starts at h + 0.13. The tallest tower ends at 1.3.
                    solid.Add(Ellipse(cx, h + 0.07f, 0.1f, 0.09f, 20));
                    solid.Add(Poly(cx - 0.03f, h + 0.13f, cx + 0.03f, h + 0.13f, cx, h + 0.3f));
                }
                Windows(lights, -1.1f, 1.1f, 0.05f, 0.2f, random);
                break;
            case Mark.Domes:
                solid.Add(Rect(-0.8f, 0, 0.8f, 0.35f));
                foreach (var (cx, s) in new[] { (-0.45f, 0.16f), (0f, 0.26f), (0.45f, 0.16f) })
                {
                    solid.Add(Rect(cx - s * 0.7f, 0.35f, cx + s * 0.7f, 0.35f + s));
                    // Each cupola is sized by s alone, above the roof at 0.35. The middle one
                    // peaks at 0.35 + 0.26 * 2.2, about 0.92, and the outer two at about 0.70.
                    solid.Add(Poly(cx - s * 0.8f, 0.35f + s, cx + s * 0.8f, 0.35f + s, cx + s * 0.6f, 0.35f + s * 1.6f, cx, 0.35f + s * 2.2f, cx - s * 0.6f, 0.35f + s * 1.6f));
                }
                break;
            case Mark.Tomb:
                solid.Add(Rect(-1.2f, 0, 1.2f, 0.2f));
                solid.Add(Rect(-0.7f, 0.2f, 0.7f, 0.55f));
                solid.Add(Dome(0, 0.55f, 0.3f, 0.35f));
                solid.Add(Rect(-0.01f, 0.9f, 0.01f, 1.02f));
                foreach (float cx in new[] { -0.55f, 0.55f }) { solid.Add(Rect(cx - 0.08f, 0.55f, cx + 0.08f, 0.63f)); solid.Add(Dome(cx, 0.63f, 0.08f, 0.08f, 10)); }
                for (int i = 0; i < 5; i++) lights.Add(ArchWindow(-0.6f + i * 0.25f, -0.45f + i * 0.25f, 0.22f, 0.48f));
                break;
            case Mark.Ruins:
                float rx = -1.5f;
                while (rx < 1.5f)
                {
                    float w = random.Range(0.15f, 0.35f), h = random.Range(0.1f, 0.45f);
                    // The arguments are evaluated from left to right, so the right corner is drawn
                    // before the left. Neither can be higher than the middle point h, which gives
                    // the broken top its peak.
                    solid.Add(Poly(rx, 0, rx + w, 0, rx + w, h * random.Range(0.6f, 1f), rx + w * 0.5f, h, rx, h * random.Range(0.7f, 1f)));
                    rx += w + random.Range(0.05f, 0.15f);
                }
                break;
            case Mark.Houseboats:
                for (int i = 0; i < 3; i++)
                {
                    float cx = -1f + i * 1f;
                    solid.Add(Poly(cx - 0.45f, 0.08f, cx + 0.45f, 0.08f, cx + 0.35f, -0.02f, cx - 0.35f, -0.02f));
                    solid.Add(Dome(cx, 0.08f, 0.3f, 0.2f, 16));
                }
                break;
            case Mark.Monastery:
                solid.Add(Ellipse(0, 0.05f, 0.9f, 0.12f, 32));
                solid.Add(Rect(-0.5f, 0.05f, 0.4f, 0.35f));
                solid.Add(Poly(-0.52f, 0.35f, 0.42f, 0.35f, -0.05f, 0.5f));
                solid.Add(Rect(0.4f, 0.05f, 0.55f, 0.75f));
                solid.Add(Poly(0.38f, 0.75f, 0.57f, 0.75f, 0.475f, 0.95f));
                for (int i = 0; i < 6; i++) solid.Add(Poly(-0.8f + i * 0.3f, 0.05f, -0.7f + i * 0.3f, 0.05f, -0.75f + i * 0.3f, 0.5f));
                Windows(lights, -0.45f, 0.35f, 0.1f, 0.3f, random);
                break;
            case Mark.Cross:
                solid.Add(Rect(-0.02f, 0, 0.02f, 0.8f));
                solid.Add(Rect(-0.18f, 0.55f, 0.18f, 0.6f));
                break;
            case Mark.Statue:
                solid.Add(Rect(-0.15f, 0, 0.15f, 0.3f));
                solid.Add(Poly(-0.08f, 0.3f, 0.08f, 0.3f, 0.06f, 0.75f, -0.06f, 0.75f));
                solid.Add(Ellipse(0, 0.8f, 0.05f, 0.06f, 12));
                solid.Add(Poly(-0.06f, 0.7f, -0.4f, 0.74f, -0.4f, 0.7f, -0.06f, 0.65f));
                solid.Add(Poly(0.06f, 0.7f, 0.4f, 0.74f, 0.4f, 0.7f, 0.06f, 0.65f));
                break;
            case Mark.Ferry:
                solid.Add(Poly(-0.9f, 0.12f, 0.9f, 0.12f, 0.75f, -0.02f, -0.8f, -0.02f));
                solid.Add(Rect(-0.6f, 0.12f, 0.5f, 0.3f));
                solid.Add(Rect(-0.3f, 0.3f, 0.3f, 0.42f));
                solid.Add(Rect(0.05f, 0.42f, 0.15f, 0.55f));
                Windows(lights, -0.55f, 0.45f, 0.16f, 0.27f, random);
                break;
            case Mark.Tent:
                for (int i = 0; i < 3; i++)
                {
                    float cx = -0.8f + i * 0.8f;
                    solid.Add(Poly(cx - 0.3f, 0, cx + 0.3f, 0, cx, 0.4f));
                    lights.Add(Poly(cx - 0.08f, 0, cx + 0.08f, 0, cx, 0.2f));
                }
                break;
            case Mark.Cabin:
                solid.Add(Rect(-0.3f, 0, 0.3f, 0.25f));
                solid.Add(Poly(-0.38f, 0.23f, 0.38f, 0.23f, 0, 0.48f));
                // The chimney starts at 0.3, under the slope of the roof, so its foot is hidden,
                // and it ends level with the ridge at 0.48.
                solid.Add(Rect(0.15f, 0.3f, 0.22f, 0.48f));
                lights.Add(Rect(-0.15f, 0.06f, -0.04f, 0.16f));
                lights.Add(Rect(0.04f, 0.06f, 0.15f, 0.16f));
                break;
        }
        return (solid, lights);
    }

    /// <summary>
    /// Makes a row of buildings as one stepped outline that starts and ends on the base line.
    /// Widths are drawn until x1 is reached, and heights lie between 0.3 and 1 times the given
    /// height.
    /// </summary>
    private static (float X, float Y)[] Skyline(SeededRandom random, float x0, float x1, float height)
    {
        var points = new List<(float X, float Y)> { (x0, 0) };
        for (float x = x0; x < x1;)
        {
            float w = random.Range(0.08f, 0.18f), h = random.Range(0.3f, 1f) * height;
            points.Add((x, h));
            // The last building is cut at x1, so the outline closes with an upright edge. The next
            // step starts at the same x with another height, which forms the wall between two
            // roofs.
            points.Add((Math.Min(x1, x + w), h));
            x += w;
        }
        points.Add((x1, 0));
        return points.ToArray();
    }

    /// <summary>
    /// Fills an area with a grid of small windows and lights about a third of them at random. There
    /// is one draw per grid place, so the size of the area decides how many draws are used. An area
    /// from -0.4 to 0.4 and 0.24 to 0.38 has 11 places in 2 rows, so 22 draws and about 8 windows.
    /// An area too small for one window adds nothing.
    /// </summary>
    private static void Windows(List<(float X, float Y)[]> lights, float x0, float x1, float y0, float y1, SeededRandom random)
    {
        const float size = 0.03f, step = 0.07f;
        for (float y = y0; y + size < y1; y += step)
        for (float x = x0 + 0.02f; x + size < x1 - 0.01f; x += step)
            if (random.Chance(0.35f)) lights.Add(Rect(x, y, x + size, y + size * 1.3f));
    }

    /// <summary>
    /// Adds a bent trunk and seven fronds as separate polygons. lean is how far the top is shifted
    /// sideways from cx, with its sign giving the direction.
    /// </summary>
    private static void Palm(List<(float X, float Y)[]> solid, float cx, float height, float lean)
    {
        var trunk = new List<(float X, float Y)>();
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            // The shift grows with the square of t, so the trunk leaves the ground upright and
            // bends more higher up: with a lean of 0.2 it is 0.05 at half height. The half width
            // tapers from 0.035 to 0.0175.
            trunk.Add((cx + lean * t * t - 0.035f * (1 - t * 0.5f), height * t));
        }
        // The right side is walked from the top down, so the points go once round the trunk.
        for (int i = 10; i >= 0; i--)
        {
            float t = i / 10f;
            trunk.Add((cx + lean * t * t + 0.035f * (1 - t * 0.5f), height * t));
        }
        solid.Add(trunk.ToArray());
        float tx = cx + lean, ty = height;
        for (int f = 0; f < 7; f++)
        {
            // The fronds spread from 9 to 171 degrees in steps of 27.
            float a = MathF.PI * (0.05f + f * 0.15f);
            float len = 0.45f;
            var frond = new List<(float X, float Y)>();
            for (int i = 0; i <= 8; i++)
            {
                // The droop also grows with the square of t, reaching 0.25 at the tip. The upright
                // frond thus ends 0.2 above the trunk, and the lowest ones about 0.18 below its
                // top.
                float t = i / 8f, droop = t * t * 0.25f;
                // The sine is zero at both ends and largest in the middle, so the frond is pointed
                // at its foot and tip. The way back subtracts it to form the lower edge.
                frond.Add((tx + MathF.Cos(a) * len * t, ty + MathF.Sin(a) * len * t - droop + 0.04f * MathF.Sin(t * MathF.PI)));
            }
            for (int i = 8; i >= 0; i--)
            {
                float t = i / 8f, droop = t * t * 0.25f;
                frond.Add((tx + MathF.Cos(a) * len * t, ty + MathF.Sin(a) * len * t - droop - 0.04f * MathF.Sin(t * MathF.PI)));
            }
            solid.Add(frond.ToArray());
        }
    }

    /// <summary>
    /// Draws a row of four-legged animals from one pattern. spacingExtra is added to the body width
    /// to give the distance between centres, and neck is how far the head reaches beyond the body.
    /// </summary>
    private static void Animals(List<(float X, float Y)[]> solid, SeededRandom random, int count, float bodyWidth, float height, float neck, float spacingExtra)
    {
        for (int i = 0; i < count; i++)
        {
            float cx = -1.2f + i * (bodyWidth + spacingExtra) + random.Range(-0.1f, 0.1f), w = bodyWidth / 2;
            // The facing is drawn for each animal and multiplies the sideways offsets of the neck
            // and head. Body and legs are symmetrical and don't need it.
            int facing = random.Chance(0.5f) ? 1 : -1;
            solid.Add(Ellipse(cx, height * 0.65f, w, height * 0.22f, 24));
            solid.Add(Poly(cx + facing * w * 0.7f, height * 0.7f, cx + facing * (w + neck), height * 0.95f, cx + facing * (w + neck * 1.6f), height * 0.8f, cx + facing * w, height * 0.55f));
            // The legs end at 0.6 of the height, inside the body, whose lower edge is at 0.43.
            foreach (float lx in new[] { -0.7f, -0.45f, 0.45f, 0.7f })
                solid.Add(Rect(cx + lx * w - 0.02f, 0, cx + lx * w + 0.02f, height * 0.6f));
        }
    }
}
