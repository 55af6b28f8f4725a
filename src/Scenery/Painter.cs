/*
 * Builds a whole picture in one pass from back to front, so a later step covers what an earlier
 * one drew. Paint picks the light and the horizon, then hands them with one Picture and one random
 * generator to the sky, land, weather and vignette steps. That shared generator makes the order of
 * calls part of the result: a draw added, dropped or moved changes what is drawn after it. Ranges,
 * ground, sand and terraces share the ridge generator, and the land step also calls the painters
 * of marks and foreground. Rows count downward, so a smaller y is higher in the picture.
 */
namespace Quillmarch.Scenery;

/// <summary>
/// Paints a <see cref="Scene"/>: a sky of three colour stops with its sun or moon, clouds, ranges that fade
/// into the haze the farther they stand, water that mirrors the sky, the marks of the place and a darker
/// foreground, then mist or rain and a soft vignette. Everything random comes from the scene's seed.
/// </summary>
public static class Painter
{
    /// <summary>
    /// SunX and SunR are fractions of the picture's width and SunY a fraction of its height, so the
    /// light doesn't depend on size. Brightness runs from 0.3 at night to 1.05 by day and dims
    /// land, water and marks. Clouds is a base count to which PaintClouds adds a random extra.
    /// </summary>
    private sealed record Light(Rgb Top, Rgb Middle, Rgb Horizon, Rgb Sun, float SunX, float SunY, float SunR, bool Moon, float Brightness, int Clouds);

    private static Rgb C(uint hex) => Rgb.Hex(hex);

    /// <summary>
    /// The last arm serves the skies without a row of their own, Sky.Autumn among them.
    /// </summary>
    private static Light LightOf(Sky sky, SeededRandom r)
    {
        // Keeps the sun or moon out of the middle, where the main mark stands. It is drawn before
        // the switch, so the sky chosen doesn't change how many random numbers are used here.
        float side = r.Chance(0.5f) ? r.Range(0.18f, 0.38f) : r.Range(0.62f, 0.82f);
        return sky switch
        {
            Sky.Dawn => new(C(0x2E3A6B), C(0x9A86B8), C(0xF8C59A), C(0xFFF0C8), side, 0.5f, 0.05f, false, 0.8f, 3),
            Sky.Morning => new(C(0x4A86C8), C(0x9CC8EA), C(0xEAF2EE), C(0xFFFBE8), side, 0.22f, 0.045f, false, 1f, 4),
            Sky.Day => new(C(0x2A73C2), C(0x6FB0E6), C(0xCBE6F6), C(0xFFFFF4), side, 0.12f, 0.045f, false, 1.05f, 5),
            Sky.Golden => new(C(0x466FAE), C(0xD9A77A), C(0xFFD596), C(0xFFF1C4), side, 0.38f, 0.055f, false, 0.95f, 4),
            Sky.Sunset => new(C(0x262A60), C(0xC4577A), C(0xFFAA5C), C(0xFFE2A0), side, 0.49f, 0.075f, false, 0.75f, 4),
            Sky.Dusk => new(C(0x121A42), C(0x4B3D7A), C(0xE0898A), C(0xFFC8A8), side, 0.6f, 0.06f, false, 0.5f, 2),
            Sky.Night => new(C(0x050A20), C(0x122048), C(0x2C3E6E), C(0xF4F2E0), side, 0.16f, 0.035f, true, 0.3f, 1),
            Sky.Aurora => new(C(0x040C1E), C(0x0C2A40), C(0x1D4A5A), C(0xF4F2E0), side, 0.12f, 0.025f, true, 0.3f, 0),
            Sky.Mist => new(C(0x8FA3B4), C(0xC2CED8), C(0xE6E9EA), C(0xFFF8E8), side, 0.3f, 0.05f, false, 0.85f, 0),
            Sky.Rain => new(C(0x57636F), C(0x84909B), C(0xA9B2B8), C(0xE8ECEC), side, 0.2f, 0.05f, false, 0.7f, 7),
            Sky.Pink => new(C(0x6266B0), C(0xE39CC4), C(0xFFD2C0), C(0xFFF0E0), side, 0.45f, 0.05f, false, 0.85f, 5),
            Sky.Purple => new(C(0x2F2466), C(0x8E57A6), C(0xF29B98), C(0xFFE0B8), side, 0.47f, 0.06f, false, 0.7f, 4),
            Sky.Cloudy => new(C(0x6F8396), C(0xA6B6C4), C(0xD8DEE2), C(0xFFFFF0), side, 0.15f, 0.05f, false, 0.85f, 9),
            _ => new(C(0x5C88B8), C(0xC7B08E), C(0xF4D6A4), C(0xFFF2D0), side, 0.33f, 0.05f, false, 0.9f, 4),
        };
    }

    /// <summary>
    /// Runs from the far colour at layer 0 to the near colour at layer equal to layers. The cast
    /// avoids integer division: layer 1 of 4 gives 0.25, not 0. The count must not be zero, which
    /// is why PaintLand asks for its ground with layers + 1.
    /// </summary>
    private static Rgb LandColour(Land land, int layer, int layers) => land switch
    {
        Land.Desert or Land.Dunes or Land.Plateau => C(0xD39A5A).Lerp(C(0x9C5A2E), layer / (float)layers),
        Land.Savannah => C(0xC8A45A).Lerp(C(0x7C6A2E), layer / (float)layers),
        Land.Canyon => C(0xC46A3C).Lerp(C(0x6E2E1C), layer / (float)layers),
        Land.Glacier or Land.Snow or Land.Salt => C(0xE8F0F6).Lerp(C(0x9FB4C8), layer / (float)layers),
        Land.Volcano => C(0x6E6A78).Lerp(C(0x2E2A30), layer / (float)layers),
        Land.Karst or Land.Islands => C(0x5E8E62).Lerp(C(0x1F4A30), layer / (float)layers),
        Land.Mountains => C(0x6F7FA0).Lerp(C(0x2F4A3A), layer / (float)layers),
        Land.Cliffs => C(0x7C8A70).Lerp(C(0x3A4A30), layer / (float)layers),
        _ => C(0x7FA06A).Lerp(C(0x2C5A32), layer / (float)layers),
    };

    /// <summary>The country's own shift of the land colours: every picture of a country shares it.</summary>
    private static Rgb Tinted(Rgb colour, int tint)
    {
        // A generator of its own, seeded from the tint alone, gives the same accent on each call
        // and leaves the scene's random sequence untouched.
        var random = new SeededRandom((ulong)tint * 7919UL + 17UL);
        var accent = new Rgb(random.Range(0.2f, 0.9f), random.Range(0.2f, 0.9f), random.Range(0.2f, 0.9f));
        // A shift of 16 per cent is enough to tell countries apart while desert still reads as
        // desert.
        return colour.Lerp(accent, 0.16f);
    }

