/*
 * Displays a single wheel letter and animates its reveal, its moves and its selection. Build
 * creates the object tree and assigns the image and label fields, while SetLetter, SetPosition and
 * SetAlpha then fill it, give it a target and bring it into view. TargetPosition is only a stored
 * goal: nothing moves until SetAlpha or MovePosition acts on it. ShowSelection drives the ring,
 * the pulse and the sound as the letter enters or leaves a selection. The image and label fields
 * may be null, and the methods that use them check for that.
 */
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// One letter on the wheel: its letter, its slot, its place in the selection and its selection ring
/// and pulse. Usable on its own (the word-report wheel builds its own with <see cref="Build"/>).
/// </summary>
public class WheelLetterView : VeyraBehaviour
{
    public const float DefaultSize = 150f;

    public Image? selectionAnimationImage;
    public Image? selectionRing;
    public GameObject? selectedObject;
    public Label? text;
    public GameObject? collectableStar;
    public Image? collectableStarImage;

    public int SelectionIndex;
    public char Letter;
    public Vector3 TargetPosition;
    /// <summary>
    /// Replaced with a fresh GUID on each SetLetter call, so two views showing the same character
    /// still have different ids.
    /// </summary>
    public string Id = "";

    /// <summary>
    /// Starts the label transparent and at zero scale, so the letter stays unseen until SetAlpha or
    /// ShowSelection changes it. This needs text to be assigned already; without a label it leaves
    /// early.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (text is null) return;
        text.Color = Color.White.WithAlpha(0f);
        text.Transform.LocalScale = Vector3.Zero;
    }

    public void SetLetter(char letter)
    {
        Letter = letter;
        text?.SetText(letter.ToString(), AS.Language);
        Id = Guid.NewGuid().ToString();
    }

    /// <summary>Sizes the letter's circle, ring and label to an edge of that many canvas units.</summary>
    public void SetSize(float size)
    {
        ((RectTransform)Transform).SizeDelta = new Vector2(size, size);
        // The font follows the edge length: the default size of 150 gives a font size of 93.
        if (text is not null) text.FontSize = size * 0.62f;
    }

    public void SetPosition(Vector3 position) => TargetPosition = position;

    /// <summary>
    /// Reveals the letter at TargetPosition, so SetPosition has to come first. The immediate form
    /// snaps colour, scale and place at once; the other fades and scales over 0.3 seconds while the
    /// letter travels for 0.4.
    /// </summary>
    public void SetAlpha(bool immediate)
    {
        if (text is null) return;
        if (immediate)
        {
            text.Color = Color.White;
            text.Transform.LocalScale = Vector3.One;
            Transform.LocalPosition = TargetPosition;
            return;
        }
        AddTween(text.DOFade(1f, 0.3f));
        AddTween(text.Transform.DOScale(1f, 0.3f));
        AddTween(Transform.DOLocalMove(TargetPosition, 0.4f));
    }

    public void MovePosition(Vector3 position, Ease ease)
    {
        TargetPosition = position;
        AddTween(Transform.DOLocalMove(position, 0.5f).SetEase(ease));
    }

    public void ShowSelection(bool isSelect, int selectionIndex)
    {
        SelectionIndex = selectionIndex;
        // Index 0 is passed as clear, which makes PlaySound stay silent for it.
        PlaySound(isSelect, selectionIndex, selectionIndex == 0);
        // Shows the label at full opacity even if its fade-in has not finished.
        if (text is not null) text.Color = Color.White;
        var color = Bootstrap.Instance?.SelectedWheelLetterColor ?? Color.FromBytes(255, 146, 64);
        if (selectionRing is not null) selectionRing.Color = color;
        if (selectionAnimationImage is not null) selectionAnimationImage.Color = color.WithAlpha(0.7f);
        selectedObject?.SetActive(isSelect);
        selectionAnimationImage?.GameObject.SetActive(isSelect);
        if (isSelect && selectionAnimationImage is not null)
        {
            var pulse = selectionAnimationImage.Transform;
            // Resets the scale before each pulse, because the previous one left it near 1.5. The
            // disc then grows from 1.1 to 1.5 while fading from 0.7 alpha to nothing.
            pulse.LocalScale = new Vector3(1.1f);
            AddTween(selectionAnimationImage.DOFade(0f, 0.5f));
            AddTween(pulse.DOScale(1.5f, 0.48f));
        }
        else
        {
            SelectionIndex = 0;
            if (selectionAnimationImage is not null) selectionAnimationImage.Transform.LocalScale = Vector3.One;
        }
    }

    public void PlaySound(bool isSelect, int selectionIndex, bool clear)
    {
        if (!clear) GameplaySound.PlayLetter(selectionIndex, isSelect);
    }

    public void Destroy() => Destroy(GameObject);

    /// <summary>A letter view under the parent: pulse, ring and label, built active with its letter hidden.</summary>
    public static WheelLetterView Build(Transform parent, float size = DefaultSize)
    {
        var go = new GameObject("WheelLetterView", parent, typeof(RectTransform));
        // Kept inactive while the parts are attached, so that Awake finds text assigned when
        // SetActive(true) runs at the end. Otherwise Awake would return early and the letter would
        // not start hidden.
        go.SetActive(false);
        var view = go.AddComponent<WheelLetterView>();

        var pulse = new GameObject("Pulse", go.Transform, typeof(RectTransform)).AddComponent<Image>();
        pulse.RectTransform.StretchToParent();
        pulse.Sprite = GameplaySprites.Disc;
        pulse.RaycastTarget = false;
        pulse.GameObject.SetActive(false);
        view.selectionAnimationImage = pulse;

        var selected = new GameObject("Selected", go.Transform, typeof(RectTransform));
        ((RectTransform)selected.Transform).StretchToParent();
        var ring = selected.AddComponent<Image>();
        ring.Sprite = GameplaySprites.Disc;
        ring.RaycastTarget = false;
        selected.SetActive(false);
        view.selectedObject = selected;
        view.selectionRing = ring;

        var label = new GameObject("Letter", go.Transform, typeof(RectTransform)).AddComponent<Label>();
        label.RectTransform.StretchToParent();
        label.Font = GameplayFonts.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        view.text = label;

        view.SetSize(size);
        go.SetActive(true);
        return view;
    }
}
