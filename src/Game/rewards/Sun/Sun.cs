using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The sun badge: a caption with a number (brilliance, experience or the power level), a ring that fills with
/// progress, the full-ring effect and the numbers of a new power level.
/// </summary>
public partial class Sun : VeyraBehaviour
{
    public Color progressColor = Color.FromBytes(255, 236, 120);
    public Color normalColor = Color.FromBytes(255, 170, 40);
    public Label? text;
    public Image? progress;
    public GameObject? anim1;
    public GameObject? spark;
    public GameObject? powerLevel;
    public Label? text0, text1, text2;
    public GameObject? animationObject;
    public int brilliance;

    public const int NumberSize = 84;

    /// <summary>Raised when the level-up numbers have finished their animation.</summary>
    public event Action? LevelAnimationEnded;

    /// <summary>
    /// Caption and number by <paramref name="textMode"/>: the brilliance caption, or with the powers on 1 for
    /// experience and 2 for the power level; below 0 no text.
    /// </summary>
    public void SetBrilliance(int brilliance, int textMode)
    {
        this.brilliance = brilliance;
        var caption = TextNames.ingame210;
        if (PowerService.IsOn && textMode == 2) caption = TextNames.PowerLevel;
        else if (PowerService.IsOn && textMode == 1) caption = TextNames.Experience;
        if (text is not null)
        {
            text.GameObject.SetActive(true);
            RewardText.CaptionOverNumber(text, TextLocalisation.Text(caption, true), brilliance, NumberSize, RewardText.SpecialLineSpacing, boldForOthers: true);
            if (textMode < 0) text.Text = "";
        }
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>The ring stays empty below the powers' start level.</summary>
    public void SetFill(float amount)
    {
        if (progress is null) return;
        progress.FillAmount = LSh.CurrentLevel < PowerService.PowersStartLevel ? 0f : amount;
    }

    public float GetFillAmount() => progress?.FillAmount ?? 0f;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    /// <summary>A full ring: its effect on, the ring fading out as it grows.</summary>
    public void Filled()
    {
        anim1?.SetActive(true);
        if (progress is not null)
        {
            AddTween(progress.DOFade(0f, 0.3f));
            AddTween(progress.Transform.DOScale(2f, 0.5f));
        }
        GameplaySound.Play(Audio.SunProgress);
    }

    public void FadeOut(float duration) => FadeText(0f, duration);

    public void FadeIn(float duration) => FadeText(1f, duration);

    private void FadeText(float alpha, float duration)
    {
        if (text is null) return;
        if (duration <= 0f) text.Color = text.Color.WithAlpha(alpha);
        else AddTween(text.DOFade(alpha, duration));
    }

    public void ToProgressColor()
    {
        if (progress is not null) AddTween(progress.DOColor(progressColor, 0.2f));
    }

    public void NormalColor()
    {
        if (progress is not null) progress.Color = normalColor;
    }

    public void ToNormalColor()
    {
        if (progress is not null) AddTween(progress.DOColor(normalColor, 1f).SetDelay(0.3f));
    }

    public void PunchText()
    {
        if (text is not null) AddTween(text.Transform.DOPunchScale(new Vector3(-0.2f), 0.3f, 1, 1f));
    }

    public void Spark() => spark?.SetActive(true);

    /// <summary>The level-up numbers: the old level twice (one stays, one leaves) and the next.</summary>
    public void PowerLevel(int old, int next)
    {
        if (text is not null) text.Text = "";
        powerLevel?.SetActive(true);
        animationObject?.SetActive(false);
        foreach (var label in new[] { text0, text1 }) label?.SetText(old.ToString(), AS.Language);
        text2?.SetText(next.ToString(), AS.Language);
    }

    public void Animate()
    {
        text0?.GameObject.SetActive(false);
        animationObject?.SetActive(true);
    }

    public void RemoveAnimation() => powerLevel?.SetActive(false);

    /// <summary>Called by the level-up animation at its end.</summary>
    public void OnLevelAnimationEnd() => LevelAnimationEnded?.Invoke();
}
