using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class MultiplayerCompleteView
{
    /// <summary>
    /// The result card, built inactive below the score box's result place: the result's emblem (a star for a win, two
    /// halves for a draw, a dimmed star for a loss), the title and the leaderboard change over their shadows, and the
    /// row of buttons. It leaves the board's screen unblurred, so the score box above it stays in view.
    /// </summary>
    public static MultiplayerCompleteView Build(Transform parent, MultiPlayerGameSearchView search)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(MultiplayerCompleteView), new Vector2(940, 1000));
        card.AnchoredPosition = new Vector2(0, -260);
        var plate = card.GetComponent<Image>()!;
        MenuUi.Rounded(plate);
        plate.Color = MatchUi.Panel;
        var popup = go.AddComponent<MultiplayerCompleteView>();
        popup.preventBlur = true;
        popup.preventBackgroundClose = true;
        popup.all = card.GetComponent<CanvasGroup>();
        popup.multiPlayerGameSearchView = search;

        popup.winAnimator = Emblem(card, "Win", MatchUi.Gold);
        popup.drawAnimator = Emblem(card, "Draw", Color.White.WithAlpha(0.8f));
        popup.loseAnimator = Emblem(card, "Lose", MatchUi.Theirs.WithAlpha(0.7f));

        popup.titleText2 = ShadowLabel(card, "TitleShadow", new Vector2(860, 130), 92, new Vector2(4, 96));
        popup.titleText = PuzzleUi.Text(card, "Title", new Vector2(860, 130), 92, Color.White.WithAlpha(0f), new Vector2(0, 100));
        popup.scoreText2 = ShadowLabel(card, "ScoreShadow", new Vector2(860, 90), 60, new Vector2(3, -7));
        popup.scoreText = PuzzleUi.Text(card, "Score", new Vector2(860, 90), 60, MatchUi.Gold.WithAlpha(0f), new Vector2(0, -4));
        popup.informationText = PuzzleUi.Text(card, "Information", new Vector2(860, 70), 40, Color.White, new Vector2(0, -90));
        // One line each, shrunk to fit: a long title in another language would otherwise run into the score line.
        foreach (var label in new[] { popup.titleText, popup.titleText2, popup.scoreText, popup.scoreText2 })
        {
            label.WordWrap = false;
            label.BestFit = true;
        }

        var row = PuzzleUi.Rect(card, "Buttons", new Vector2(900, 300), new Vector2(0, -330), null, typeof(CanvasGroup));
        popup.buttonsAlpha = row.GetComponent<CanvasGroup>();
        popup.nextButton = MenuUi.TextButton(row, "Next", new Vector2(560, 140), new Vector2(0, 70), MenuUi.Play, 58, out var next);
        MatchUi.Localised(next, TextNames.Mptext18);
        popup.mainMenuButton = MenuUi.IconButton(row, "MainMenu", "Back", new Vector2(-260, -90), 120f);
        popup.leaderBoardIcon = MenuUi.IconButton(row, "Leaderboard", "Progress", new Vector2(0, -90), 120f);
        popup.reportButton = MenuUi.IconButton(row, "Report", "Report", new Vector2(260, -90), 120f);
        return popup;
    }

    private static GameObject Emblem(RectTransform card, string name, Color color)
    {
        var emblem = PuzzleUi.Panel(card, name, new Vector2(300, 300), color, new Vector2(0, 330));
        emblem.Sprite = ActionIcons.Star;
        emblem.RaycastTarget = false;
        emblem.GameObject.SetActive(false);
        return emblem.GameObject;
    }

    private static Label ShadowLabel(RectTransform card, string name, Vector2 size, float fontSize, Vector2 position) =>
        PuzzleUi.Text(card, name, size, fontSize, Color.Black.WithAlpha(0f), position);
}
