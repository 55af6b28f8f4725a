using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A power's icon inside the power popups: its level badge, the plus mark and the spend effects; a tap shows that power.</summary>
public partial class PowerIcon : VeyraBehaviour
{
    public PowerType powerType;
    public Button? button;
    public bool click = true;
    public GameObject? plusButton;
    public Label? levelText;
    public Behaviour? addAnimation;
    public Behaviour? plusAnimation;
    public GameObject? shine;
    public GameObject? levelContainer;
    public GameObject? spawningEffect;
    public GameObject? selected;
    public bool isInfo;

    private Tween? _tween;

    /// <summary>The level badge's scale at rest after a spend.</summary>
    public const float RestLevelScale = 0.8409001f;

    public PowerType PowerType => powerType;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnTap);
        shine?.SetActive(false);
        if (plusAnimation != null) plusAnimation.Enabled = false;
    }

    public void Select() => selected?.SetActive(true);

    public void Deselect() => selected?.SetActive(false);

    public void SetLevelText(int level)
    {
        levelContainer?.SetActive(level > 0);
        if (levelText is not null) levelText.Text = level.ToString();
    }

    /// <summary>Pops the plus mark and shows it (or makes it transparent).</summary>
    public void SetPlusButton(bool status)
    {
        KillTween(_tween);
        if (plusButton is null) return;
        var plus = plusButton.Transform;
        plus.LocalScale = Vector3.One;
        _tween = plus.DOPunchScale(new Vector3(-0.2f), 0.2f, 2, 0.3f).OnComplete(() => plus.LocalScale = Vector3.One);
        AddTween(_tween);
        ShowPlus(status);
        spawningEffect?.SetActive(false);
    }

    /// <summary>The plus mark shown or transparent, without its pop.</summary>
    public void ShowPlus(bool status)
    {
        if (plusButton is null) return;
        // The mark is a picture with a "+" on it, so its whole group fades rather than the picture alone.
        if (plusButton.GetComponent<CanvasGroup>() is { } group) group.Alpha = status ? 1f : 0f;
        else if (plusButton.GetComponent<Image>() is { } image) image.Color = Color.White.WithAlpha(status ? 1f : 0f);
    }

    public void PlayAnim()
    {
        GameplaySound.Play(Audio.harp);
        if (addAnimation != null)
        {
            // Switching the effect on plays it once.
            addAnimation.GameObject.SetActive(false);
            addAnimation.GameObject.SetActive(true);
        }
        shine?.SetActive(true);
    }

    public void StartAnimation()
    {
        if (plusAnimation != null) plusAnimation.Enabled = true;
        spawningEffect?.SetActive(false);
    }

    public void StopAnimation()
    {
        spawningEffect?.SetActive(false);
        if (levelContainer is not null) levelContainer.Transform.LocalScale = new Vector3(RestLevelScale);
    }

    private void OnTap()
    {
        if (!click) return;
        MenuSound.Play(Audio.BtnClickFINAL);
        if (isInfo) GameplayPopups.InScene<PowerInfoPopupView>()?.Configure(powerType);
        else GameplayPopups.InScene<PowerDetailPopupView>()?.Configure(powerType);
    }
}
