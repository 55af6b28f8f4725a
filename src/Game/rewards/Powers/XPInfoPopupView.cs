using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>What experience is: the sun with the player's experience, and two lines on how power points come.</summary>
public partial class XPInfoPopupView : PowerPopupView<XPInfoPopupView>
{
    public Button? okButton;
    public Sun? sun;
    public GameObject? moon;

    protected override void Awake()
    {
        base.Awake();
        okButton?.OnClick.AddListener(OK);
    }

    protected override void Appear()
    {
        base.Appear();
        sun?.SetBrilliance(PowerService.TotalXPGained, 1);
        moon?.SetActive(false);
    }

    public void OK() => CloseFromButton();
}
