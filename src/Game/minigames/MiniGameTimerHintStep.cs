using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One dot of a ring timer: it pops in when the board is laid out and goes when its share of the time has passed.</summary>
public class MiniGameTimerHintStep : VeyraBehaviour
{
    public CanvasGroup? canvasGroup;

    private bool visible;

    public int Idx { get; private set; }

    /// <summary>The share of time left at which the dot goes; 0 for the top dot.</summary>
    public float TargetPercentage { get; private set; }

    public bool Visible => visible;

    public void Configure(int idx, float targetPercentage)
    {
        visible = false;
        Idx = idx;
        TargetPercentage = targetPercentage;
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    public void Appear(int idx, float targetPercentage)
    {
        Configure(idx, targetPercentage);
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        AddTween(Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
        visible = true;
    }

    public void Disappear()
    {
        if (!visible) return;
        visible = false;
        AddTween(Transform.DOScale(2.5f, 1f));
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(0f, 0.7f));
    }

    public void Remove(int i)
    {
        if (!visible) return;
        visible = false;
        AddTween(Transform.DOScale(0f, 1f).SetDelay(i * 0.1f));
        if (canvasGroup is not null) AddTween(canvasGroup.DOFade(0f, 0.7f));
    }
}
