/*
 * Base for the cell views of the board: it holds a cell's data and its found state, and leaves the
 * visuals to subclasses through abstract methods. Configure fills in the data and applies the
 * theme. Setting IsFound to true goes through InvokePositionSolved, which tells the subscribers of
 * OnPositionSolved at most once while invokedFound stays set.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The view of one cell of the board. Every mode and board action drives cells only through this
/// class, so how a cell reveals, leaves or flashes is the box's choice, not its caller's.
/// </summary>
public abstract class LetterBox : Behaviour
{
    public Gem? InternalGem;
    public bool HasCollectableStar;
    public bool HasRewardedHook;
    /// <summary>
    /// Kept apart from isFound, so setting IsFound back to false does not rearm the event; a
    /// subclass that reuses a box can clear this flag.
    /// </summary>
    protected bool invokedFound;
    public CrosswordPuzzle? Puzzle;
    public Vector2 TargetSize;
    public Cell Position;
    public string? ThemeName;
    public char Letter = ' ';
    private bool isFound;
    public bool IsFoundByUser;

    /// <summary>Raised once, the first time the box becomes found.</summary>
    public event Action<LetterBox>? OnPositionSolved;

    /// <summary>
    /// Built from the cell's coordinates, so X 3 and Y 5 give "3-5"; it is meaningful only after
    /// Position is set.
    /// </summary>
    public string Id => $"{Position.X}-{Position.Y}";

    public abstract void ResetLetter(char letter);
    public abstract bool IsEmpty { get; set; }
    public abstract bool IsSecret { get; set; }
    public abstract bool IsMoving { get; set; }

    public virtual bool IsFound
    {
        get => isFound;
        set
        {
            // Stored before the event is raised, so subscribers that read the base value already
            // see the box as found.
            isFound = value;
            if (value) InvokePositionSolved();
        }
    }

    public virtual void Configure(CrosswordPuzzle puzzle, string? themeName, char letter, Cell position, Vector2 targetSize)
    {
        TargetSize = targetSize;
        Position = position;
        Puzzle = puzzle;
        ThemeName = themeName;
        Letter = letter;
        // Comes last so that a subclass's SetTheme can rely on the letter, size and position set
        // above. The found state is not touched here.
        SetTheme(themeName);
    }

    public abstract void DestroySelf();
    public abstract void Disappear(float delay);
    public abstract void DisappearWithAnimation(float delay);
    public abstract void DisappearBeforeBrilliance(float delay);
    public abstract Gem? DisappearBeforeReward(float delay);
    public abstract void LightOff();
    public abstract void LightUp();
    public abstract void OnClueGameAppear();
    public abstract void OnFoundBoxAppear();
    public abstract void OnFoundViaHint();
    public abstract void OnFoundViaTargetedHint();
    public abstract void OnFoundViaWheel(int charIdx);
    public abstract void OnNotFoundBoxAppear();
    public abstract void OnSecretFound(int charIdx);
    public abstract void OnSolvedByRival();
    public abstract void OnSecretSolvedByRival(int i);
    public abstract void SetTheme(string? themeName);
    public abstract void Duplicate();
    public abstract void AnimateWordFound();
    public abstract void AnimateLast(float delay);
    public abstract void OnSecretFromProgress();
    public abstract void Glow();
    /// <summary>
    /// The layer methods do nothing by default, so only boxes that change layer need to override
    /// them.
    /// </summary>
    public virtual void ToUpperLayer() { }
    public virtual void ToOriginalLayer() { }
    public abstract void StartGlow2();
    public abstract void StopGlow2();
    public abstract void OnFoundViaMiniGame(Vector3 targetPosition, Vector3 otherPosition);

    /// <summary>
    /// Can be called directly, which raises the event without changing IsFound; a later IsFound =
    /// true then stays silent.
    /// </summary>
    public void InvokePositionSolved()
    {
        if (invokedFound) return;
        // Set before the invoke, so a subscriber that marks the box found again does not raise the
        // event a second time.
        invokedFound = true;
        OnPositionSolved?.Invoke(this);
    }
}
