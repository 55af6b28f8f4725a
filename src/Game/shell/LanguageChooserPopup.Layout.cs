/*
 * Builds a language chooser popup in one of two sizes, a full page or a rounded card, and hands
 * its parts to the popup component. Build creates the shell, the texts, an empty grid and the
 * buttons, while BuildEntry makes a single inactive entry that the popup receives as its template
 * along with the grid to fill. Confirm starts at scale zero and the no-levels text starts
 * inactive, so neither shows until something changes that.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The chooser popups' layout: a card with the title, a grid of four flags a row, confirm and close.</summary>
internal static class LanguageChooserLayout
{
    public static TPopup Build<TPopup>(Transform parent, bool fullPage) where TPopup : LanguageChooserPopup<TPopup>, new()
    {
        var cardSize = fullPage ? new Vector2(1080, 1920) : new Vector2(960, 1640);
        var cell = fullPage ? new Vector2(240, 170) : new Vector2(220, 150);
        var (go, card) = PuzzleUi.PopupShell(parent, typeof(TPopup).Name, cardSize);
        card.GetComponent<Image>()!.Color = fullPage ? MenuUi.Night : MenuUi.Card;
        if (!fullPage) MenuUi.Rounded(card.GetComponent<Image>()!);
        var ink = fullPage ? Color.White : MenuUi.Ink;

        var title = PuzzleUi.Text(card, "Title", new Vector2(800, 130), 76, ink, new Vector2(0, cardSize.Y / 2 - (fullPage ? 130 : 90)));
        // Sits at the same height as the confirm button, -960 + 130 = -830 on the full page and
        // -820 + 110 = -710 on the card, so only one of them should be visible at a time.
        var noLevels = PuzzleUi.Text(card, "NoLevels", new Vector2(900, 90), 50, MenuUi.Accent, new Vector2(0, -cardSize.Y / 2 + (fullPage ? 130 : 110)));
        noLevels.GameObject.SetActive(false);

        // Room for 4 columns and 8 rows with gaps of 10: 3 gaps add 30 and 7 gaps add 70, giving
        // 990 by 1430 on the full page and 910 by 1270 on the card. More than 32 languages would
        // run past it.
        var grid = PuzzleUi.Rect(card, "Languages", new Vector2(cell.X * 4 + 30, cell.Y * 8 + 70), new Vector2(0, fullPage ? -20 : 10));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cell;
        layout.Spacing = new Vector2(10, 10);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        // Parented to the card, not the grid, so the template takes up no cell.
        var template = BuildEntry(card, cell, ink);

        var confirm = MenuUi.TextButton(card, "Confirm", new Vector2(520, 160), new Vector2(0, -cardSize.Y / 2 + (fullPage ? 130 : 110)), MenuUi.Play, 64, out var confirmLabel);
        confirm.Transform.LocalScale = Vector3.Zero;

        var close = MenuUi.IconButton(card, "Close", "Close", new Vector2(cardSize.X / 2 - 90, cardSize.Y / 2 - (fullPage ? 130 : 90)), 120f);
        var popup = go.AddComponent<TPopup>();
        close.OnClick.AddListener(popup.CloseFromButton);

        popup.languageEntryTemplate = template;
        popup.languageLayout = grid;
        popup.confirmButton = confirm;
        popup.confirmButtonText = confirmLabel;
        popup.title = title;
        popup.noLevelsText = noLevels;
        popup.closeButton = close.GameObject;
        return popup;
    }

    private static LanguageButtonView BuildEntry(Transform parent, Vector2 cell, Color ink)
    {
        var entry = PuzzleUi.Rect(parent, "LanguageEntry", cell, components: typeof(CanvasGroup));
        // Switched off before LanguageButtonView is added: its OnEnable subscribes to
        // selectButton, and on an active object it would run while that field is still null and
        // skip the subscription without an error.
        entry.GameObject.SetActive(false);
        var back = entry.GameObject.AddComponent<Image>();
        // Almost invisible, but it covers the whole cell and takes the clicks, since the
        // highlight, flag and label all have raycasts turned off.
        back.Color = Color.White.WithAlpha(0.001f);
        var highlight = PuzzleUi.Panel(entry, "Selected", cell, MenuUi.Accent);
        MenuUi.Rounded(highlight);
        highlight.RaycastTarget = false;
        // Both sides derive from the cell's width, which keeps the flag at 3:2, for example 144 by
        // 96 in a 240-wide cell.
        var flag = PuzzleUi.Panel(entry, "Flag", new Vector2(cell.X * 0.6f, cell.X * 0.4f), Color.White, new Vector2(0, cell.Y * 0.15f));
        flag.RaycastTarget = false;
        // Tall enough for the Arabic and Hebrew faces' line heights, so best fit shrinks a name only for its width.
        var label = PuzzleUi.Text(entry, "Name", new Vector2(cell.X - 10, cell.Y * 0.42f), cell.Y * 0.19f, ink, new Vector2(0, -cell.Y * 0.3f));
        label.RaycastTarget = false;
        label.WordWrap = false;
        label.BestFit = true;
        label.MinFontSize = cell.Y * 0.1f;
        label.MaxFontSize = cell.Y * 0.19f;
        var toggle = entry.GameObject.AddComponent<Toggle>();
        // The toggle shows the highlight while it is on, so selection needs no code of its own
        // beyond the text colour.
        toggle.Graphic = highlight;
        toggle.SetIsOnWithoutNotify(false);
        var view = entry.GameObject.AddComponent<LanguageButtonView>();
        view.selectButton = toggle;
        view.flag = flag;
        // OnToggle returns the name to this colour when the entry is deselected, so it has to
        // match the ink the label was built with.
        view.textInitialColor = ink;
        return view;
    }
}
