/*
 * Builds the object tree of the place popup and fills the fields that LocationPopupView works
 * with. Sibling order inside Content decides what covers what: backdrop, then the wrapper with
 * picture and texts, then the tap panel. No picture or text is made here; Initialize and SetTexts
 * copy them from the two templates into the wrapper.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class LocationPopupView
{
    /// <summary>The place popup, inactive: the picture's place under the two title anchors and a full-screen tap; templates beside it.</summary>
    public static LocationPopupView Build(Transform parent)
    {
        var go = new GameObject(nameof(LocationPopupView), parent, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        var content = PuzzleUi.Rect(go.Transform, "Content", Vector2.Zero, components: typeof(CanvasGroup));
        content.StretchToParent();
        var backdrop = PuzzleUi.Panel(content, "Backdrop", Vector2.Zero, MenuUi.Night);
        backdrop.RectTransform.StretchToParent();
        backdrop.RaycastTarget = false;
        var wrapper = PuzzleUi.Rect(content, "Wrapper", Vector2.Zero);
        wrapper.StretchToParent();
        var title = PuzzleUi.Rect(wrapper, "TitlePosition", Vector2.Zero, new Vector2(0, 560));
        title.LocalScale = new Vector3(0.8f);
        var text = PuzzleUi.Rect(wrapper, "TextPosition", Vector2.Zero, new Vector2(0, 360));
        text.LocalScale = new Vector3(0.66f);
        // Last child of Content, so it lies over the picture and texts and takes the tap wherever
        // it lands; alpha 0 keeps it unseen.
        var tap = PuzzleUi.Panel(content, "Button", Vector2.Zero, Color.White.WithAlpha(0f));
        tap.RectTransform.StretchToParent();

        var popup = go.AddComponent<LocationPopupView>();
        popup.preventBlur = true;
        popup.wrapper = wrapper;
        popup.titlePosition = title;
        popup.textPosition = text;
        // Awake adds Close to this button, so it has to be set before Awake runs.
        popup.button = tap.GameObject.AddComponent<Button>();
        popup.layerTemplate = SplashView.BuildLayer(go.Transform);
        popup.flashTextTemplate = FlashText.Build(go.Transform, 110f);
        return popup;
    }
}