    /// <summary>
    /// The same scene and size give the same picture. Size matters beyond scale, because the number
    /// of draws in Ridge depends on the width.
    /// </summary>
    public static Picture Paint(Scene scene, int width, int height)
    {
        // Land and sky are mixed into the seed, so one seed gives unrelated layouts under another
        // sky. The marks are not, so changing a mark leaves the sky and the far ranges as they
        // were.
        var random = new SeededRandom((ulong)scene.Seed * 0x9E3779B1UL + (ulong)scene.Land * 131UL + (ulong)scene.Sky);
        var light = LightOf(scene.Sky, random);
        var picture = new Picture(width, height);
        // HorizonOf gives a fraction of the height; from here on the horizon is a row in pixels.
        float horizon = HorizonOf(scene.Land, random) * height;

        // The sky must come first because it sets the full canvas. Weather follows the land so
        // that mist and rain lie over the marks, and the vignette darkens the finished result.
        PaintSky(picture, light, horizon);
        PaintLights(picture, scene, light, random, horizon);
        PaintClouds(picture, light, random, horizon, scene.Sky);
        PaintLand(picture, scene, light, random, horizon);
        PaintWeather(picture, scene.Sky, light, random);
        Vignette(picture);
        return picture;
    }

    /// <summary>
    /// A smaller fraction puts the horizon higher and leaves more room for the ground. At 1000 rows
    /// a canyon's horizon lies at 300 to 360 and a coast's at 550 to 620. Underwater needs almost
    /// no sky, as its painter covers the canvas anyway.
    /// </summary>
    private static float HorizonOf(Land land, SeededRandom r) => land switch
    {
        Land.Underwater => 0.02f,
        Land.Canyon => r.Range(0.3f, 0.36f),
        Land.Mountains or Land.Glacier or Land.Volcano or Land.Karst => r.Range(0.5f, 0.56f),
        Land.Waterfall => r.Range(0.38f, 0.44f),
        _ => r.Range(0.55f, 0.62f),
    };

    private static void PaintSky(Picture p, Light light, float horizon)
    {
        for (int y = 0; y < p.Height; y++)
        {
            // Rows below the horizon clamp to 1 and take the horizon colour, so gaps left by the
            // land show haze. The floor of 1 guards against dividing by zero.
            float t = Math.Clamp(y / Math.Max(1f, horizon), 0f, 1f);
            // The middle colour is reached at 55 per cent of the way down: with the horizon at row
            // 600, that is row 330. Smoothing both halves flattens the change at the joint, so no
            // hard band shows there.
            var c = t < 0.55f ? light.Top.Lerp(light.Middle, Smooth(t / 0.55f)) : light.Middle.Lerp(light.Horizon, Smooth((t - 0.55f) / 0.45f));
            for (int x = 0; x < p.Width; x++) p.Set(x, y, c);
        }
    }

    private static void PaintLights(Picture p, Scene scene, Light light, SeededRandom r, float horizon)
    {
        // The centre is held at least 10 pixels above the horizon. At dusk SunY is 0.6, so with
        // 1000 rows and a horizon at 580 the centre moves from row 600 to row 570.
        float w = p.Width, sx = light.SunX * w, sy = Math.Min(light.SunY * p.Height, horizon - 10f), sr = light.SunR * w;
        if (light.Moon)
        {
            // Fewer stars leave the aurora's curtains easier to read.
            int stars = scene.Sky == Sky.Aurora ? 260 : 340;
            for (int i = 0; i < stars; i++)
            {
                float x = r.Next() * w, y = r.Next() * horizon * 0.9f, s = r.Range(0.8f, 2.6f);
                // Stars fade toward the horizon: one halfway down keeps half its strength, and one
                // at the lowest place allowed, 0.9 of the way, about a tenth.
                p.Disc(x, y, s, C(0xFFFFFF), r.Range(0.3f, 0.95f) * (1f - y / horizon), 1.2f);
            }
            // Painted after the stars and before the moon, so the moon's disc stays in front of
            // the curtains.
            if (scene.Sky == Sky.Aurora) Aurora(p, r, horizon);
            p.Glow(sx, sy, sr * 6f, light.Sun.Scale(0.25f), 0.6f);
            p.Disc(sx, sy, sr, light.Sun, 1f, 2f);
            // A slightly darker spot on the moon. Its offset and radius add up to about 0.62 of
            // the moon's radius, so it stays inside the disc.
            p.Disc(sx + sr * 0.35f, sy - sr * 0.2f, sr * 0.22f, light.Sun.Scale(0.9f), 0.5f, 3f);
            // Moonlit skies end here, so the broad daylight glows below are not added to them.
            return;
        }
        // Veiled skies get a weaker glow, and in rain or under cloud the disc itself is mostly
        // hidden too.
        float glow = scene.Sky is Sky.Mist or Sky.Rain or Sky.Cloudy ? 0.35f : 0.8f;
        // A wide, faint wash lights a large part of the sky, then a tight one of five radii forms
        // the halo around the disc.
        p.Glow(sx, sy, w * 0.9f, light.Sun.Lerp(light.Horizon, 0.4f), 0.35f * glow);
        p.Glow(sx, sy, sr * 5f, light.Sun, 0.45f * glow);
        // At dusk the sun has gone down, so its glow stays but no disc is drawn.
        if (scene.Sky is not Sky.Dusk) p.Disc(sx, sy, sr, light.Sun, scene.Sky is Sky.Rain or Sky.Cloudy ? 0.35f : 0.97f, 2.5f);
    }

