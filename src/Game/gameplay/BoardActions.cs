using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>What the paid board actions share: which boxes they may reveal, the popup check and the press punch.</summary>
public static class BoardActions
{
    /// <summary>The boxes a hint, targeted hint or wand may reveal: neither found nor empty, in board order.</summary>
    public static List<LetterBox> Candidates(GameBroker broker) =>
        broker.LetterBoxViews.Where(b => b != null && !b.IsFound && !b.IsEmpty).ToList();

    public static bool IsAnyPopupOpen => UINavigation.Registered?.IsAnyPopupOpen() == true;

    /// <summary>The press of a paid button: a short inward punch, then the scale is put back in case it was cut short.</summary>
    public static Tween PressPunch(Transform button, Tween? running, Action? onEnd = null)
    {
        running?.Kill();
        return button.DOPunchScale(new Vector3(-0.2f), 0.4f, 8, 1f).OnComplete(() =>
        {
            onEnd?.Invoke();
            button.LocalScale = Vector3.One;
        });
    }
}
