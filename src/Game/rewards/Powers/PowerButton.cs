/*
 * Shows a power's stored level and opens a popup for that power when tapped. The figures are read
 * from PowerService on enabling and on Configure, and both go through UpdateData. Plate and plus
 * share one click handler, so the plus spends nothing itself: spending happens in
 * PowerDetailPopupView.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One power on the powers page: its badge, name and level, and a plus while points can be spent on it.</summary>
public partial class PowerButton : VeyraBehaviour
{
    public PowerType powerType;
    public Button? button;
    public Button? plusButton;
    public Label? powerName;
    public Label? level;
    public GameObject? levelContainer;
    public bool isInfo;
    public bool clickEnabled = true;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnClick);
        plusButton?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable() => UpdateData(PowerService.GetLevel(powerType), PowerService.GetPowerDetail(powerType), PowerService.UnspentLevel() > 0);

    public void Configure(bool hasUnspentPowers) =>
        UpdateData(PowerService.GetLevel(powerType), PowerService.GetPowerDetail(powerType), hasUnspentPowers);

    public void UpdateData(int levelNo, PowerDetail detail, bool hasUnspentPowers)
    {
        powerName?.SetText(TextLocalisation.Text(detail.NameText, true), AS.Language);
        if (level is not null) level.Text = levelNo.ToString();
        levelContainer?.SetActive(levelNo > 0);
        // With a maximum of 20 the plus shows at level 19 and goes at 20. HasNoMaximum is tested
        // first because its MaxLevel of -1 would fail the comparison at every level.
        plusButton?.GameObject.SetActive(hasUnspentPowers && (detail.HasNoMaximum || levelNo < detail.MaxLevel));
    }

    public void OnClick()
    {
        if (isInfo)
        {
            // Configure comes before TryOpen so that the popup already holds this power when it
            // opens.
            GameplayPopups.InScene<PowerInfoPopupView>()?.Configure(powerType);
            GameplayPopups.TryOpen(nameof(PowerInfoPopupView));
            return;
        }
        GameplayPopups.InScene<PowerDetailPopupView>()?.Configure(powerType);
        GameplayPopups.TryOpen(nameof(PowerDetailPopupView));
    }
}
