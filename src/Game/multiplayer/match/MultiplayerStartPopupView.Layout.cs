/*
 * Assembles the popup in code: a shell with a card, then the emblem, text and two buttons on that
 * card, and at the end the view component, which is handed both buttons.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class MultiplayerStartPopupView
{
    /// <summary>The offer of a match, built inactive: the emblem, the play button and the leaderboard button.</summary>
    public static MultiplayerStartPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(MultiplayerStartPopupView), new Vector2(900, 900));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var emblem = PuzzleUi.Panel(card, "Emblem", new Vector2(260, 260), MenuUi.Accent, new Vector2(0, 250));
        emblem.Sprite = GameplaySprites.Disc;
        // The emblem is decoration, so it is kept from catching pointer input.
        emblem.RaycastTarget = false;
        MenuUi.Picture(emblem.Transform, "Picture", "Multiplayer", new Vector2(170, 170));
        var text = PuzzleUi.Text(card, "Text", new Vector2(780, 150), 46, MenuUi.Ink, new Vector2(0, 30));
        MatchUi.Localised(text, TextNames.MPHookText2);
        var play = MenuUi.TextButton(card, "Play", new Vector2(600, 140), new Vector2(0, -160), MenuUi.Play, 58, out var caption);
        MatchUi.Localised(caption, TextNames.Mptext2);
        var board = MenuUi.TextButton(card, "Leaderboard", new Vector2(600, 120), new Vector2(0, -320), MenuUi.Accent, 50, out var boardCaption);
        MatchUi.Localised(boardCaption, TextNames.multitext100);
        var popup = go.AddComponent<MultiplayerStartPopupView>();
        // The buttons are assigned after AddComponent returns, so code that runs while the
        // component is being added cannot count on them.
        popup.button = play;
        popup.leaderboard = board;
        return popup;
    }
}