    /// <summary>
    /// Works column by column: a wavy lower edge, a height that varies like folds in a curtain, and
    /// light added over the sky and stars.
    /// </summary>
    private static void Aurora(Picture p, SeededRandom r, float horizon)
    {
        var green = C(0x5CF2A0);
        var violet = C(0x9A6CF0);
        float phase = r.Range(0f, 6f), tilt = r.Range(-0.3f, 0.3f), baseY = horizon * r.Range(0.42f, 0.55f);
        for (int x = 0; x < p.Width; x++)
        {
            float u = x / (float)p.Width;
            // The lower edge is a slow wave, a faster small one and a tilt, all in shares of the
            // horizon's height, so the shape scales with the picture.
            float curve = baseY + (MathF.Sin(u * 5.2f + phase) * 0.08f + MathF.Sin(u * 11f + phase * 2f) * 0.03f + tilt * (u - 0.5f)) * horizon;
            // The product of two sines lies between -1 and 1, so curtain stays within 0 to 1 and
            // the height below within 0.25 to 0.45 of the horizon.
            float curtain = 0.5f + 0.5f * MathF.Sin(u * 37f + phase * 3f) * MathF.Sin(u * 13f + phase);
            float tall = horizon * (0.25f + 0.2f * curtain);
            for (int y = (int)Math.Max(0, curve - tall); y < Math.Min(p.Height, curve + horizon * 0.03f); y++)
            {
                float t = (curve - y) / tall;
                // t is 0 at the lower edge and 1 at the top. Above the edge the light fades
                // slowly; below it t is negative and the light is gone at t = -1/30, which gives a
                // sharp but not jagged hem.
                float a = t < 0 ? 1f + t * 30f : MathF.Pow(Math.Clamp(1f - t, 0f, 1f), 1.6f);
                if (a <= 0) continue;
                // Green holds for the lowest fifth or so of the curtain, then turns to violet,
                // complete at about t = 0.93.
                p.Add(x, y, green.Lerp(violet, Math.Clamp(t * 1.4f - 0.3f, 0f, 1f)), a * 0.55f * (0.4f + 0.6f * curtain));
            }
        }
    }

    /// <summary>
    /// A cloud is a cluster of overlapping soft ellipses around one centre, kept above the horizon
    /// by the 0.85 limit on its height.
    /// </summary>
    private static void PaintClouds(Picture p, Light light, SeededRandom r, float horizon, Sky sky)
    {
        int clouds = light.Clouds + r.Int(0, 3);
        var lit = light.Sun.Lerp(C(0xFFFFFF), 0.5f);
        var shade = light.Middle.Lerp(light.Top, 0.3f);
        // With the sun low, the clouds take the warm horizon colour instead of near white.
        if (sky is Sky.Sunset or Sky.Pink or Sky.Purple or Sky.Dusk) lit = light.Horizon.Lerp(light.Sun, 0.3f);
        for (int i = 0; i < clouds; i++)
        {
            float cx = r.Next() * p.Width, cy = r.Range(0.08f, 0.85f) * horizon, size = r.Range(0.06f, 0.16f) * p.Width;
            // Under the moon the opacity is fixed and takes no random draw, so the draws that
            // follow differ from those of a daylight sky.
            float alpha = sky is Sky.Night or Sky.Aurora ? 0.2f : r.Range(0.45f, 0.8f);
            int puffs = r.Int(5, 10);
            for (int k = 0; k < puffs; k++)
            {
                float px = cx + r.Range(-1.6f, 1.6f) * size, py = cy + r.Range(-0.25f, 0.15f) * size, pr = size * r.Range(0.35f, 0.75f);
                // The shaded ellipse sits lower and goes first. The lit one then covers its upper
                // part, so shade shows along the underside.
                p.SoftEllipse(px, py + pr * 0.25f, pr * 1.6f, pr * 0.6f, shade, alpha * 0.5f);
                p.SoftEllipse(px, py, pr * 1.5f, pr * 0.55f, lit, alpha);
            }
        }
    }

    /// <summary>
    /// An S-curve with level ends: 0 gives 0, 0.25 gives about 0.16, 0.5 gives 0.5 and 1 gives 1.
    /// It expects t within 0 to 1, which its callers ensure.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>A ridge line by midpoint displacement: <paramref name="rough"/> near 1 is craggy, near 0.4 rolling.</summary>
    private static float[] Ridge(int width, SeededRandom r, float baseY, float amplitude, float rough, float peak = 0f)
    {
        // Halving needs a power of two, so n is the smallest one not below the width. Widths of
        // 800 and 1000 both use 1024 and take equally many random draws; 1200 uses 2048 and shifts
        // what is drawn afterwards.
        int n = 1;
        while (n < width) n <<= 1;
        var h = new float[n + 1];
        h[0] = r.Range(-1f, 1f);
        h[n] = r.Range(-1f, 1f);
        float scale = 1f;
        // Each pass fills the points halfway between those already set, then shrinks the random
        // push by rough. With n = 1024 the first pass sets point 512, the next 256 and 768. A low
        // rough soon quiets the small steps and leaves rolling hills.
        for (int step = n; step > 1; step >>= 1)
        {
            for (int i = step / 2; i < n; i += step)
                h[i] = (h[i - step / 2] + h[i + step / 2]) / 2 + r.Range(-1f, 1f) * scale;
            scale *= rough;
        }
        var line = new float[width];
        // Drawn even when there is no peak, so the peak setting doesn't alter the later draws.
        float peakX = r.Range(0.3f, 0.7f);
        for (int x = 0; x < width; x++)
        {
            float u = x / (float)width;
            // A straight-sided cone around peakX that falls to nothing about 0.45 of the width
            // away. With peak 2.6 it outweighs the noise and makes a volcano.
            float bump = peak > 0 ? peak * MathF.Max(0f, 1f - MathF.Abs(u - peakX) * 2.2f) : 0f;
            // Subtracting lifts the ridge, since rows count downward. The index x * n / width
            // stays below n, so the division stretches the points over the width without leaving
            // the array.
            line[x] = baseY - amplitude * (h[x * n / width] * 0.5f + bump);
        }
        return line;
    }

