using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// The lucky-wheel button of a single-player level: opens the wheel, or the gold video offer when no
/// free turn is left; shows the doubling countdown and the spins granted during play.
/// </summary>
public class LuckyWheelButton : GameplayActionButton<LuckyWheelButton>
{
    public LuckyWheelX2Timer? luckyWheelX2Timer;
    public RectTransform? addingSpinTransform;
    public Label[] addingSpinTexts = [];
    public GuruDummyAnimation addingSpinCountAnimation = new();

    protected override void Act()
    {
        if (!FreeGoldConfig.HasSpin)
        {
            GameplayPopups.TryOpen(HundoRewardedPopupView.PopupName);
            return;
        }
        if (MenuActionUtility.Instance is { } menu) menu.OpenLucky(button);
        else Log.Info("[Gameplay] No menu actions in the scene to open the lucky wheel");
    }

    /// <summary>No badge here: the button only shows and hides, and a new level starts without the countdown.</summary>
    public override void SetEnabled(bool isEnabled)
    {
        Initialize();
        this.isEnabled = isEnabled;
        if (canvasGroup is not null) canvasGroup.Alpha = isEnabled ? 1f : 0f;
        GameObject.SetActive(isEnabled);
        luckyWheelX2Timer?.Hide();
    }

    public void Open2X() => luckyWheelX2Timer?.Show();

    /// <summary>Gives back <paramref name="count"/> of the spins used in the current window and shows "+count" rising from the button.</summary>
    public void AddSpin(int count)
    {
        FreeGoldConfig.AddSpins(count);
        if (addingSpinTransform is null) return;

        var container = addingSpinTransform;
        var settings = addingSpinCountAnimation;
        container.GameObject.SetActive(true);
        var start = container.LocalPosition;
        foreach (var label in addingSpinTexts)
        {
            label.Color = label.Color.WithAlpha(1f);
            label.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
            AddTween(container.DOLocalMoveY(start.Y + settings.Distance, settings.Duration)
                .SetEase(settings.Curve)
                .OnComplete(() => AddTween(label.DOFade(0f, 0.15f)
                    .SetEase(settings.Curve)
                    .OnComplete(() =>
                    {
                        container.GameObject.SetActive(false);
                        container.LocalPosition = start;
                        label.Color = label.Color.WithAlpha(1f);
                    }))));
        }
    }

    /// <summary>
    /// The button as the gameplay screen shows it: a translucent disc above the bonus-words button with a
    /// small wheel, the countdown badge and the rising spin label. Inactive until the actions manager enables it.
    /// </summary>
    public static LuckyWheelButton Build(RectTransform parent)
    {
        var go = new GameObject("LuckyWheelButton", parent, typeof(RectTransform), typeof(CanvasGroup));
        go.SetActive(false);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(-430, 770);
        rect.SizeDelta = new Vector2(130, 130);
        var disc = go.AddComponent<Image>();
        disc.Sprite = GameplaySprites.Disc;
        disc.Color = Color.White.WithAlpha(0.22f);
        var buttonComponent = go.AddComponent<Button>();
        buttonComponent.TargetGraphic = disc;

        LuckyWheelArt.MiniWheel(rect, "Icon", 100f, 8);

        var timer = LuckyWheelX2Timer.Build(rect, new Vector2(0, -78));

        var spinGo = new GameObject("AddingSpin", rect, typeof(RectTransform));
        var spinRect = (RectTransform)spinGo.Transform;
        spinRect.AnchoredPosition = new Vector2(0, 80);
        spinRect.SizeDelta = new Vector2(160, 70);
        var spinLabel = GameplayFonts.CentredLabel(spinRect, "SpinCount", 56, Color.White);
        spinLabel.RectTransform.StretchToParent();
        spinLabel.RaycastTarget = false;
        spinGo.SetActive(false);

        var lucky = go.AddComponent<LuckyWheelButton>();
        lucky.button = buttonComponent;
        lucky.canvasGroup = go.GetComponent<CanvasGroup>();
        lucky.luckyWheelX2Timer = timer;
        lucky.addingSpinTransform = spinRect;
        lucky.addingSpinTexts = [spinLabel];
        return lucky;
    }
}
