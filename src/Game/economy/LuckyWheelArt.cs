using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The lucky wheels' and free-gold offers' colours and the small shapes they are drawn with.</summary>
internal static class LuckyWheelArt
{
    public static readonly Color Gold = Color.FromBytes(255, 200, 60);
    public static readonly Color GoldDark = Color.FromBytes(205, 140, 20);
    public static readonly Color GoldLight = Color.FromBytes(255, 236, 150);
    public static readonly Color Rim = Color.FromBytes(96, 38, 110);
    public static readonly Color RimDark = Color.FromBytes(60, 20, 72);
    public static readonly Color Ribbon = Color.FromBytes(214, 64, 96);
    public static readonly Color X2Red = Color.FromBytes(214, 64, 96);
    public static readonly Color Spin = Color.FromBytes(76, 186, 96);
    public static readonly Color Marker = Color.FromBytes(255, 214, 84);
    public static readonly Color MarkerFrame = Color.FromBytes(40, 16, 48, 200);
    public static readonly Color LampOff = Color.FromBytes(70, 30, 80);

    /// <summary>Slot colours, taken round the wheel in turn.</summary>
    public static readonly Color[] Slots =
    [
        Color.FromBytes(231, 76, 60), Color.FromBytes(243, 156, 18), Color.FromBytes(39, 174, 96), Color.FromBytes(41, 128, 185),
        Color.FromBytes(142, 68, 173), Color.FromBytes(22, 160, 133), Color.FromBytes(211, 84, 0), Color.FromBytes(52, 73, 94),
    ];

    /// <summary>
    /// A popup's object as a direct child of <paramref name="popups"/>, inactive and full screen, and its content: a
    /// full-screen child with an alpha group and the veil behind what the popup adds to it.
    /// </summary>
    public static (GameObject Popup, RectTransform Content) VeiledPopup(RectTransform popups, string name)
    {
        var go = new GameObject(name, popups, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = PuzzleUi.Rect(go.Transform, "Content", Vector2.Zero, components: typeof(CanvasGroup));
        content.StretchToParent();
        Backdrop(content);
        return (go, content);
    }

    /// <summary>The dark veil over the screen behind a popup's content, first child of <paramref name="content"/>; it takes no touches.</summary>
    public static Image Backdrop(RectTransform content)
    {
        var veil = PuzzleUi.Panel(content, "Backdrop", Vector2.Zero, Color.FromBytes(10, 6, 24, 190));
        veil.RectTransform.StretchToParent();
        veil.RectTransform.SetAsFirstSibling();
        // A tap beside the content reaches the navigator's button behind the popups, which closes the popup.
        veil.RaycastTarget = false;
        return veil;
    }

    public static Image Disc(Transform parent, string name, float size, Color color, Vector2? position = null)
    {
        var image = PuzzleUi.Panel(parent, name, new Vector2(size, size), color, position);
        image.Sprite = GameplaySprites.Disc;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Plate(Transform parent, string name, Vector2 size, Color color, Vector2? position = null)
    {
        var image = PuzzleUi.Panel(parent, name, size, color, position);
        image.Sprite = GameplaySprites.RoundedPlate;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A gold coin: rim, face and a small shine.</summary>
    public static Image Coin(Transform parent, string name, float size, Vector2? position = null)
    {
        var coin = Disc(parent, name, size, GoldDark, position);
        Disc(coin.Transform, "Face", size * 0.8f, Gold);
        Disc(coin.Transform, "Shine", size * 0.28f, GoldLight, new Vector2(-size * 0.14f, size * 0.14f));
        return coin;
    }

    /// <summary>A triangle pointing at <paramref name="pointsToDegrees"/> (counter-clockwise from the right).</summary>
    public static UICircle Triangle(Transform parent, string name, float size, Color color, float pointsToDegrees, Vector2? position = null)
    {
        var triangle = PuzzleUi.Circle(parent, name, new Vector2(size, size), color, position);
        triangle.Segments = 3;
        triangle.StartAngle = pointsToDegrees;
        triangle.RaycastTarget = false;
        return triangle;
    }

    /// <summary>
    /// The coloured slots of a wheel of <paramref name="count"/>, slot n (from 1) covering the n-th share clockwise
    /// from the top, stretched over <paramref name="wheel"/>.
    /// </summary>
    public static void Sectors(RectTransform wheel, int count)
    {
        for (int n = 1; n <= count; n++)
        {
            var sector = PuzzleUi.Circle(wheel, "Sector_" + n, Vector2.Zero, Slots[(n - 1) % Slots.Length]);
            sector.RectTransform.StretchToParent();
            sector.FillAmount = 1f / count;
            sector.FillClockwise = true;
            sector.StartAngle = 90f - (n - 1) * 360f / count;
            sector.RaycastTarget = false;
        }
    }

    /// <summary>A small wheel of <paramref name="count"/> slots with its pointer, for the menu's wheel icon.</summary>
    public static RectTransform MiniWheel(Transform parent, string name, float size, int count)
    {
        var holder = PuzzleUi.Rect(parent, name, new Vector2(size, size));
        Disc(holder, "Rim", size, Gold);
        var face = PuzzleUi.Rect(holder, "Face", new Vector2(size * 0.84f, size * 0.84f));
        Sectors(face, count);
        Disc(holder, "Hub", size * 0.22f, Gold);
        Triangle(holder, "Pointer", size * 0.3f, Color.White, 270f, new Vector2(0, size * 0.46f));
        return holder;
    }

    /// <summary>A video camera: a body and a lens pointing right.</summary>
    public static RectTransform Camera(Transform parent, string name, float size, Color color, Vector2? position = null)
    {
        var holder = PuzzleUi.Rect(parent, name, new Vector2(size, size * 0.7f), position);
        var body = PuzzleUi.Panel(holder, "Body", new Vector2(size * 0.62f, size * 0.5f), color, new Vector2(-size * 0.16f, 0));
        body.RaycastTarget = false;
        Triangle(holder, "Lens", size * 0.46f, color, 180f, new Vector2(size * 0.26f, 0));
        return holder;
    }

    /// <summary>A burst of gold sparks, stopped until <see cref="UIParticles.Burst"/>.</summary>
    public static UIParticles Sparks(Transform parent, string name)
    {
        var rect = PuzzleUi.Rect(parent, name, new Vector2(40, 40));
        var sparks = rect.GameObject.AddComponent<UIParticles>();
        sparks.Sprite = GameplaySprites.Disc;
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.Lifetime = new FloatRange(0.6f, 1.1f);
        sparks.StartSpeed = new FloatRange(350f, 750f);
        sparks.StartSize = new FloatRange(12f, 26f);
        sparks.SpreadAngle = 360f;
        sparks.Gravity = new Vector2(0, -600f);
        sparks.StartColor = GoldLight;
        sparks.MaxParticles = 80;
        sparks.RaycastTarget = false;
        return sparks;
    }
}