    /// <summary>
    /// Paints ranges from far to near, then ground or water, then the features of the land, the
    /// marks and the foreground. The order hides the feet of what stands behind.
    /// </summary>
    private static void PaintLand(Picture p, Scene scene, Light light, SeededRandom r, float horizon)
    {
        int w = p.Width, h = p.Height;
        // A salt flat counts as water because its wet surface mirrors the sky.
        bool water = scene.Land is Land.Coast or Land.Beach or Land.Cliffs or Land.Lake or Land.Islands or Land.River or Land.Salt;
        var haze = light.Horizon;
        float dim = light.Brightness;
        var night = C(0x0E1630);

        // Gives the colour of a range after tint, darkness and haze. Layer 0 is the farthest.
        Rgb Layer(int layer, int layers)
        {
            var c = Tinted(LandColour(scene.Land, layer, layers), scene.Tint).Scale(0.55f + 0.45f * dim);
            // Applies to Night and Aurora, whose brightness is 0.3; dusk at 0.5 keeps its land
            // colours.
            if (dim < 0.45f) c = c.Lerp(night, 0.55f);
            // The farthest range keeps 28 per cent of its own colour and the nearest the whole of
            // it. The floor of 1 avoids dividing by zero when a single layer is asked for.
            float depth = layer / (float)Math.Max(1, layers - 1);
            return haze.Lerp(c, 0.28f + 0.72f * depth);
        }

        // Far ranges: how many and how jagged depends on the land.
        var (layers, amplitude, rough, peak) = scene.Land switch
        {
            Land.Mountains or Land.Glacier => (4, 0.2f, 0.62f, 0.5f),
            Land.Volcano => (3, 0.08f, 0.5f, 2.6f),
            Land.Karst => (3, 0.05f, 0.5f, 0f),
            Land.Canyon => (2, 0.06f, 0.55f, 0f),
            Land.Hills or Land.Fields or Land.Terraces or Land.Forest => (4, 0.06f, 0.45f, 0f),
            Land.Lake or Land.River or Land.Waterfall or Land.Snow => (3, 0.12f, 0.58f, 0.3f),
            Land.Desert or Land.Savannah or Land.Salt or Land.Plateau => (2, 0.025f, 0.5f, 0f),
            Land.Dunes => (4, 0.05f, 0.42f, 0f),
            Land.City => (2, 0.04f, 0.5f, 0f),
            Land.Underwater => (0, 0f, 0f, 0f),
            _ => (2, 0.05f, 0.55f, 0f),
        };
        float shore = water ? horizon : horizon;
        var ridges = new List<float[]>();
        for (int i = 0; i < layers; i++)
        {
            // Farther ranges stand a little higher so that they show above the nearer ones. With
            // four ranges and 1000 rows the farthest base lies 36 rows above the horizon and the
            // nearest on it.
            float baseY = horizon - (layers - 1 - i) * 0.012f * h;
            // Height shrinks by 18 per cent of the full amplitude per step toward the viewer,
            // which keeps near ranges from hiding the far ones.
            var line = Ridge(w, r, baseY, amplitude * h * (1f - i * 0.18f), rough, peak);
            if (scene.Land == Land.Plateau && i == 0) Flatten(line, horizon - 0.1f * h);
            ridges.Add(line);
            var top = Layer(i, layers);
            // The nearest range stays bare, so snow is kept to the distance.
            bool snow = scene.Land is Land.Mountains or Land.Glacier or Land.Volcano && i < layers - 1;
            // Snow lies above this row: for mountains 0.45 of an amplitude of 0.2, or 90 rows
            // above the horizon in a picture of 1000.
            float snowLine = horizon - amplitude * h * (scene.Land == Land.Volcano ? 0.9f : 0.45f);
            var lit = top.Lerp(light.Sun, 0.25f * dim);
            var bottom = top.Lerp(haze, i < layers - 1 ? 0.4f : 0.1f);
            var snowColour = C(0xF2F6FA).Lerp(haze, 0.3f).Scale(0.6f + 0.4f * dim);
            // A for loop has one i that its closures share; the copy gives this range's colour
            // function a value that can't change.
            int local = i;
            p.FillBelow(line, (x, y) =>
            {
                float below = y - line[x];
                float t = Math.Clamp(below / (0.08f * h), 0f, 1f);
                // The crest is lit for about 14 pixels, then the range's own colour sinks toward
                // haze over 0.08 of the height, like mist in the valley.
                var c = lit.Lerp(top, Math.Clamp(below / 14f, 0f, 1f)).Lerp(bottom, t);
                // The sine makes the snow line waver by 6 pixels, at a different phase for each
                // range. Rock shows through with depth, up to half from 30 pixels below the crest.
                if (snow && y < snowLine + 6f * MathF.Sin(x * 0.05f + local)) c = snowColour.Lerp(c, Math.Clamp(below / 60f, 0f, 0.5f));
                return c;
            }, 1f, (int)(horizon + 0.06f * h));
        }

        // Must come before the ground or water, which then covers the foot of the pillars.
        if (scene.Land == Land.Karst || scene.Land == Land.Islands) Pillars(p, r, horizon, Layer(1, 3), haze, scene.Land == Land.Islands);
        if (scene.Land == Land.Dunes) DuneShading(p, ridges, light);

        // The ground or the water in front, from the horizon to the bottom.
        var groundNear = Layer(layers + 1, layers + 1).Scale(0.75f);
        // At layers + 1 the count is at least 1, even under water where there are no ranges. Both
        // ground colours have full depth, so haze doesn't wash them out.
        var groundFar = Layer(layers, layers + 1);
        // The underwater painter replaces the whole canvas, so sky, lights and clouds vanish
        // there, though their random draws still count.
        if (scene.Land == Land.Underwater) Underwater(p, r);
        else if (water) Water(p, scene, light, r, horizon, ridges);
        else
        {
            // Starts a little below the horizon, so the nearest range keeps a visible foot above
            // it.
            var ground = Ridge(w, r, horizon + 0.03f * h, 0.015f * h, 0.45f);
            p.FillBelow(ground, (x, y) => groundFar.Lerp(groundNear, Smooth(Math.Clamp((y - horizon) / (h - horizon), 0f, 1f))));
        }

        // The walls and the fall need the ground beneath them and must precede the marks, which
        // stand in front.
        if (scene.Land == Land.Canyon) CanyonWalls(p, r, Layer(2, 3), light);
        if (scene.Land == Land.Waterfall) Waterfall(p, r, horizon, Layer(2, 3), light);
        if (scene.Land is Land.Fields or Land.Terraces) Rows(p, r, horizon, scene, light, groundNear);

        PaintMarks(p, scene, light, r, horizon, groundNear);
        Foreground(p, scene, light, r, horizon, groundNear);
    }

    private static void Flatten(float[] line, float top)
    {
        // Rows count downward, so taking the larger value cuts off what rises above top and leaves
        // lower points alone.
        for (int x = 0; x < line.Length; x++) line[x] = Math.Max(line[x], top);
    }

