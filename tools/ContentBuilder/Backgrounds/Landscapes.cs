/*
 * Holds scene settings as plain data, keyed by background id; the painting itself is done by
 * Landscape.Draw, which takes the size and seed. The same entry can therefore be drawn at
 * different sizes, since its positions and heights are fractions.
 */
using Quillmarch.ContentBuilder.Art;

namespace Quillmarch.ContentBuilder.Backgrounds;

/// <summary>The landscape of each packaged background id: dawn mountains, alpine day, desert dusk, night lake, seaside.</summary>
public static class Landscapes
{
    private static Rgba C(uint rgb) => Rgba.Hex(rgb);

    /// <summary>
    /// Ridges are listed back to front with growing levels, because each is filled down to the
    /// bottom edge and would hide any lower one painted before it. A ridge stays within its level
    /// plus or minus its amplitude: the first of id 11 runs between 0.39 and 0.53 of the height.
    /// Amplitudes such as 0.002 give an almost level line. Looking up an id without an entry
    /// through the indexer throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, Landscape> ById = new SortedDictionary<int, Landscape>
    {
        [11] = new()
        {
            SkyTop = C(0x3B2C6B), SkyBottom = C(0xF6A37A), Light = C(0xFFE2A8), LightDisc = (0.7f, 0.38f, 0.09f),
            Ridges =
            [
                (C(0x8C5A8F), 0.46f, 0.07f, 1.0f),
                (C(0x6A3F78), 0.55f, 0.06f, 1.3f),
                (C(0x4A2C60), 0.66f, 0.05f, 1.7f),
                (C(0x2E1C45), 0.80f, 0.04f, 2.2f),
            ],
        },
        [12] = new()
        {
            SkyTop = C(0x3F86C9), SkyBottom = C(0xBFE3F2), Light = C(0xFFF6D6), LightDisc = (0.25f, 0.2f, 0.07f),
            Ridges =
            [
                (C(0xDDE8F0), 0.42f, 0.10f, 0.9f),
                (C(0x7C98B0), 0.52f, 0.07f, 1.4f),
                (C(0x5E9A5A), 0.66f, 0.04f, 1.1f),
                (C(0x3F7A43), 0.78f, 0.03f, 1.6f),
                (C(0x2C5A31), 0.90f, 0.02f, 2.4f),
            ],
        },
        [13] = new()
        {
            SkyTop = C(0x7A3D5C), SkyBottom = C(0xF9C46B), Light = C(0xFFF1C2), LightDisc = (0.5f, 0.5f, 0.12f),
            Ridges =
            [
                (C(0xD98A4E), 0.58f, 0.03f, 0.7f),
                (C(0xC06B3A), 0.67f, 0.04f, 0.9f),
                (C(0x9C4F2C), 0.78f, 0.03f, 1.2f),
                (C(0x6E3520), 0.90f, 0.02f, 1.5f),
            ],
        },
        [100000] = new()
        {
            SkyTop = C(0x0B1230), SkyBottom = C(0x2B3C74), Light = C(0xF2F0DC), LightDisc = (0.72f, 0.18f, 0.06f), Stars = 90,
            Ridges =
            [
                (C(0x1F2A55), 0.55f, 0.08f, 1.1f),
                (C(0x182145), 0.64f, 0.05f, 1.5f),
                (C(0x2F4A7E), 0.74f, 0.002f, 0.5f),
                (C(0x101733), 0.86f, 0.03f, 2.0f),
            ],
        },
        [200000] = new()
        {
            SkyTop = C(0x2A7FB8), SkyBottom = C(0xF7D9A8), Light = C(0xFFF4CF), LightDisc = (0.3f, 0.42f, 0.08f),
            Ridges =
            [
                (C(0x2C8C9E), 0.50f, 0.003f, 0.4f),
                (C(0x1F6E86), 0.60f, 0.004f, 0.6f),
                (C(0xE8C98F), 0.76f, 0.03f, 0.8f),
                (C(0x7A6A4F), 0.86f, 0.06f, 1.3f),
            ],
        },
    };
}
