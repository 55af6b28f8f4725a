using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Art;

/// <summary>
/// The board's shapes, the action buttons' and the rewards' pictograms, drawn by the game's own code and written as PNGs, so the
/// game loads them in place of drawing them at every start (which took tens of milliseconds).
/// </summary>
public static class GameplayArt
{
    /// <summary>Each picture by the name the game loads it under "UI/Gameplay/", as PNG bytes.</summary>
    public static IEnumerable<(string Name, byte[] Png)> All() =>
        GameplaySprites.Pictures.Concat(ActionIcons.Pictures).Concat(RewardIcons.Pictures).Select(p => (p.Key, ToPng(p.Value())));

    /// <summary>A texture as a PNG: texture rows run from the bottom, PNG rows from the top.</summary>
    private static byte[] ToPng(Texture texture)
    {
        var bottomUp = texture.GetPixels();
        int stride = texture.Width * 4;
        var topDown = new byte[bottomUp.Length];
        for (int r = 0; r < texture.Height; r++) Buffer.BlockCopy(bottomUp, (texture.Height - 1 - r) * stride, topDown, r * stride, stride);
        return Png.Encode(topDown, texture.Width, texture.Height);
    }
}