    /// <summary>
    /// Traces each pillar as one closed outline: up the left side, over the crown, down the right
    /// side.
    /// </summary>
    private static void Pillars(Picture p, SeededRandom r, float horizon, Rgb colour, Rgb haze, bool inWater)
    {
        int n = r.Int(6, 11);
        var green = colour.Lerp(C(0x3E7A3A), 0.5f);
        for (int i = 0; i < n; i++)
        {
            // Later pillars are nearer: wider, taller, less hazy and painted over the earlier
            // ones.
            float depth = (i + 1) / (float)n;
            float cx = r.Next() * p.Width, bw = r.Range(0.07f, 0.16f) * p.Width * (0.6f + depth * 0.6f);
            float top = horizon - r.Range(0.06f, 0.24f) * p.Height * (0.5f + depth);
            float bottom = horizon + (inWater ? 2f : 0.02f * p.Height);
            // Steep sides that lean a little and a rounded, bushy crown.
            var shape = new List<(float X, float Y)> { (cx - bw * 0.55f, bottom) };
            float lean = r.Range(-0.1f, 0.1f) * bw;
            for (int k = 1; k <= 6; k++)
            {
                // The sides climb 85 per cent of the way and narrow from 0.55 to 0.45 of the width
                // on each hand. The small random shifts roughen the rock.
                float t = k / 6f;
                shape.Add((cx - bw * (0.55f - 0.1f * t) + lean * t + r.Range(-0.02f, 0.02f) * bw, bottom + (top - bottom) * t * 0.85f));
            }
            for (int k = 0; k <= 12; k++)
            {
                // The angle falls from pi to 0, so the crown runs from left to right and joins
                // both sides without crossing itself. It rises above top by up to 0.4 of the
                // pillar's width.
                float a = MathF.PI * (1f - k / 12f);
                shape.Add((cx + lean + MathF.Cos(a) * bw * 0.45f, top + (top - bottom) * 0.0f - MathF.Sin(a) * bw * r.Range(0.25f, 0.4f)));
            }
            // Counts down so that the right side is traced from crown to foot, which keeps the
            // outline in order.
            for (int k = 6; k >= 1; k--)
            {
                float t = k / 6f;
                shape.Add((cx + bw * (0.55f - 0.1f * t) + lean * t + r.Range(-0.02f, 0.02f) * bw, bottom + (top - bottom) * t * 0.85f));
            }
            shape.Add((cx + bw * 0.55f, bottom));
            var near = haze.Lerp(green, 0.35f + 0.6f * depth);
            var rock = haze.Lerp(colour.Lerp(C(0x8A8A7A), 0.3f), 0.35f + 0.6f * depth);
            // The upper quarter is covered in green; below it rock and green mix in upright
            // streaks, with a green share between 0.1 and 0.7.
            float crown = top + (bottom - top) * 0.25f;
            p.FillPolygon(shape, (x, y) =>
            {
                var c = y < crown ? near : rock.Lerp(near, 0.4f + 0.3f * MathF.Sin(x * 0.11f + i));
                return c.Lerp(c.Scale(0.75f), Math.Clamp((y - top) / (bottom - top), 0f, 1f));
            });
        }
    }

    private static void DuneShading(Picture p, List<float[]> ridges, Light light)
    {
        // The side of each dune away from the sun lies in shade.
        foreach (var line in ridges)
        {
            // Starts at column 1 because the slope is measured against the column to the left.
            for (int x = 1; x < line.Length; x++)
            {
                float slope = line[x] - line[x - 1];
                bool shaded = light.SunX < 0.5f ? slope < 0 : slope > 0;
                if (!shaded) continue;
                // The shade is strongest just under the crest and fades to nothing 40 pixels down,
                // so it leaves no lower edge.
                for (int y = (int)line[x] + 1; y < Math.Min(p.Height, (int)line[x] + 40); y++)
                    p.Blend(x, y, p.Get(x, y).Scale(0.78f), 0.7f * (1f - (y - line[x]) / 40f));
            }
        }
    }

    /// <summary>
    /// Lays the surface first, then the mirrored ranges, the ripples and lastly the beach, which
    /// covers the water where the sand begins.
    /// </summary>
    private static void Water(Picture p, Scene scene, Light light, SeededRandom r, float horizon, List<float[]> ridges)
    {
        int w = p.Width, h = p.Height;
        var deep = scene.Land switch
        {
            Land.Lake or Land.River => C(0x1E4E5E),
            Land.Salt => light.Middle,
            _ => C(0x0F5A8A),
        };
        var turquoise = scene.Land is Land.Beach or Land.Islands ? C(0x2EC4C0) : deep;
        // Comes after turquoise was taken, so that colour keeps its full strength; its share of
        // the mix is scaled by brightness further down instead.
        deep = deep.Scale(0.5f + 0.5f * light.Brightness);
        float sandTop = scene.Land == Land.Beach ? horizon + 0.2f * h : h;
        for (int y = (int)horizon; y < h; y++)
        {
            float t = (y - horizon) / (h - horizon);
            // A reflection is upside down: the horizon's colour lies nearest the horizon and the
            // sky's middle colour is reached two thirds of the way to the bottom edge.
            var reflected = light.Horizon.Lerp(light.Middle, Math.Clamp(t * 1.5f, 0f, 1f));
            var c = reflected.Lerp(deep, 0.35f + 0.3f * t);
            if (scene.Land is Land.Beach or Land.Islands) c = c.Lerp(turquoise, Math.Clamp(t * 1.8f, 0f, 0.7f) * light.Brightness);
            // Replaces the mix with deep water by the reflected sky, a quarter whitened, so salt
            // shows no depth.
            if (scene.Land == Land.Salt) c = reflected.Lerp(C(0xF4F4F0), 0.25f);
            for (int x = 0; x < w; x++) p.Blend(x, y, c, 1f);
        }
        // The far ranges mirrored in calm water.
        if (scene.Land is Land.Lake or Land.Salt or Land.River)
        {
            for (int i = 0; i < ridges.Count; i++)
            {
                var line = ridges[i];
                var mirror = new float[w];
                for (int x = 0; x < w; x++) mirror[x] = horizon;
                // One sample from just inside the ridge at the middle column stands for the range
                // and evens out its reflection.
                var c = p.Get(w / 2, Math.Clamp((int)line[w / 2] + 4, 0, h - 1));
                for (int x = 0; x < w; x++)
                {
                    float depth = horizon - line[x];
                    // Where the ridge dips to the horizon or below it, there is nothing to mirror.
                    if (depth <= 0) continue;
                    // Reads the row as far above the horizon as y lies below it: with the horizon
                    // at 600, row 650 takes row 550. The reflection stops at 0.9 of the ridge's
                    // height, and the clamp keeps the row inside the picture.
                    for (int y = (int)horizon; y < Math.Min(h, horizon + depth * 0.9f); y++)
                        p.Blend(x, y, p.Get(x, Math.Clamp((int)(2 * horizon - y), 0, h - 1)).Lerp(c, 0.2f).Scale(0.85f), 0.75f);
                }
            }
        }
        // Ripples and the path of the sun on the water.
        var glint = light.Sun;
        int ripples = 900;
        for (int i = 0; i < ripples; i++)
        {
            // The power crowds ripples toward the horizon, as distance would: a draw of 0.5 lands
            // a third of the way down. Nearer ripples are also longer.
            float y = horizon + MathF.Pow(r.Next(), 1.6f) * (h - horizon);
            float t = (y - horizon) / (h - horizon);
            float x = r.Next() * w, len = (6f + 60f * t) * r.Range(0.5f, 1.5f);
            // The bright path widens toward the viewer, from 4 per cent of the width on either
            // side of the sun to 24.
            bool path = MathF.Abs(x - light.SunX * w) < w * (0.04f + 0.2f * t);
            float a = (path ? 0.5f : 0.1f) * light.Brightness;
            // The sine takes a ripple from nothing to full strength and back, so it has no blunt
            // ends.
            for (int k = 0; k < len; k++) p.Add((int)(x + k), (int)y, glint, a * MathF.Sin(k / len * MathF.PI));
        }
        if (scene.Land == Land.Beach)
        {
            var sand = Tinted(C(0xE9D2A6), scene.Tint).Scale(0.5f + 0.5f * light.Brightness);
            var line = Ridge(w, r, sandTop, 0.02f * h, 0.5f);
            p.FillBelow(line, (x, y) => sand.Lerp(sand.Scale(0.82f), (y - sandTop) / (h - sandTop)));
            // Foam along the sand line, 13 rows deep: strongest 3 rows above the line and fading
            // both up into the water and down onto the sand.
            for (int x = 0; x < w; x++)
            for (int k = -3; k < 10; k++) p.Blend(x, (int)line[x] - k, C(0xFFFFFF), 0.5f * (1f - MathF.Abs(k - 3) / 7f) * light.Brightness);
        }
    }

