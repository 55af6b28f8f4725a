using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>How the clue game's two list buttons show: they pop in when enabled and vanish at once when not.</summary>
internal static class ClueButtons
{
    public static void SetEnabled<T>(GameplayActionButton<T> button, bool isEnabled) where T : GameplayActionButton<T>
    {
        button.Initialize();
        button.isEnabled = isEnabled;
        var transform = button.Transform;
        transform.DOKill();
        if (isEnabled) button.AddTween(transform.DOScale(1f, 0.4f).SetEase(Ease.OutBack));
        else transform.LocalScale = System.Numerics.Vector3.Zero;
        button.GameObject.SetActive(isEnabled);
        button.amounIndicatorView?.StartItem();
    }
}
