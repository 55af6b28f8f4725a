using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A location's assembled background: its picture (absent until downloaded), gradient and names.</summary>
public class BackgroundImage
{
    public Texture? ImageTexture;

    /// <summary>Left absent: no location has an animation.</summary>
    public GameObject? Animation;

    public Texture? Gradient;

    public Location? Location;

    /// <summary>The localised country name.</summary>
    public string LocationName = "";

    /// <summary>The localised description of the location.</summary>
    public string LocationExplanation = "";
}