    /// <summary>
    /// Sets the canvas anew, then adds shafts of light, the sea floor, fish and bubbles in that
    /// order.
    /// </summary>
    private static void Underwater(Picture p, SeededRandom r)
    {
        int w = p.Width, h = p.Height;
        var top = C(0x3FC7D8);
        var bottom = C(0x062A4A);
        for (int y = 0; y < h; y++)
        {
            var c = top.Lerp(bottom, Smooth(y / (float)h));
            for (int x = 0; x < w; x++) p.Set(x, y, c);
        }
        for (int i = 0; i < 8; i++)
        {
            float x0 = r.Next() * w, spread = r.Range(40f, 120f);
            // A shaft is 40 pixels wide at the surface, leans 200 to the right and spreads to
            // twice its spread. It ends at 0.8 of the height, before the sand.
            p.FillPolygon([(x0 - 20, 0), (x0 + 20, 0), (x0 + spread + 200, h * 0.8f), (x0 + 200 - spread, h * 0.8f)], C(0xBFF6FF), 0.08f);
        }
        var sand = Ridge(w, r, h * 0.86f, 0.02f * h, 0.5f);
        p.FillBelow(sand, (x, y) => C(0x7A8A70).Lerp(C(0x3A4A40), (y - h * 0.86f) / (h * 0.14f)));
        for (int i = 0; i < 60; i++)
        {
            float x = r.Next() * w, y = r.Range(0.3f, 0.8f) * h, s = r.Range(10f, 24f);
            var fish = r.Chance(0.6f) ? C(0xE8503A) : C(0xF2A23A);
            // The outline narrows to a single point at 0.6 of the half-length and opens again,
            // which forms the tail. The fish face left.
            p.FillPolygon([(x - s, y), (x, y - s * 0.45f), (x + s * 0.6f, y), (x + s, y - s * 0.4f), (x + s, y + s * 0.4f), (x + s * 0.6f, y), (x, y + s * 0.45f)], fish, 0.9f);
        }
        for (int i = 0; i < 120; i++) p.Disc(r.Next() * w, r.Next() * h * 0.8f, r.Range(2f, 6f), C(0xE0FBFF), 0.25f, 2f);
    }

    /// <summary>
    /// Traces the two walls from top to bottom, closing each along its own edge of the picture.
    /// </summary>
    private static void CanyonWalls(Picture p, SeededRandom r, Rgb colour, Light light)
    {
        int h = p.Height, w = p.Width;
        for (int side = 0; side < 2; side++)
        {
            var points = new List<(float X, float Y)>();
            float edge = side == 0 ? 0 : w;
            float phase = r.Range(0f, 6f), reach = r.Range(0.09f, 0.15f);
            points.Add((edge, 0));
            for (int k = 0; k <= 48; k++)
            {
                float t = k / 48f, y = t * h;
                // Ledges: the wall steps in and out in a few broad terraces.
                float ledge = MathF.Round(MathF.Sin(t * 5f + phase) * 2f) * 0.025f;
                // The wall reaches farther in toward the foot, from 0.55 to 1.45 times its reach.
                // Ledges take away at most 0.05 and the fine wave 0.03, so even the smallest reach
                // of 0.09 stays positive.
                float inward = (reach + ledge + 0.03f * MathF.Sin(t * 17f + phase)) * w * (0.55f + t * 0.9f);
                points.Add((side == 0 ? inward : w - inward, y));
            }
            points.Add((edge, h));
            // The wall on the sun's half of the picture is warmed, the other darkened to 72 per
            // cent.
            var c = side == (light.SunX < 0.5f ? 0 : 1) ? colour.Lerp(light.Sun, 0.18f) : colour.Scale(0.72f);
            p.FillPolygon(points, (x, y) =>
            {
                // Depends on the row and the side alone, which gives level bands of rock. They
                // vary between 0.84 and full brightness.
                float strata = 0.92f + 0.08f * MathF.Sin(y * 0.045f + side * 2f);
                return c.Scale(strata).Lerp(c.Scale(0.55f), y / (float)h);
            });
        }
    }

    private static void Waterfall(Picture p, SeededRandom r, float horizon, Rgb rock, Light light)
    {
        int w = p.Width, h = p.Height;
        float cx = r.Range(0.4f, 0.6f) * w, width = r.Range(0.08f, 0.16f) * w, top = horizon + 0.02f * h, bottom = 0.75f * h;
        p.FillPolygon([(0, top - 0.05f * h), (cx - width, top), (cx - width * 0.8f, bottom), (0, bottom + 0.05f * h)], rock.Scale(0.8f));
        p.FillPolygon([(w, top - 0.03f * h), (cx + width, top), (cx + width * 0.8f, bottom), (w, bottom + 0.04f * h)], rock.Scale(0.65f));
        var water = C(0xF2F8FA).Scale(0.6f + 0.4f * light.Brightness);
        // The water goes over the rock, whose inner edges lean in toward the foot, so the fall
        // keeps straight sides.
        for (int x = (int)(cx - width); x < cx + width; x++)
        {
            // Two sines of different pace give uneven upright streaks between 0.5 and 1.
            float streak = 0.75f + 0.25f * MathF.Sin(x * 0.37f) * MathF.Sin(x * 0.11f);
            for (int y = (int)top; y < bottom; y++) p.Blend(x, y, water, streak * 0.9f);
        }
        // Spray, painted last so that it blurs the line where the water lands.
        p.Glow(cx, bottom, width * 2.5f, C(0xFFFFFF), 0.4f);
    }

