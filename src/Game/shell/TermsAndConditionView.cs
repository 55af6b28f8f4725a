/*
 * Shows the localised terms in a popup and records their acceptance when it closes. Build creates
 * the card and hands its parts to the view; OnOpenStart then fills the text and hides the accept
 * button, which OnOpenEnd brings in. Accept only asks for the close, and the milestone is stored
 * in OnCloseEnd, once closing has finished.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The terms popup; closing it after reading counts as accepting the terms.</summary>
public partial class TermsAndConditionView : GamePopupView<TermsAndConditionView>
{
    public const string LinkColour = "#924EF3";

    public Button? acceptButton;
    public Label? termsText;
    public GameObject? icon;

    protected override void OnOpenStart()
    {
        acceptButton?.OnClick.AddListener(Accept);
        if (icon != null)
        {
            icon.Transform.LocalScale = Vector3.Zero;
            AddTween(icon.Transform.DOScale(1f, 1f));
        }
        // Scaled to nothing until OnOpenEnd grows it over half a second, so the button can't be
        // seen during the opening.
        if (acceptButton != null) acceptButton.Transform.LocalScale = Vector3.Zero;
        termsText?.SetText(FormatTerms(TextLocalisation.Text(TextNames.TermsText)), AS.Language);
    }

    protected override void OnOpenEnd()
    {
        if (acceptButton != null) AddTween(acceptButton.Transform.DOScale(1f, 0.5f));
    }

    /// <summary>
    /// Pairs with the AddListener in OnOpenStart; without it a view opened twice would run Accept
    /// twice for one click.
    /// </summary>
    protected override void OnCloseStart() => acceptButton?.OnClick.RemoveListener(Accept);

    protected override void OnCloseEnd() => LS.Milestone(Milestone.TermsAndConditionsAccepted);

    private void Accept() => CloseFromButton();

    /// <summary>Doubled quotes become single ones, and a blue colour tag becomes the game's link colour.</summary>
    public static string FormatTerms(string text) =>
        BlueTag().Replace(text.Replace("\"\"", "\""), "<color=" + LinkColour + ">");

    /// <summary>
    /// Matches only single-quoted-once tags, so FormatTerms collapses doubled quotes first:
    /// &lt;color=""blue""&gt; becomes &lt;color="blue"&gt; and then &lt;color=#924EF3&gt;. Letter
    /// case is ignored.
    /// </summary>
    [GeneratedRegex("<color=\"blue\">", RegexOptions.IgnoreCase)]
    private static partial Regex BlueTag();

    public static TermsAndConditionView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(TermsAndConditionView), new Vector2(900, 1100));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var icon = MenuUi.Picture(card, "Icon", "Logo", new Vector2(220, 220), new Vector2(0, 380));
        var text = PuzzleUi.Text(card, "Terms", new Vector2(800, 480), 44, MenuUi.Ink, new Vector2(0, 20));
        text.GameObject.AddComponent<OpenHyperlinks>();
        var accept = MenuUi.TextButton(card, "Accept", new Vector2(460, 150), new Vector2(0, -410), MenuUi.Play, 60, out var caption);
        caption.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ConfirmText);
        var view = go.AddComponent<TermsAndConditionView>();
        // OnOpenStart reads these three fields, so they must be set before the popup opens; a
        // missing button would be skipped silently and get no listener.
        view.acceptButton = accept;
        view.termsText = text;
        view.icon = icon.GameObject;
        return view;
    }
}
