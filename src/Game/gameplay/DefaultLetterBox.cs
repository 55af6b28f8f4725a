/*
 * Draws and animates one crossword cell. Build assembles the layers with the root and the letter
 * plate at scale zero, and Configure then fills in letter, sizes and colours. After that, callers
 * pick one of the reveal methods, which set IsFound at once and let tweens catch up, so game state
 * runs ahead of the picture. Tweens started here are registered through AddTween, and OnDestroy
 * kills them so that none outlives the box.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// The box of every cell that carries a letter: its staggered appearance, the letter that flies in
/// from the selected word, the other reveals, the flash of a repeated word, the pulse of the last word,
/// the glows and the ways it leaves the board. It decides no rules: callers mark cells solved.
/// </summary>
public class DefaultLetterBox : LetterBox
{
    public float NotFoundAlpha = 0.32f;
    public Color FoundColor = Color.FromBytes(255, 140, 66);
    public Color DuplicateColor = Color.FromBytes(255, 214, 90);
    public Color RivalColor = Color.FromBytes(86, 140, 240);
    public Color NotFoundColor = Color.FromBytes(255, 255, 255);

    public Image? backgroundImage;
    public Image? letterContainerImage;
    public Image? edge;
    public Image? edgeGlow;
    public Image? lastWordEdgeGlow;
    public RectTransform? letterTransform;
    public Label? letterText;
    public Canvas? letterCanvas;
    public CanvasGroup? canvasGroup;

    public float letterScale = 0.98f;
    public float backgroundScale = 0.95f;
    public Color lastWordGlowColor = new(0, 0, 0, 1);
    public Color lastWordAnimatedGlowColor = new(1, 1, 1, 1);

    /// <summary>
    /// The colour Duplicate returns the plate to. Configure resets it to FoundColor and
    /// OnSolvedByRival changes it to RivalColor.
    /// </summary>
    private Color resultColor;
    /// <summary>
    /// The aim shown by LightUp, or null. OnFoundViaTargetedHint gives up this reference before the
    /// shot, and from then on the aim looks after itself.
    /// </summary>
    private GameObject? targetAnimation;
    /// <summary>
    /// The repeating part of the edge glow, held apart from the tween list so that it can be
    /// stopped alone.
    /// </summary>
    private Sequence? glowSeq;
    /// <summary>
    /// Set by Disappear when it is called, not when its tween ends; afterwards
    /// DisappearBeforeRewardOld builds no gem.
    /// </summary>
    private bool isDisappeared;

    public override bool IsEmpty { get; set; }
    public override bool IsSecret { get; set; }
    public override bool IsMoving { get; set; }
    public bool IsDisappeared => isDisappeared;

    /// <summary>
    /// Scaling this hides or shows plate and letter together, because Build makes the label a child
    /// of the plate. The flying letter sits in another layer and does not follow it.
    /// </summary>
    private RectTransform Container => (RectTransform)letterContainerImage!.Transform;

    private static bool NewProgress => InGameProgressService.NewProgress;

    public override void Configure(CrosswordPuzzle puzzle, string? themeName, char letter, Cell position, Vector2 targetSize)
    {
        resultColor = FoundColor;
        base.Configure(puzzle, themeName, letter, position, targetSize);
        if (letterText is not null)
        {
            letterText.SetText(letter.ToString(), AS.Language);
            letterText.FontSize = targetSize.Y * 0.62f;
        }
        // Rounded corners keep the same share of the cell at any cell size.
        float multiplier = MathF.Max(0.2f, 28f / MathF.Max(1f, targetSize.Y * 0.2f));
        // A cell 100 high gives 28 / 20 = 1.4. The inner limit caps the value at 28 for heights
        // under 5 and prevents a division by zero; the outer one holds it at 0.2 from height 700
        // up.
        foreach (var image in new[] { backgroundImage, letterContainerImage, edge, edgeGlow, lastWordEdgeGlow })
            if (image is not null) image.PixelsPerUnitMultiplier = multiplier;
        // Row 0 gets order 82 and row 5 gets 77, so the letter layers of rows with a smaller Y
        // sort above those with a larger one.
        if (letterCanvas is not null) letterCanvas.SortingOrder = 82 - position.Y;
        if (!NewProgress && canvasGroup is not null) canvasGroup.Alpha = 1f;
    }

    /// <summary>
    /// The name is not read: any theme gives the plate FoundColor.
    /// </summary>
    public override void SetTheme(string? themeName)
    {
        if (letterContainerImage is not null) letterContainerImage.Color = FoundColor;
    }

    public override void ResetLetter(char letter)
    {
        Letter = letter;
        if (letterText is not null) letterText.Text = letter.ToString();
    }

    /// <summary>
    /// Seconds to wait before the cell moves. Cell (3, 5) waits 8 / 40 = 0.2 s, and cells with the
    /// same X + Y move together, which makes a diagonal wave.
    /// </summary>
    private float DiagonalDelay => (Position.X + Position.Y) / 40f;

    public override void OnNotFoundBoxAppear()
    {
        edge!.Color = Color.White.WithAlpha(0f);
        // After the wait the three tweens run side by side: the root reaches its size in 0.2 s
        // while both fades take 0.4 s. The scale tween is what brings the box up from the zero
        // scale set by Build.
        var seq = Tweens.Sequence().AppendInterval(DiagonalDelay)
            .Append(backgroundImage!.DOFade(NotFoundAlpha, 0.4f))
            .Join(Transform.DOScale(backgroundScale, 0.2f))
            .Join(edge.DOFade(0.5f, 0.4f));
        AddTween(seq);
    }

    public override void OnFoundBoxAppear()
    {
        if (IsFound) return;
        OnNotFoundBoxAppear();
        // The plate takes its final scale at once; the visible growth comes from the root, which
        // OnNotFoundBoxAppear has just started to scale.
        Container.LocalScale = new Vector3(letterScale);
        IsFound = true;
        HandOverStar();
    }

    public override void OnSecretFromProgress()
    {
        if (IsFound) return;
        IsSecret = true;
        // OnFoundBoxAppear tests IsFound again when the 0.1 s are over, so a cell solved in the
        // meantime is left alone.
        AddTween(Tweens.Sequence().AppendInterval(0.1f).AppendCallback(OnFoundBoxAppear));
    }

    private void HandOverStar()
    {
        // The collectable star is handed over by the collectables once they are in place.
    }

    /// <summary>
    /// Clearing InternalGem after the hand-over means that a second reveal of the same cell sends
    /// nothing.
    /// </summary>
    private void SendGemToWallet()
    {
        if (InternalGem is null) return;
        InternalGem.ToWallet(null, 0f, true);
        InternalGem = null;
    }

    public override void OnFoundViaWheel(int charIdx)
    {
        // Read before IsFound is set below. A cell solved earlier, for example by a crossing word,
        // still gets the flying letter, but its plate and letter stay visible instead of being
        // faded in again.
        bool wasFound = IsFound;
        SendGemToWallet();
        HideRewardedHook();
        // Stays true through flight and bounce; the last tween of the bounce clears it.
        IsMoving = true;
        HandOverStar();
        // Raises the letter layer for the flight, so that the clone is not sorted by its row.
        if (letterCanvas is not null && Puzzle is not null) letterCanvas.SortingOrder = Puzzle.SolvedPositionCount + 50;
        var plateColor = letterContainerImage!.Color;
        // The colour is saved first because the tween after the landing needs the full plate
        // colour, alpha included, as its target.
        if (!wasFound) letterContainerImage.Color = plateColor.WithAlpha(0f);
        Container.LocalScale = new Vector3(letterScale);
        if (!wasFound) letterText!.Color = letterText.Color.WithAlpha(0.4f);

        var clone = CloneLetter();
        var selected = SelectedWordView.Instance;
        clone.Transform.Position = selected is not null ? selected.GetLetterPos(charIdx) : Transform.Position;
        if (!wasFound && Bootstrap.IsMiniGame) letterText!.Color = letterText.Color.WithAlpha(0f);

        // Letters land one after another: index 0 flies for 10 / 15 = 0.67 s, index 5 for 1 s,
        // with 1 / 15 s between neighbours.
        float d = (charIdx + 10) / 15f;
        var seq = Tweens.Sequence()
            .Append(clone.Transform.DOPath(CreatePath(), d, PathType.CatmullRom))
            .Join(clone.Transform.DOScale(1f, d))
            .AppendCallback(() =>
            {
                // The box's own letter becomes opaque in the same callback that destroys the
                // clone, so the letter does not blink out between the two.
                GameplaySound.Play(Audio.HarfPop, 1f);
                letterText!.Color = letterText.Color.WithAlpha(1f);
                Destroy(clone.GameObject);
            });
        if (wasFound) seq.AppendInterval(0.1f);
        else seq.Append(letterContainerImage.DOColor(plateColor, 0.1f));
        // A short bounce: down to 0.9, then back to backgroundScale. The second tween is created
        // only when the first completes, so it has to be registered separately.
        seq.Join(Transform.DOScale(0.9f, 0.1f).OnComplete(() =>
            AddTween(Transform.DOScale(backgroundScale, 0.1f).OnComplete(() => IsMoving = false))));
        AddTween(seq);
        // Set while the letter is still in the air, so callers see the cell as solved at once;
        // IsMoving tells them whether the animation is still running.
        IsFound = true;
    }

    /// <summary>
    /// Makes a white copy of the letter at a fifth of its size, in the separately sorted letter
    /// layer. The caller must move, grow and destroy it. Without a letterTransform the copy hangs
    /// under the box itself.
    /// </summary>
    private Label CloneLetter()
    {
        var go = new GameObject("FlyingLetter", letterTransform ?? Transform, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = ((RectTransform)Transform).Rect.Size;
        var label = go.AddComponent<Label>();
        label.Font = letterText!.Font;
        label.FontSize = letterText.FontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.Text = letterText.Text;
        label.RaycastTarget = false;
        go.Transform.LocalScale = new Vector3(0.2f);
        return label;
    }

    /// <summary>The flying letter's way: over the selected word, then up over the box, then onto it.</summary>
    public Vector3[] CreatePath()
    {
        var selected = SelectedWordView.Instance;
        var from = selected is not null ? selected.Transform.Position : Transform.Position;
        var box = Transform.Position;
        // From (0, -5) to a box at (3, 2) the middle point is (3, -5): sideways first, then up.
        // Without a SelectedWordView the start is the box itself, so the letter has no distance to
        // cover in X and Y.
        return new[] { from, new Vector3(box.X, from.Y, 0f), box };
    }

    public override void OnFoundViaHint()
    {
        // A repeated hint would otherwise shrink a visible plate to zero and grow it again.
        if (IsFound) return;
        Container.LocalScale = Vector3.Zero;
        AddTween(Container.DOScale(letterScale, 0.5f));
        IsFound = true;
        HandOverStar();
        SendGemToWallet();
        HideRewardedHook();
    }

    /// <summary>A revealed letter can no longer be bought with an advertisement.</summary>
    private void HideRewardedHook()
    {
        if (HasRewardedHook) RewardedAdsHook.Instance?.Hide();
    }

    public override void OnFoundViaTargetedHint()
    {
        IsFound = true;
        GameplaySound.Play(Audio.HintsArrowHit);
        GameplaySound.Play(Audio.Dong);
        Container.LocalScale = Vector3.Zero;
        HandOverStar();
        // The plate grows when the aim's shot lands; the aim removes itself afterwards.
        var aim = targetAnimation != null ? targetAnimation.GetComponent<TargetedHintAnimation>() : null;
        // Cleared before the shot, so that a later LightUp or LightOff cannot destroy the aim
        // while its shot is under way.
        targetAnimation = null;
        // The plate was set to scale zero above, so both branches must grow it; without an aim
        // that happens immediately.
        if (aim is not null) aim.Shoot(() => AddTween(Container.DOScale(letterScale, 0.2f)));
        else AddTween(Container.DOScale(letterScale, 0.2f));
        SendGemToWallet();
        HideRewardedHook();
    }

    public override void OnSecretFound(int charIdx)
    {
        IsSecret = true;
        // These three lines jump to the end state of OnNotFoundBoxAppear, since a secret cell may
        // still have the zero scale from Build and the letter needs a visible box to land on.
        Transform.LocalScale = new Vector3(backgroundScale);
        edge!.Color = new Color(1, 1, 1, 0.5f);
        backgroundImage!.Color = NotFoundColor.WithAlpha(NotFoundAlpha);
        // IsFound is not set here; OnFoundViaWheel does it after the 0.1 s and, until then, treats
        // the cell as unsolved.
        AddTween(Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => OnFoundViaWheel(charIdx)));
    }

    public override void OnSolvedByRival()
    {
        if (IsFound) return;
        // Without this a later Duplicate flash would end in FoundColor and the rival's cell would
        // change sides visually.
        resultColor = RivalColor;
        Container.LocalScale = Vector3.Zero;
        AddTween(Container.DOScale(letterScale, 0.5f));
        letterContainerImage!.Color = RivalColor;
        IsFound = true;
    }

    public override void OnSecretSolvedByRival(int i)
    {
        SetTheme("famous");
        AddTween(Tweens.Sequence().AppendInterval(0.1f).AppendCallback(RivalAppear));
    }

    public void RivalAppear()
    {
        // Simpler than OnFoundViaWheel: the plate takes its full scale at once, the clone flies
        // over it for a fixed 0.5 s, and neither IsMoving nor the sorting order changes.
        bool wasFound = IsFound;
        if (!wasFound && backgroundImage is not null) AddTween(backgroundImage.DOColor(new Color(0.92f, 0.92f, 0.92f, 1f), 0.05f));
        Container.LocalScale = new Vector3(letterScale);
        var clone = CloneLetter();
        var selected = SelectedWordView.Instance;
        clone.Transform.Position = selected is not null ? selected.Transform.Position : Transform.Position;
        AddTween(Tweens.Sequence()
            .Append(clone.Transform.DOPath(CreatePath(), 0.5f, PathType.CatmullRom))
            .Join(clone.Transform.DOScale(1f, 0.5f))
            .AppendCallback(() => Destroy(clone.GameObject)));
        IsFound = true;
    }

    public override void OnFoundViaMiniGame(Vector3 targetPosition, Vector3 otherPosition)
    {
        IsFound = true;
        Container.LocalScale = Vector3.One;
        // The container is already at full size, so both alphas must start at zero. Plate and
        // letter then fade in together, from 0.3 s to 0.9 s. The two positions passed in are not
        // used.
        letterContainerImage!.Color = FoundColor.WithAlpha(0f);
        letterText!.Color = letterText.Color.WithAlpha(0f);
        AddTween(Tweens.Sequence().AppendInterval(0.3f)
            .Append(letterText.DOFade(1f, 0.6f))
            .Join(letterContainerImage.DOFade(1f, 0.6f)));
    }

    public override void OnClueGameAppear()
    {
        letterContainerImage!.Color = new Color(0, 0, 0, 0);
        // The letter is a child of the transparent plate, so the container needs its scale for the
        // letter to show. IsFound is left as it was.
        Container.LocalScale = new Vector3(letterScale);
    }

    public override void Duplicate()
    {
        AddTween(Tweens.Sequence()
            .Append(letterContainerImage!.DOColor(DuplicateColor, 0.3f))
            .Append(letterContainerImage!.DOColor(resultColor, 0.2f)));
        AddTween(Transform.DOPunchPosition(new Vector3(15f, 0f, 0f), 0.6f, 10, 0f));
    }

    public override void AnimateWordFound() { }

    public override void AnimateLast(float delay)
    {
        // A setting of zero or less selects the plain variant, an inward punch with the background
        // fading to opaque. A positive one punches outward and lights the glow layer.
        if (RemoteConfigManager.LastWordAnimationOn.Value <= 0)
        {
            if (backgroundImage is not null) AddTween(backgroundImage.DOFade(1f, 0.8f).SetDelay(delay));
            AddTween(Transform.DOPunchScale(new Vector3(-0.25f, -0.25f, 0f), 0.6f, 1, 1f).SetDelay(delay));
            return;
        }
        AddTween(Transform.DOPunchScale(new Vector3(0.25f, 0.25f, 0f), 0.6f, 1, 1f).SetDelay(delay)
            .OnStart(() =>
            {
                // Tested when the delayed punch starts, not when it is queued, so a cell solved
                // during the delay does not light up.
                if (IsFound || lastWordEdgeGlow is null) return;
                // Takes over the hue but keeps the present alpha, so the fade to 1 starts without
                // a jump.
                lastWordEdgeGlow.Color = lastWordAnimatedGlowColor.WithAlpha(lastWordEdgeGlow.Color.a);
                AddTween(lastWordEdgeGlow.DOFade(1f, 0.3f));
            })
            .OnComplete(() =>
            {
                if (!IsFound && lastWordEdgeGlow is not null) lastWordEdgeGlow.Color = lastWordGlowColor;
            }));
    }

    public override void Glow() => StartRoutine(GlowRoutine());

    /// <summary>
    /// A single flash that changes alpha only: off for 0.8 s, on for 2 s, then off.
    /// </summary>
    public IEnumerator GlowRoutine()
    {
        yield return new WaitForSeconds(0.8f);
        if (edgeGlow is null) yield break;
        edgeGlow.Color = edgeGlow.Color.WithAlpha(1f);
        yield return new WaitForSeconds(2f);
        edgeGlow.Color = edgeGlow.Color.WithAlpha(0f);
    }

    public override void StartGlow2()
    {
        AddTween(edge!.DOFade(0f, 0.3f).SetEase(Ease.Linear));
        // The old loop has to stop first, or it would drive the same alpha as the fade below.
        DestroyGlowSeq();
        AddTween(edgeGlow!.DOFade(1f, 0.3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Needed a second time: two calls within 0.3 s both reach this callback, and the later
            // one must replace the loop started by the earlier one.
            DestroyGlowSeq();
            // One pulse takes 1 s, 0.7 s down to alpha 0.4 and 0.3 s back to 1. It starts at full
            // alpha because the fade-in has just finished.
            glowSeq = Tweens.Sequence()
                .Append(edgeGlow!.DOFade(0.4f, 0.7f).SetEase(Ease.Linear))
                .Append(edgeGlow!.DOFade(1f, 0.3f).SetEase(Ease.Linear))
                .SetLoops(-1);
            AddTween(glowSeq);
        }));
    }

    public override void StopGlow2()
    {
        // The loop is stopped before the fade to zero, which it would otherwise keep overriding.
        DestroyGlowSeq();
        AddTween(edge!.DOFade(1f, 0.4f));
        AddTween(edgeGlow!.DOFade(0f, 0.4f));
    }

    public void DestroyGlowSeq()
    {
        try { glowSeq?.Kill(); }
        catch (Exception) { /* a finished loop has nothing left to stop */ }
        glowSeq = null;
    }

    public override void LightUp()
    {
        if (targetAnimation != null) Destroy(targetAnimation);
        targetAnimation = TargetedHintAnimation.Build(Transform, Bootstrap.LetterSize).GameObject;
        // Index 1 puts the aim directly after the Background layer and before the edge, glow and
        // letter layers.
        targetAnimation.Transform.SetSiblingIndex(1);
    }

    public override void LightOff()
    {
        if (IsFound || targetAnimation is null) return;
        Destroy(targetAnimation);
        targetAnimation = null;
    }

    public override void Disappear(float delay)
    {
        isDisappeared = true;
        AddTween(Transform.DOScale(0f, 0.2f).SetDelay(delay));
    }

    /// <summary>
    /// The wait comes from the cell's diagonal, not from the argument, so cells leave in the same
    /// wave in which they appeared.
    /// </summary>
    public override void DisappearWithAnimation(float delay) =>
        AddTween(Transform.DOScale(0f, 0.1f).SetDelay(DiagonalDelay));

    public override void DisappearBeforeBrilliance(float delay) => DisappearBeforeBrilliance2(delay);

    /// <summary>The level-end leave: a small swell, then down to nothing.</summary>
    public void DisappearBeforeBrilliance2(float delay)
    {
        // The box is gone 0.3 + 0.05 + 0.7 = 1.05 s after the delay.
        AddTween(Tweens.Sequence().AppendInterval(delay)
            .Append(Transform.DOScale(0.9f, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(0.05f)
            .Append(Transform.DOScale(0f, 0.7f).SetEase(Ease.InBack)));
    }

    public override Gem? DisappearBeforeReward(float delay) => DisappearBeforeRewardOld(delay);

    /// <summary>
    /// Runs the same leave as DisappearBeforeBrilliance2 and puts a gem in the cell's place. The
    /// gem is returned at once, but it is moved onto the box and scaled only when the box has
    /// shrunk, 1.05 s after the delay. A box that has already disappeared gives null, so callers
    /// must check.
    /// </summary>
    public Gem? DisappearBeforeRewardOld(float delay)
    {
        if (isDisappeared) return null;
        // The gem hangs under the box's parent, since as a child it would shrink with the box.
        var gem = Gem.Build(Transform.Parent!, Gem.BoardSize);
        gem.LetterPosition = Position;
        gem.ResetScale();
        gem.SetScaleAccordingToLetterBox(new Cell(0, 0));
        AddTween(Tweens.Sequence().AppendInterval(delay)
            .Append(Transform.DOScale(0.9f, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(0.05f)
            .Append(Transform.DOScale(0f, 0.7f).SetEase(Ease.InBack))
            .AppendCallback(() =>
            {
                gem.Transform.Position = Transform.Position;
                gem.ToScale(0.5f, 0f, Ease.Linear);
            }));
        return gem;
    }

    public override void DestroySelf() => Destroy(GameObject);

    /// <summary>
    /// Finished tweens stay listed until OnDestroy, which kills and clears the whole list.
    /// </summary>
    private readonly List<Tween> tweens = new();

    private void AddTween(Tween tween) => tweens.Add(tween);

    protected override void OnDestroy()
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// Call Configure on the result before using it: the label has no text or size yet, and
    /// resultColor is not set. The box stays invisible until a method scales its root.
    /// </summary>
    public static DefaultLetterBox Build(Transform parent)
    {
        var go = new GameObject("LetterBox", parent, typeof(RectTransform), typeof(CanvasGroup));
        var box = go.AddComponent<DefaultLetterBox>();
        box.canvasGroup = go.GetComponent<CanvasGroup>();
        box.backgroundImage = Layer(go.Transform, "Background", GameplaySprites.RoundedPlate, box.NotFoundColor.WithAlpha(0f), 0f);
        box.edge = Layer(go.Transform, "Edge", GameplaySprites.RoundedOutline, Color.White.WithAlpha(0f), 0f);
        // A negative inset makes the layer larger than the cell, so the glow reaches beyond the
        // edge.
        box.edgeGlow = Layer(go.Transform, "EdgeGlow", GameplaySprites.RoundedOutline, box.DuplicateColor.WithAlpha(0f), -4f);
        box.lastWordEdgeGlow = Layer(go.Transform, "LastWordEdgeGlow", GameplaySprites.RoundedOutline, box.lastWordGlowColor.WithAlpha(0f), -2f);
        box.letterContainerImage = Layer(go.Transform, "LetterContainer", GameplaySprites.RoundedPlate, box.FoundColor, 0f);
        // Hides plate and letter until a reveal method scales the container.
        box.letterContainerImage.Transform.LocalScale = Vector3.Zero;

        var letter = new GameObject("Letter", box.letterContainerImage.Transform, typeof(RectTransform));
        ((RectTransform)letter.Transform).StretchToParent();
        box.letterText = letter.AddComponent<Label>();
        box.letterText.Font = GameplayFonts.Bold;
        box.letterText.Alignment = TextAnchor.MiddleCenter;
        box.letterText.Color = Color.White;
        box.letterText.RaycastTarget = false;

        var layer = new GameObject("LetterLayer", go.Transform, typeof(RectTransform), typeof(Canvas));
        box.letterTransform = (RectTransform)layer.Transform;
        box.letterTransform.StretchToParent();
        box.letterCanvas = layer.GetComponent<Canvas>();
        // Lets the letter layer use its own SortingOrder, which Configure and OnFoundViaWheel set.
        box.letterCanvas!.OverrideSorting = true;
        go.Transform.LocalScale = Vector3.Zero;
        return box;
    }

    /// <summary>
    /// A positive inset shrinks the layer on each side and a negative one enlarges it: -4 moves the
    /// corners to (-4, -4) and (4, 4) beyond the parent's, 8 units more in width and height.
    /// </summary>
    private static Image Layer(Transform parent, string name, Sprite sprite, Color color, float inset)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