    private static void Rows(Picture p, SeededRandom r, float horizon, Scene scene, Light light, Rgb ground)
    {
        int w = p.Width, h = p.Height;
        // Lavender and tulips are shown as the colour of the rows, which is why PaintMarks passes
        // over them.
        var row = scene.Mark switch
        {
            Mark.Lavender => C(0x8A64C8),
            Mark.Tulips => r.Chance(0.5f) ? C(0xE8324A) : C(0xF2C12E),
            _ => C(0x8CBF4A),
        };
        row = row.Scale(0.5f + 0.5f * light.Brightness);
        float vanish = r.Range(0.3f, 0.7f) * w;
        if (scene.Land == Land.Terraces)
        {
            for (int k = 0; k < 14; k++)
            {
                // The power packs the terraces closer together near the horizon: step 7 of 14 lies
                // about 35 per cent of the way down, not half. They go from far to near, so a
                // nearer one covers the foot of the last.
                float y0 = horizon + MathF.Pow(k / 14f, 1.5f) * (h - horizon);
                var line = Ridge(w, r, y0, 0.02f * h, 0.4f);
                var c = ground.Lerp(row, k % 2 == 0 ? 0.6f : 0.3f);
                // A pale edge of 5 pixels marks the rim of the terrace.
                p.FillBelow(line, (x, y) => c.Lerp(C(0xE8F4F0), Math.Clamp(1f - (y - line[x]) / 5f, 0f, 1f) * 0.5f), 1f);
            }
            return;
        }
        for (int k = -14; k <= 14; k++)
        {
            // The rows fan out from near one point. At the top they are 6 pixels apart and 3 wide;
            // at the bottom they are 0.14 of the width apart and 0.09 wide, so ground shows
            // between them.
            float bottomX = vanish + k * w * 0.14f;
            p.FillPolygon([(vanish + k * 6f, horizon + 0.03f * h), (vanish + k * 6f + 3f, horizon + 0.03f * h), (bottomX + w * 0.045f, h), (bottomX - w * 0.045f, h)],
                (x, y) => row.Lerp(row.Scale(0.7f), (y - horizon) / (h - horizon)), 0.9f);
        }
    }

    /// <summary>
    /// A share of the picture's height that scales the outline. Near marks get a quarter more in
    /// PaintMarks: palms at 0.3 become 0.375, or 375 pixels in a height of 1000.
    /// </summary>
    private static float MarkHeight(Mark mark) => mark switch
    {
        Mark.Skyline or Mark.MarinaBay or Mark.Kremlin or Mark.Parliament => 0.2f,
        Mark.Tower or Mark.Minaret or Mark.BellTower or Mark.TvTower or Mark.Lighthouse or Mark.Church or Mark.Village => 0.28f,
        Mark.Balloons => 0.14f,
        Mark.Palms => 0.3f,
        Mark.Zebras or Mark.Camels or Mark.Elephants or Mark.Flamingo or Mark.Car or Mark.Boats or Mark.Houseboats or Mark.Tent => 0.09f,
        Mark.Giraffes or Mark.Cacti or Mark.Cedars or Mark.Tree or Mark.Baobabs => 0.2f,
        Mark.Basalt or Mark.Huts or Mark.Stilts or Mark.Train or Mark.Chalets or Mark.Houses or Mark.Kasbah => 0.12f,
        Mark.Pyramids or Mark.Castle or Mark.Fortress or Mark.Temple or Mark.Pagoda or Mark.Dome or Mark.Mosque or Mark.Tomb => 0.2f,
        Mark.Statue or Mark.Cross => 0.2f,
        _ => 0.16f,
    };

    /// <summary>Marks that stand in the foreground, big and dark; the others stand on the horizon in the haze.</summary>
    private static bool Near(Mark mark) => mark is Mark.Palms or Mark.Tree or Mark.Cacti or Mark.Cedars or Mark.Car or Mark.Baobabs
        or Mark.Giraffes or Mark.Zebras or Mark.Camels or Mark.Elephants or Mark.Flamingo or Mark.Stilts or Mark.Boats or Mark.Houseboats;

    private static void PaintMarks(Picture p, Scene scene, Light light, SeededRandom r, float horizon, Rgb ground)
    {
        // The second mark is painted after the first and would cover it where they overlap.
        foreach (var (mark, index) in new[] { (scene.Mark, 0), (scene.Mark2, 1) })
        {
            // These have no outline here: the rows show the flowers and the land's own painter
            // shows the fall. Skipping comes before any draw, so they use no random numbers.
            if (mark is Mark.None or Mark.Lavender or Mark.Tulips or Mark.Waterfall) continue;
            var (solid, lights) = Landmarks.Outline(mark, r);
            bool near = Near(mark);
            float size = MarkHeight(mark) * p.Height * (near ? 1.25f : 1f);
            // The main mark stands near the middle and the second well to one side, so their
            // centres stay apart.
            float cx = (index == 0 ? r.Range(0.4f, 0.6f) : (r.Chance(0.5f) ? r.Range(0.15f, 0.3f) : r.Range(0.7f, 0.85f))) * p.Width;
            float baseY = near ? horizon + r.Range(0.12f, 0.2f) * p.Height : horizon + 0.02f * p.Height;
            // These two lines override the usual base in order: under water marks rest on the sea
            // floor, and balloons float above the horizon whatever the land.
            if (scene.Land is Land.Underwater) baseY = p.Height * 0.88f;
            if (mark == Mark.Balloons) baseY = horizon - 0.1f * p.Height;
            // A colour given by the scene belongs to the first mark alone. Distant marks are also
            // mixed with the horizon colour, so they sit back in the haze.
            var colour = scene.MarkColour is { } own && index == 0
                ? own.Scale(0.45f + 0.55f * light.Brightness).Lerp(light.Horizon, near ? 0f : 0.15f)
                : ground.Scale(near ? 0.55f : 0.8f).Lerp(light.Horizon, near ? 0f : 0.25f);
            if (mark == Mark.Balloons) colour = C(0xD8523A).Scale(0.5f + 0.5f * light.Brightness);
            var shade = colour.Scale(0.8f);
            foreach (var shape in solid)
            {
                // Outlines count y upward from the base, so it is subtracted here to turn them the
                // right way up.
                var pts = shape.Select(q => (cx + q.X * size, baseY - q.Y * size)).ToArray();
                // Min and Max throw on an empty sequence, so a shape must have at least one point.
                float left = pts.Min(q => q.Item1), right = pts.Max(q => q.Item1);
                // Light from the sun's side.
                bool sunLeft = light.SunX < 0.5f;
                // Runs from lit to shaded across the shape, away from the sun. With the sun on the
                // right the share is turned round: the left edge gives 0 * -1 + 1 = 1, full shade.
                // The floor of 1 protects very narrow shapes.
                p.FillPolygon(pts, (x, _) => colour.Lerp(shade, Math.Clamp(((x - left) / Math.Max(1f, right - left)) * (sunLeft ? 1 : -1) + (sunLeft ? 0 : 1), 0f, 1f)));
            }
            bool dark = light.Brightness < 0.6f;
            var lamp = mark == Mark.Balloons ? C(0xF2C14A) : C(0xFFD88A);
            // Lamps show at dusk, at night and under the aurora. Balloons use these shapes as
            // coloured panels and the Colosseum as openings, so both need them by day as well.
            if (dark || mark is Mark.Balloons or Mark.Colosseum)
            {
                foreach (var shape in lights)
                {
                    var pts = shape.Select(q => (cx + q.X * size, baseY - q.Y * size)).ToArray();
                    var c = mark is Mark.Colosseum && !dark ? colour.Lerp(light.Horizon, 0.5f) : lamp;
                    p.FillPolygon(pts, c, dark ? 0.9f : 0.8f);
                }
            }
        }
    }

