/*
 * Turns the current puzzle into a grid of boxes and keeps that grid in step with the stored
 * progress. The puzzle and broker must be set before Create, which clears the old board, fits the
 * cell size, makes the boxes and hands their list to the broker. Draw comes after it, since it
 * walks those boxes to show solved cells, secret words and gems. ToSecret later swaps a single
 * empty box for a lettered one, using the cell size that UpdateLetterSize stored.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Builds the board of a level: fits the cell size to the area between its two anchors, makes one box
/// per cell, restores the stored progress onto the boxes, places gems, and turns empty cells into
/// secret-word cells on demand.
/// </summary>
public class CrosswordView : GameplayObject<CrosswordView>
{
    private const float MaxLetterSize = 240f;
    private const float HardLevelRowSpacing = 25f;

    public GridLayoutGroup? gridLayout;
    /// <summary>
    /// Both factories receive the grid as parent and must attach the box to it, because the grid
    /// places its children by sibling order.
    /// </summary>
    public Func<Transform, LetterBox> letterBoxTemplate = DefaultLetterBox.Build;
    public Func<Transform, LetterBox> emptyBoxTemplate = EmptyLetterBox.Build;
    public RectTransform? topAnchor;
    public RectTransform? bottomAnchor;
    public BonusWordsButton? bonusWordsButton;
    public Func<Transform, Gem> gemTemplate = BuildGem;

    public List<Gem> Gems = new();
    public float letterSize;
    public List<LetterBox> LetterBoxes = new();
    public float height;

    private RectTransform GridRect => gridLayout!.RectTransform;

    public void Create()
    {
        gridLayout!.Spacing = Bootstrap.IsHardLevel ? new Vector2(0, HardLevelRowSpacing) : Vector2.Zero;
        // Has to run before CreateBoxes: it destroys the letter boxes found in the whole scene,
        // which would include the new ones.
        DestroyPreviousBoard();
        LetterBoxes = new List<LetterBox>();
        var size = UpdateLetterSize(puzzle!.Dimensions.X);
        CreateBoxes(size);
        gameBroker!.LetterBoxViews = LetterBoxes;
    }

    private void DestroyPreviousBoard()
    {
        foreach (var child in GridRect.Children.ToList())
        {
            // Detached at once so this frame's layout does not place the old board beside the new one.
            try { child.SetParent(null, false); Destroy(child.GameObject); }
            catch (Exception e) { Log.Warning($"Board piece not removed: {e.Message}"); }
        }
        // Reaches boxes that are not under the grid, inactive ones too. Each removal has its own
        // catch, so one failure does not stop the rest.
        foreach (var box in EngineObject.FindObjectsOfType<LetterBox>(true))
        {
            try { Destroy(box.GameObject); }
            catch (Exception e) { Log.Warning($"Letter box not removed: {e.Message}"); }
        }
    }

    private void CreateBoxes(float size)
    {
        var wordCells = puzzle!.GetAllPositionsAsSet();
        var (columns, rows) = (puzzle.Dimensions.X, puzzle.Dimensions.Y);
        bool rightToLeft = TextExtensions.IsRightToLeft(AS.Language);
        for (int y = 0; y < rows; y++)
        {
            for (int i = 0; i < columns; i++)
            {
                // The grid fills from the left, so for a right-to-left language the first box of a
                // five-column row gets X = 4 and column 0 ends up at the right.
                var cell = new Cell(rightToLeft ? columns - 1 - i : i, y);
                bool hasLetter = wordCells.Contains(cell);
                // Cells without a letter get a box too; leaving one out would shift all later
                // boxes by a place.
                var box = hasLetter ? CreateLetterBox() : emptyBoxTemplate(GridRect);
                box.Configure(puzzle, null, hasLetter ? puzzle.GetLetterAtPosition(cell) : ' ', cell, new Vector2(size, size));
                LetterBoxes.Add(box);
            }
        }
    }

    public LetterBox CreateLetterBox() => letterBoxTemplate(GridRect);

    public float UpdateLetterSize(int constraintCount)
    {
        // Comes first because the fit below reads the height it sets.
        UpdateViewHeight();
        gridLayout!.Constraint = GridConstraint.FixedColumnCount;
        gridLayout.ConstraintCount = constraintCount;
        float size = FitLetterSize(GridRect.Rect.Width, height, puzzle!.Dimensions.X, puzzle.Dimensions.Y, Bootstrap.IsHardLevel, Bootstrap.IsClueGame);
        letterSize = size;
        Bootstrap.LetterSize = size;
        gridLayout.CellSize = new Vector2(size, size);
        return size;
    }

    /// <summary>The cell edge for a grid of columns × rows in an area of width × height canvas units.</summary>
    public static float FitLetterSize(float width, float height, int columns, int rows, bool hardLevel, bool clueGame)
    {
        // For 1000 x 1220 units and 10 x 12 cells, w is 980 / 10 = 98 and h is 1200 / 12 = 100, so
        // the edge is 98. A 3 x 3 board would get about 327 and is capped at 240.
        float w = width - 20f;
        if (clueGame) w /= 1.3f;
        w /= Math.Max(1, columns);
        float h = height - 20f;
        // Makes room for the row spacing: 12 rows take off 12 * 25 - 50 = 250, so the example
        // above drops to 950 / 12, about 79.
        if (hardLevel) h -= rows * HardLevelRowSpacing - 50f;
        if (clueGame) h -= 525f;
        h /= Math.Max(1, rows);
        return Math.Min(Math.Min(w, h), MaxLetterSize);
    }

    public void UpdateViewHeight()
    {
        // Without both anchors the previous height stays in use. The anchors need a common parent,
        // as their local positions are compared.
        if (topAnchor is null || bottomAnchor is null) return;
        height = MathF.Abs(topAnchor.LocalPosition.Y - bottomAnchor.LocalPosition.Y);
        var rect = (RectTransform)Transform;
        rect.SetSizeWithCurrentAnchors(Axis.Vertical, height);
    }

    public void Draw()
    {
        var manager = LetterBoxManager.Instance;
        manager?.SetPuzzle(puzzle!, gameBroker!);
        var gemCells = SinglePlayerProgress.GemPositions;
        var bonusWords = SinglePlayerProgress.FoundBonusWords;
        var solvedCells = SinglePlayerProgress.FoundPositions;
        var secretLetters = SinglePlayerProgress.FoundSecretPositions;

        // Progress stored for another level (a download that did not decode gave way to the packaged level) is never drawn here.
        if (!SinglePlayerProgress.BelongsTo(puzzle!) || secretLetters.Values.SelectMany(l => l.Values).Any(c => !puzzle!.Letters.Contains(c)))
        {
            gemCells = Array.Empty<Cell>();
            SinglePlayerProgress.ResetLevelProgress();
            secretLetters = new();
            bonusWords = new List<string>();
            solvedCells = Array.Empty<Cell>();
        }
        var secretCells = secretLetters.Values.SelectMany(l => l.Keys).ToHashSet();

        // Gems are chosen once per level and saved, so that reopening the level shows them on the
        // same cells. With no unsolved word left there are none.
        if (Bootstrap.IsHardLevel && gemCells.Length == 0 && puzzle!.NextUnsolvedWordRandom is { } gemWord)
        {
            gemCells = puzzle.GetPositionsForWord(gemWord) ?? Array.Empty<Cell>();
            SinglePlayerProgress.SaveGemPositions(gemCells);
        }

        puzzle!.SolvedBonusWords = bonusWords;
        puzzle.SolvedPositions = new HashSet<Cell>(solvedCells);
        bonusWordsButton?.SetNumberOfBonusWords(bonusWords.Count);

        var gems = gemCells.ToHashSet();
        var solved = puzzle.SolvedPositions.ToHashSet();
        Gems = new List<Gem>();
        // ToSecret appends to the list while we walk it, so walk a snapshot.
        foreach (var box in LetterBoxes.ToList())
        {
            var cell = box.Position;
            // Secret cells are tested first, so a cell that is also stored as solved is restored
            // as part of its secret word.
            if (secretCells.Contains(cell))
            {
                var (word, letters) = secretLetters.First(p => p.Value.ContainsKey(cell));
                manager?.SecretFromProgress(puzzle, word, letters[cell], cell);
            }
            else if (solved.Contains(cell))
            {
                if (box.IsEmpty) continue;
                manager?.SolvedFromProgress(box);
            }
            else
            {
                if (box.IsEmpty) continue;
                box.OnNotFoundBoxAppear();
            }
            // Solved cells get no gem: a five-letter gem word with two letters solved shows three.
            if (gems.Contains(cell) && !solved.Contains(cell)) PlaceGem(box);
        }
        _ = puzzle.SolvedWords;
    }

    private void PlaceGem(LetterBox box)
    {
        var gem = gemTemplate(box.Transform);
        gem.Transform.LocalPosition = Vector3.Zero;
        gem.ResetScale();
        gem.SetScaleAccordingToLetterBox(box.Position);
        gem.ToScale(0.5f, 0f, Ease.Linear);
        // Gives the box a reference to the gem it carries, while Gems lists those of the whole
        // board and is started afresh by each Draw.
        box.InternalGem = gem;
        Gems.Add(gem);
    }

    private static Gem BuildGem(Transform parent) => Gem.Build(parent, Gem.BoardSize);

    /// <summary>
    /// Returns null when no box stands at the cell, and the existing box unchanged when it already
    /// has a letter, so a repeated call replaces nothing.
    /// </summary>
    public LetterBox? ToSecret(char c, Cell position)
    {
        var box = LetterBoxes.FirstOrDefault(b => b != null && b.Position == position);
        if (box is null || !box.IsEmpty) return box;
        // Read before the box is detached and given to the replacement, which would otherwise sit
        // last in the grid and move every box after the gap. In a five-column grid read from the
        // left, cell (2, 1) is index 7.
        int siblingIndex = box.Transform.GetSiblingIndex();
        // Detach at once: the grid must not lay out the old box beside its replacement this frame.
        box.Transform.SetParent(null, false);
        Destroy(box.GameObject);
        LetterBoxes.RemoveAll(b => b == null || b.Position == position);
        var secret = CreateLetterBox();
        secret.Configure(puzzle!, null, c, position, new Vector2(letterSize, letterSize));
        secret.Transform.SetSiblingIndex(siblingIndex);
        // The new box goes to the end of the list, so list order no longer matches grid order;
        // look boxes up by Position, not by index.
        LetterBoxes.Add(secret);
        gameBroker!.LetterBoxViews = LetterBoxes;
        return secret;
    }

    public bool LetterBox(Cell ind, out LetterBox? box)
    {
        box = LetterBoxes.FirstOrDefault(b => b != null && b.Position == ind);
        return box is not null;
    }

    /// <summary>
    /// Gives the box's world position, or zero with a null box when the cell has none, so check the
    /// result before using the position.
    /// </summary>
    public bool LetterPosition(Cell ind, out Vector3 position, out LetterBox? box)
    {
        bool found = LetterBox(ind, out box);
        position = found ? box!.Transform.Position : Vector3.Zero;
        return found;
    }

    public static CrosswordView Build(RectTransform parent, RectTransform topAnchor, RectTransform bottomAnchor)
    {
        var go = new GameObject("CrosswordView", parent, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        // With the pivot on the top edge, the height set later by UpdateViewHeight grows downwards
        // from the top anchor; the 100 below only serves until then.
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, topAnchor.AnchoredPosition.Y);
        // Relative to the parent's width: 30 units stay free at each side, so a parent of 1080
        // leaves 1020 for the grid.
        rect.SizeDelta = new Vector2(-60, 100);
        var grid = new GameObject("Grid", go.Transform, typeof(RectTransform)).AddComponent<GridLayoutGroup>();
        grid.RectTransform.StretchToParent();
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.StartCorner = GridCorner.UpperLeft;
        var view = go.AddComponent<CrosswordView>();
        view.gridLayout = grid;
        view.topAnchor = topAnchor;
        view.bottomAnchor = bottomAnchor;
        return view;
    }
}
