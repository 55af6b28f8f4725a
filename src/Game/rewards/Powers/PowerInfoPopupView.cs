/*
 * Fills the info card from the static power table and closes it on OK; Awake hooks the button
 * once, and Configure may run again for another power because it overwrites every text.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A power's name and what one level of it does.</summary>
public partial class PowerInfoPopupView : PowerPopupView<PowerInfoPopupView>
{
    public Label? powerTitle;
    public Label? powerDesc;
    public Button? okButton;
    public Transform? iconsGrid;
    public PowerDetail? powerDetail;

    protected override void Awake()
    {
        base.Awake();
        okButton?.OnClick.AddListener(OK);
    }

    /// <summary>
    /// Reads no stored level, so the card shows the same text however far the player has raised the
    /// power.
    /// </summary>
    public void Configure(PowerType powerType)
    {
        okButton?.GameObject.SetActive(true);
        // The lookup indexes a dictionary and throws for a power without an entry, so a new
        // PowerType needs one there first.
        powerDetail = PowerService.GetPowerDetail(powerType);
        powerTitle?.SetText(TextLocalisation.Text(powerDetail.NameText, true), AS.Language);
        // The second Replace works on the result of the first, so the amount appears only where an
        // "xx" is still present after Emphasis has gone in.
        var text = TextLocalisation.Text(powerDetail.DescText, false)
            .Replace("xx", PowerDetailPopupView.Emphasis).Replace("xx", powerDetail.PowerAmountByLevel.ToString());
        powerDesc?.SetText(text, AS.Language);
        PowerDetailPopupView.SelectInRow(iconsGrid, powerType);
    }

    public void OK() => CloseFromButton();
}