    private static void Foreground(Picture p, Scene scene, Light light, SeededRandom r, float horizon, Rgb ground)
    {
        int w = p.Width, h = p.Height;
        // These lands are left open at the bottom edge, where a dark strip would hide the sea
        // floor or the mirror.
        if (scene.Land is Land.Underwater or Land.Salt) return;
        var dark = ground.Scale(0.55f);
        if (scene.Land is Land.Forest or Land.Lake or Land.Snow or Land.Mountains or Land.River or Land.Glacier)
        {
            // A line of conifers across the bottom, darker than everything behind.
            float y0 = h * r.Range(0.86f, 0.92f);
            var points = new List<(float X, float Y)> { (0, h) };
            float x = -20f;
            // Adds a foot and a tip for each tree until the line passes the right edge. Tree sizes
            // are in pixels, so a wider picture gets more trees and takes more random draws.
            while (x < w + 20)
            {
                float tw = r.Range(30f, 60f), th = r.Range(90f, 220f);
                points.Add((x, y0));
                points.Add((x + tw / 2, y0 - th));
                x += tw;
            }
            points.Add((w, y0));
            points.Add((w, h));
            var trees = scene.Sky == Sky.Autumn ? C(0x8A3E1E).Scale(0.6f) : dark;
            // Comes after the autumn colour and replaces it, so snowy land keeps bluish trees
            // under any sky.
            if (scene.Land == Land.Snow) trees = dark.Lerp(C(0x203040), 0.5f);
            p.FillPolygon(points, trees);
        }
        else if (scene.Land is Land.Coast or Land.Cliffs or Land.Islands)
        {
            bool left = r.Chance(0.5f);
            float reach = r.Range(0.25f, 0.45f) * w, top = h * r.Range(0.72f, 0.82f);
            var cliff = new List<(float X, float Y)>();
            float edge = left ? 0 : w;
            cliff.Add((edge, h));
            cliff.Add((edge, top));
            for (int k = 1; k <= 8; k++)
            {
                float t = k / 8f;
                // Squaring t makes the cliff top fall gently near the edge and steeply at its end:
                // halfway out it has dropped at most a quarter. The random lift of up to 20 pixels
                // breaks the line.
                cliff.Add((left ? reach * t : w - reach * t, top + (h - top) * t * t * r.Range(0.7f, 1f) - r.Range(0f, 20f)));
            }
            cliff.Add((left ? reach : w - reach, h));
            p.FillPolygon(cliff, (xx, y) => dark.Lerp(ground.Scale(0.75f), Math.Clamp((y - top) / 200f, 0f, 1f)));
        }
        else if (scene.Land is not (Land.Beach or Land.City or Land.Canyon))
        {
            // The lands left over get a low dark rise; a beach, city or canyon gets none, as its
            // own ground reaches the bottom edge.
            var line = Ridge(w, r, h * 0.93f, 0.02f * h, 0.5f);
            p.FillBelow(line, (_, _) => dark, 0.85f);
        }
    }

    private static void PaintWeather(Picture p, Sky sky, Light light, SeededRandom r)
    {
        int w = p.Width, h = p.Height;
        if (sky is Sky.Mist or Sky.Autumn or Sky.Dawn)
        {
            int bands = sky == Sky.Mist ? 5 : 2;
            for (int i = 0; i < bands; i++)
            {
                float y = h * r.Range(0.5f, 0.85f), thick = h * r.Range(0.03f, 0.07f);
                for (int yy = (int)(y - thick); yy < y + thick; yy++)
                {
                    // Densest at the band's middle row and fading evenly to nothing at both edges,
                    // so no border shows.
                    float a = (1f - MathF.Abs(yy - y) / thick) * (sky == Sky.Mist ? 0.45f : 0.22f);
                    for (int x = 0; x < w; x++) p.Blend(x, yy, light.Horizon, a * (0.7f + 0.3f * MathF.Sin(x * 0.01f + i)));
                }
            }
        }
        if (sky == Sky.Rain)
        {
            for (int i = 0; i < 1600; i++)
            {
                float x = r.Next() * w, y = r.Next() * h, len = r.Range(20f, 50f);
                // A drop moves a quarter pixel left for each pixel down. Drops that start near the
                // left or bottom edge run past it, so Picture.Blend has to cope with points
                // outside the picture.
                for (int k = 0; k < len; k++) p.Blend((int)(x - k * 0.25f), (int)(y + k), C(0xDDE4EA), 0.18f);
            }
        }
    }

    private static void Vignette(Picture p)
    {
        // max is the squared distance to a corner, so d is 0 at the centre and 1 in the corners
        // whatever the shape, without a square root.
        float cx = p.Width / 2f, cy = p.Height / 2f, max = cx * cx + cy * cy;
        for (int y = 0; y < p.Height; y++)
        for (int x = 0; x < p.Width; x++)
        {
            float d = ((x - cx) * (x - cx) + (y - cy) * (y - cy)) / max;
            // Darkening starts about two thirds of the way to a corner and grows from zero, so no
            // ring shows. A corner keeps 1 - 0.55 * 0.35, or about 81 per cent.
            if (d > 0.45f) p.Set(x, y, p.Get(x, y).Scale(1f - (d - 0.45f) * 0.35f));
        }
    }
}
