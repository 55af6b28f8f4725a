/*
 * Builds the transition popup's object tree in code and wires it to the fields its routines
 * animate. Build makes the inactive root, then Content with its children from back to front, and
 * adds the SplashView component once those parts exist. CreateImages later clones the BuildLayer
 * template five times into the wrapper, and ShowPlace uses the two anchors and the buttons.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class SplashView
{
    /// <summary>
    /// CreateImages reads this back from the layout group to size the row: five layers have four
    /// gaps, so 4 × 36 = 144 units are added to the five widths.
    /// </summary>
    private const float LayerSpacing = 36f;

    /// <summary>
    /// The transition popup, inactive: the place's gradient behind a row of picture layers, the two title
    /// anchors, a full-screen tap and the Play button. The layer and title templates stay inactive beside it.
    /// </summary>
    public static SplashView Build(Transform parent)
    {
        var go = new GameObject(nameof(SplashView), parent, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = PuzzleUi.Rect(go.Transform, "Content", Vector2.Zero, components: typeof(CanvasGroup));
        content.StretchToParent();

        var gradient = PuzzleUi.Rect(content, "Gradient", Vector2.Zero).GameObject.AddComponent<RawImage>();
        gradient.RectTransform.StretchToParent();
        // Tint while there is no texture; ShowGradient sets the texture and switches to white so
        // that its colours show unchanged.
        gradient.Color = MenuUi.Night;

        var wrapper = PuzzleUi.Rect(content, "Wrapper", new Vector2(CanvasService.ImageWidth, CanvasService.ImageHeight));
        var layout = wrapper.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = LayerSpacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The group only positions the layers: their size comes from SetScreenSize and their scale
        // from the zoom tweens.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // Smaller pictures move closer together, so the row stays a row while it zooms.
        layout.ChildScaleWidth = true;

        var title = PuzzleUi.Rect(content, "TitlePosition", Vector2.Zero, new Vector2(0, 560));
        title.LocalScale = new Vector3(0.8f);
        var text = PuzzleUi.Rect(content, "TextPosition", Vector2.Zero, new Vector2(0, 360));
        text.LocalScale = new Vector3(0.66f);

        // Fully transparent, it only catches taps. It is created before ButtonPlay so that the
        // button lies on top of it.
        var splash = PuzzleUi.Panel(content, "ButtonSplash", Vector2.Zero, Color.White.WithAlpha(0f));
        splash.RectTransform.StretchToParent();
        var splashButton = splash.GameObject.AddComponent<Button>();
        // ShowPlace switches it on with the title, so no tap lands here during the zoom.
        splash.GameObject.SetActive(false);

        var play = MenuUi.TextButton(content, "ButtonPlay", new Vector2(520, 170), new Vector2(0, -700), MenuUi.Play, 76, out var playLabel);
        playLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.PlayText);
        var playCanvas = play.GameObject.AddComponent<CanvasGroup>();
        play.GameObject.SetActive(false);

        var popup = go.AddComponent<SplashView>();
        popup.preventBlur = true;
        popup.preventBackgroundClose = true;
        popup.layout = layout;
        popup.wrapper = wrapper;
        popup.gradient = gradient;
        popup.titlePosition = title;
        popup.textPosition = text;
        popup.buttonSplash = splashButton;
        popup.buttonPlay = play;
        popup.buttonPlayCanvas = playCanvas;
        // Parented to the root rather than the wrapper, so the row never makes room for the
        // template.
        popup.layerTemplate = BuildLayer(go.Transform);
        popup.flashTextTemplate = FlashText.Build(go.Transform, 110f);
        return popup;
    }

    /// <summary>A picture layer that clips its picture to its own screen-sized rectangle.</summary>
    public static BackgroundAnimation BuildLayer(Transform parent)
    {
        var layer = PuzzleUi.Rect(parent, "Layer", new Vector2(CanvasService.ImageWidth, CanvasService.ImageHeight), components: typeof(RectMask2D));
        layer.GameObject.SetActive(false);
        var image = PuzzleUi.Rect(layer, "Picture", new Vector2(CanvasService.ImageWidth, CanvasService.ImageHeight)).GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var animation = layer.GameObject.AddComponent<BackgroundAnimation>();
        animation.image1 = image;
        animation.image1transform = image.RectTransform;
        return animation;
    }
}
