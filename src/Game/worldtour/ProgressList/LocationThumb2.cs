using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A place's thumbnail in a country row: its picture (inside <see cref="full"/>) once reached, which opens the place; a locked slot before.</summary>
public class LocationThumb2 : VeyraBehaviour
{
    public RawImage? image;
    public Button? button;
    public GameObject? full;
    public Location? location;

    /// <summary>Every place up to the one of the current level is reached.</summary>
    public void Initialize(Location location, Location current)
    {
        this.location = location;
        if (location.EndLevel <= current.EndLevel) Reveal();
        else Hide();
    }

    public void Reveal()
    {
        full?.SetActive(true);
        LocationThumb.SetThumb(image, location);
        LocationThumb.Bind(button, Show);
    }

    public void Hide()
    {
        full?.SetActive(false);
        if (image is not null) image.Texture = null;
        button?.OnClick.RemoveAllListeners();
    }

    public void Remove() => Hide();

    public void Show() => LocationThumb.OpenPopup(location);
}
