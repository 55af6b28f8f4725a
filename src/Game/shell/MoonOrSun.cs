using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A decoration that always shows its sun.</summary>
public class MoonOrSun : Behaviour
{
    public GameObject? moon;
    public GameObject? sun;

    protected override void OnEnable()
    {
        moon?.SetActive(false);
        sun?.SetActive(true);
    }
}
