using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The count badge of a button beside the wheel. With a power-up type it follows the wallet's stock: a rise
/// redraws at once, a fall is only stored and shown by <see cref="Used"/>, which the action calls after paying.
/// </summary>
public class AmountIndicatorView : Behaviour
{
    public PowerUpType powerUpType = PowerUpType.None;
    public CanvasGroup? canvasGroup;
    public Label? text;
    public Label? priceText;
    public Vector3 startPosition;
    public int amount;

    private Tween? tween;
    private bool startTaken;
    private Action<int>? listener;

    public int Amount => amount;

    protected override void Awake()
    {
        base.Awake();
        TakeStartPosition();
    }

    // A disabled button redraws its badge before the badge has ever woken, so the place is taken on first use.
    // On a button that has not been laid out yet, the anchored position is the one that holds.
    private void TakeStartPosition()
    {
        if (startTaken) return;
        startTaken = true;
        startPosition = Transform is RectTransform rect ? new Vector3(rect.AnchoredPosition, 0f) : Transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WritePrice();
    }

    protected override void Start()
    {
        base.Start();
        if (powerUpType == PowerUpType.None) return;
        ApplyAmount(Wallet.PowerUpAmount(powerUpType));
        listener = SetAmount;
        Wallet.AddPowerUpAmountListener(powerUpType, listener);
    }

    protected override void OnDestroy()
    {
        if (listener is not null) Wallet.RemovePowerUpAmountListener(powerUpType, listener);
        listener = null;
        base.OnDestroy();
    }

    public void StartItem()
    {
        TakeStartPosition();
        Transform.LocalScale = Vector3.One;
        if (Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        else Transform.LocalPosition = startPosition;
        text?.SetText(amount.ToString(CultureInfo.InvariantCulture), AS.Language);
        if (canvasGroup is not null) canvasGroup.Alpha = amount <= 0 ? 0f : 1f;
        WritePrice();
    }

    public void SetAmount(int amount) => ApplyAmount(amount);

    private void ApplyAmount(int newAmount)
    {
        bool redraw = newAmount > amount || powerUpType == PowerUpType.None;
        amount = newAmount;
        if (redraw) StartItem();
    }

    /// <summary>The use animation: the new count punches, or the badge pops and drifts away at 0.</summary>
    public void Used()
    {
        if (canvasGroup is not null && canvasGroup.Alpha == 0f) return;
        Transform.LocalScale = Vector3.One;
        if (text is not null) text.Transform.LocalScale = Vector3.One;
        tween?.Kill();
        if (amount != 0)
        {
            if (text is null) return;
            text.SetText(amount.ToString(CultureInfo.InvariantCulture), AS.Language);
            tween = text.Transform.DOPunchScale(new Vector3(0.2f), 0.4f, 4, 1f);
            return;
        }
        tween = Transform.DOScale(1.3f, 0.6f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            tween = Transform.DOMoveY(Transform.Position.Y + 150f, 3f);
            if (canvasGroup is not null) canvasGroup.DOFade(0f, 0.4f);
        });
    }

    private void WritePrice()
    {
        if (powerUpType == PowerUpType.None || priceText is null) return;
        priceText.SetText(Wallet.PowerUpPrice(powerUpType).ToString(CultureInfo.InvariantCulture), AS.Language);
    }
}
