using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The paid wand: reveals up to five random letters at once, drawn so that where it can the draw does not
/// complete a word by itself. In admin mode it solves a whole word for free.
/// </summary>
public class Wand : GameplayActionButton<Wand>
{
    public const int MaxLetters = 5;
    public const int MaxDraws = 3;
    private const float SpellSeconds = 1.5f;
    private const float AfterRevealSeconds = 0.5f;

    public GameObject? glow;
    public GameObject? animationTemplate;
    public Transform? animationRoot;
    public bool animating;

    private Tween? tween;

    public override void SetEnabled(bool isEnabled)
    {
        base.SetEnabled(isEnabled);
        animating = false;
        glow?.SetActive(false);
    }

    protected override void Act()
    {
        if (BoardActions.IsAnyPopupOpen) return;
        GameplaySound.Play(Audio.WandBtn);
        var broker = Bootstrap.CurrentBroker;
        if (broker is null || broker.CheckCompleted() || animating) return;
        if (LSh.IsAdmin)
        {
            if (Bootstrap.Puzzle?.NextUnsolvedWordRandom is { } word) broker.SolveWord(word);
            return;
        }
        if (!broker.CouldBuy(PowerUpType.Wand)) return;
        if (HookService.HintReminded) HookService.Registered?.Interacted(HookType.Hint);
        HookService.Registered?.OnUsedHint();
        Cast(broker);
        Tracking.TrackHintUsed("wand");
    }

    /// <summary>The free wand of the tutorials: it adds the unit it then spends.</summary>
    public void TutorialAct()
    {
        Wallet.AddPowerUpAmount(PowerUpType.Wand, 1);
        GameplaySound.Play(Audio.WandBtn);
        var broker = Bootstrap.CurrentBroker;
        if (broker is null || broker.CheckCompleted() || animating || !broker.CouldBuy(PowerUpType.Wand)) return;
        if (HookService.HintReminded) HookService.Registered?.Interacted(HookType.Hint);
        Cast(broker);
    }

    private void Cast(GameBroker broker)
    {
        animating = true;
        Bootstrap.BackLocked = true;
        Bootstrap.LockGameplay();
        var boxes = Draw(BoardActions.Candidates(broker), Bootstrap.Puzzle, out _);
        tween = BoardActions.PressPunch(Transform, tween, () => GameplaySound.Play(Audio.WandCastSpellNGlow));
        amounIndicatorView?.Used();
        StartRoutine(Reveal(boxes));
    }

    /// <summary>
    /// Up to five candidates in random order; a draw that holds a whole word is made again, at most
    /// three draws in all, and the third stands whatever it holds.
    /// </summary>
    public static List<LetterBox> Draw(IReadOnlyList<LetterBox> candidates, CrosswordPuzzle? puzzle, out int draws)
    {
        var taken = new List<LetterBox>();
        for (draws = 1; draws <= MaxDraws; draws++)
        {
            taken = candidates.Select(box => (Box: box, Key: random.Next())).OrderBy(p => p.Key)
                .Take(MaxLetters).Select(p => p.Box).ToList();
            if (draws == MaxDraws || puzzle is null || !puzzle.ContainsWordSolution(taken.Select(b => b.Position))) break;
        }
        return taken;
    }

    private IEnumerator Reveal(List<LetterBox> boxes)
    {
        var spell = CreateSpell();
        yield return new WaitForSeconds(SpellSeconds);
        foreach (var box in boxes) LetterBoxManager.Instance?.Hint(box);
        Bootstrap.UnlockGameplay();
        yield return new WaitForSeconds(AfterRevealSeconds);
        if (spell is not null) Destroy(spell);
        animating = false;
        Bootstrap.BackLocked = false;
        GameplayStats.IncreaseStat("hint3");
        GameplayStats.IncreaseStat("hint_count");
    }

    private GameObject? CreateSpell()
    {
        if (animationTemplate is null || animationRoot is null) return null;
        var spell = Instantiate(animationTemplate, animationRoot);
        spell.SetActive(true);
        var t = spell.Transform;
        t.LocalScale = Vector3.Zero;
        AddTween(t.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
        AddTween(t.DORotate(new Vector3(0f, 0f, 360f), SpellSeconds + AfterRevealSeconds, RotateMode.FastBeyond360));
        if (spell.GetComponent<Image>() is { } image)
            AddTween(Tweens.Sequence().AppendInterval(SpellSeconds).Append(image.DOFade(0f, AfterRevealSeconds)));
        return spell;
    }

    public void Glow() => glow?.SetActive(true);
}
