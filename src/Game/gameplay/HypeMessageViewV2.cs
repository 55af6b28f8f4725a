/*
 * Shows a short praise label that pops in, stays for under a second and destroys its own object.
 * Build returns it inactive; the caller sets the text with ShowMessage and then activates it,
 * which starts both the animation and the countdown. The position in the word list is static, so
 * successive labels continue the rotation instead of restarting it.
 */
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>The praise that rises after a good word; the texts take turns across the whole run.</summary>
public class HypeMessageViewV2 : VeyraBehaviour
{
    private const float LifetimeSeconds = 0.8f;

    private static readonly TextNames[] _hypeWords =
    {
        TextNames.RibbonText1, TextNames.RibbonText2, TextNames.RibbonText3, TextNames.RibbonText4, TextNames.RibbonText5,
        TextNames.RibbonText6, TextNames.RibbonText7, TextNames.RibbonText9, TextNames.RibbonText12, TextNames.RibbonText13,
        TextNames.RibbonText16,
    };

    private static int _hypeWordIndex;

    public Label? _messageText;

    public static int HypeWordIndex => _hypeWordIndex;

    public void ShowMessage(TextNames text)
    {
        // NoText asks for the next word in the rotation; any other value is shown as given.
        if (text == TextNames.NoText) text = _hypeWords[_hypeWordIndex];
        _messageText?.SetText(TextLocalisation.Text(text, false), AS.Language);
        // Advances after explicit texts too, so those also use up a turn. With 11 words, index 10
        // wraps to 0.
        _hypeWordIndex = (_hypeWordIndex + 1) % _hypeWords.Length;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Transform.LocalScale = new Vector3(0.6f);
        AddTween(Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack));
        // The countdown starts on activation, not on Build, so an inactive label is not destroyed
        // by it.
        InvokeLaterOnSelf(LifetimeSeconds);
    }

    private void InvokeLaterOnSelf(float seconds) =>
        AddTween(Tweens.Sequence().AppendInterval(seconds).AppendCallback(() => Destroy(GameObject)));

    /// <summary>A praise label under the parent, built inactive: set it up, then activate it.</summary>
    public static HypeMessageViewV2 Build(Transform parent)
    {
        var go = new GameObject("HypeMessageViewV2", parent, typeof(RectTransform));
        // Must come before the components are added, otherwise OnEnable could start the countdown
        // before a text is set.
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(900, 160);
        var label = go.AddComponent<Label>();
        label.Font = GameplayFonts.Bold;
        label.FontSize = 110;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.FromBytes(255, 236, 140);
        label.RaycastTarget = false;
        var view = go.AddComponent<HypeMessageViewV2>();
        view._messageText = label;
        return view;
    }

    internal static void ResetIndex() => _hypeWordIndex = 0;
}
