/*
 * Fills a grid cell that has no letter with a box that can be called like any other LetterBox, so
 * callers need no separate branch for gaps. Build creates the object under a parent, and Configure
 * must follow to mark it empty and hand the cell's data to the base class. After that only
 * DestroySelf has an effect, as the reveal, theme and glow overrides have empty bodies.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The placeholder of a cell without a letter: it keeps the grid's layout and answers every reveal with nothing.</summary>
public class EmptyLetterBox : LetterBox
{
    public override bool IsEmpty { get; set; }
    public override bool IsSecret { get; set; }
    public override bool IsMoving { get; set; }

    public override void Configure(CrosswordPuzzle puzzle, string? themeName, char letter, Cell position, Vector2 targetSize)
    {
        // Set before the base method runs, so IsEmpty already reads true inside it. Between Build
        // and Configure it still has its default, false.
        IsEmpty = true;
        base.Configure(puzzle, themeName, letter, position, targetSize);
    }

    public static EmptyLetterBox Build(Transform parent)
    {
        var go = new GameObject("EmptyLetterBox", parent, typeof(RectTransform));
        return go.AddComponent<EmptyLetterBox>();
    }

    public override void DestroySelf() => Destroy(GameObject);
    /// <summary>
    /// Null tells the caller that this cell yields no gem, so the result must be checked before
    /// use.
    /// </summary>
    public override Gem? DisappearBeforeReward(float delay) => null;
    public override void ResetLetter(char letter) { }
    public override void SetTheme(string? themeName) { }
    public override void Disappear(float delay) { }
    public override void DisappearWithAnimation(float delay) { }
    public override void DisappearBeforeBrilliance(float delay) { }
    public override void LightOff() { }
    public override void LightUp() { }
    public override void OnClueGameAppear() { }
    public override void OnFoundBoxAppear() { }
    public override void OnFoundViaHint() { }
    public override void OnFoundViaTargetedHint() { }
    public override void OnFoundViaWheel(int charIdx) { }
    public override void OnNotFoundBoxAppear() { }
    public override void OnSecretFound(int charIdx) { }
    public override void OnSolvedByRival() { }
    public override void OnSecretSolvedByRival(int i) { }
    public override void Duplicate() { }
    public override void AnimateWordFound() { }
    public override void AnimateLast(float delay) { }
    public override void OnSecretFromProgress() { }
    public override void Glow() { }
    public override void StartGlow2() { }
    public override void StopGlow2() { }
    public override void OnFoundViaMiniGame(Vector3 targetPosition, Vector3 otherPosition) { }
}
