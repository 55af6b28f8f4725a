/*
 * Shows one place of the tour as open or locked and opens its popup on a tap. Initialize stores
 * the place and picks Reveal or Hide; Hide and Remove both go through Clear, which also drops the
 * tap handler. SetThumb, Bind and OpenPopup are static and serve LocationThumb2 as well.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A place's thumbnail with a lock: the picture once reached, which opens the place; a dark slot with its lock before.</summary>
public class LocationThumb : VeyraBehaviour
{
    private static readonly Color Locked = Color.Black.WithAlpha(118f / 255f);

    public RawImage? image;
    public Button? button;
    public GameObject? lockImage;
    public Location? location;

    public void Initialize(Location location, Location current)
    {
        this.location = location;
        // Compared by last level: with the current place ending at 20, a place ending at 20 is
        // revealed and one ending at 24 is locked.
        if (location.EndLevel <= current.EndLevel) Reveal();
        else Hide();
    }

    public void Reveal()
    {
        if (image is not null) image.Color = Color.White;
        lockImage?.SetActive(false);
        SetThumb(image, location);
        Bind(button, Show);
    }

    public void Hide() => Clear(Locked, locked: true);

    public void Remove() => Clear(Color.Black.WithAlpha(0f), locked: false);

    public void Show() => OpenPopup(location);

    private void Clear(Color color, bool locked)
    {
        if (image is not null)
        {
            image.Color = color;
            image.Texture = null;
        }
        lockImage?.SetActive(locked);
        button?.OnClick.RemoveAllListeners();
    }

    internal static void SetThumb(RawImage? image, Location? location)
    {
        if (image is not null && location is not null) image.Texture = BackgroundImages.GetThumb(location.BackgroundId);
    }

    internal static void Bind(Button? button, Action show)
    {
        if (button is null) return;
        // Without this, each new Reveal would stack another handler and one tap would open the
        // popup several times.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(show);
    }

    /// <summary>Opens the location popup on a place.</summary>
    internal static void OpenPopup(Location? location)
    {
        if (location is null || UINavigation.Instance is not { } navigation) return;
        // The popup is given its place only after it has opened; a refused open leaves it
        // untouched.
        if (!GameplayPopups.TryOpen(nameof(LocationPopupView))) return;
        navigation.GetPopup<LocationPopupView>()?.Initialize(location);
    }
}
