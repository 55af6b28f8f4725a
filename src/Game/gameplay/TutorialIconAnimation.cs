using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The flight of an action's icon from a tutorial onto its button: up to the screen's middle, a sparkle,
/// across to the button, and the button unveiled with its badge. The copy destroys itself at the end.
/// </summary>
public class TutorialIconAnimation : VeyraBehaviour
{
    private const float RiseHeightSceneUnits = 1.3f;
    private const float FlightSeconds = 0.6f;

    public GameObject? trail;
    public GameObject? spawn;
    public GameObject? stars;
    public Image? icon;

    public void Play(Transform target, IGameplayActionButton button)
    {
        button.RemoveAmountIndicator();
        trail?.SetActive(false);
        StartRoutine(Flight(target, button));
    }

    private IEnumerator Flight(Transform target, IGameplayActionButton button)
    {
        SetIconAlpha(1f);
        Fly(RisePoint());
        ScaleIcon(1.5f, FlightSeconds);
        yield return new WaitForSeconds(0.7f);

        Sound(Audio.MagicHappens, 1f);
        stars?.SetActive(true);
        if (icon is not null) AddTween(icon.Transform.DOPunchScale(new Vector3(-0.1f, -0.1f, -0.1f), 0.3f, 6, 1f));
        yield return new WaitForSeconds(1.3f);

        trail?.SetActive(true);
        Fly(target.Position);
        ScaleIcon(1.1f, FlightSeconds);
        Sound(Audio.Air, 0.7f);
        yield return new WaitForSeconds(FlightSeconds);

        spawn?.SetActive(true);
        SetIconAlpha(0f);
        BackgroundView.Unblur();
        yield return new WaitForSeconds(0.5f);

        button.SetEnabled(true);
        button.RemoveAmountIndicator();
        Sound(Audio.WaterGlass, 1f);
        yield return new WaitForSeconds(1f);

        button.ShowAmountIndicatior();
        yield return new WaitForSeconds(1f);
        Destroy(GameObject);
    }

    // The icon keeps its own colours (the action's disc and pictogram); only its opacity changes, pictogram and all.
    private void SetIconAlpha(float alpha)
    {
        if (icon is null) return;
        if (icon.GameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
        else icon.Color = icon.Color.WithAlpha(alpha);
    }

    private void Fly(Vector3 to)
    {
        AddTween(Transform.DOMoveX(to.X, FlightSeconds).SetEase(Ease.OutFlash));
        AddTween(Transform.DOMoveY(to.Y, FlightSeconds).SetEase(Ease.InFlash));
    }

    private void ScaleIcon(float scale, float seconds)
    {
        if (icon is not null) AddTween(icon.Transform.DOScale(scale, seconds));
    }

    /// <summary>Above the middle of the screen, by the board's scene units.</summary>
    private Vector3 RisePoint()
    {
        if (Transform.Parent is not RectTransform parent) return Transform.Position;
        var centre = parent.TransformPoint(new Vector3(parent.Rect.Center, 0f));
        float unit = WheelView.LocalUnitsPerSceneUnit * parent.LossyScale.Y;
        return centre + new Vector3(0f, RiseHeightSceneUnits * unit, 0f);
    }

    private static void Sound(Audio id, float volume)
    {
        if (AudioService.Exists()) AudioService.Instance!.PlaySound(id, volume);
    }
}
