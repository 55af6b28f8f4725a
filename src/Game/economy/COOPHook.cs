using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The card of the cooperative hook: a plain popup with nothing of its own to do.</summary>
public class COOPHook : GamePopupView<COOPHook>
{
    public Button? button;
    public DropShadowText? title;
    public Label? text;

    public static COOPHook Build(Transform parent)
    {
        var card = HookPopupLayout.Card(parent, nameof(COOPHook), "Multiplayer", TextNames.CoopHookTitle1, TextNames.CoopHookText1, TextNames.OKText);
        var popup = card.Popup.AddComponent<COOPHook>();
        popup.button = card.Button;
        popup.title = card.Title;
        popup.text = card.Text;
        return popup;
    }
}
