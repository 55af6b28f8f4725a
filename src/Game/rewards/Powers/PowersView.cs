/*
 * Shows the player's standing in the powers and refreshes it on demand. Open activates the page
 * and then calls UpdateData, which reads the tutorial milestone and the figures of PowerService
 * anew and pushes them into labels, bar and buttons. No figure is kept here between refreshes, so
 * a change in PowerService appears only after the next UpdateData. While the tutorial is
 * unfinished, TutorialNext leads on to the detail popup.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The powers page of the profile: the power level with its experience bar, the unspent points and one button
/// per power; until the powers tutorial is done it shows the tutorial in place of the bar.
/// </summary>
public partial class PowersView : Singleton<PowersView>
{
    public Label? xpText, xpProgressText, unspentText, tutorialText, bottomText;
    public Slider? xpSlider;
    public PowerButton[] buttons = [];
    public GameObject? tabs, tutorialObject, xpContent, bottomObject, header, newMenuTabs;
    public Button? tutorialNextButton, infoButton;
    public VerticalLayoutGroup? verticalLayout;
    public bool tutorialMode;
    public int tutorialIdx;

    public const float TitleLineSpacing = -43.25f;
    public const int TitleNumberSize = 72;

    protected override void Awake()
    {
        base.Awake();
        tutorialNextButton?.OnClick.AddListener(TutorialNext);
        infoButton?.OnClick.AddListener(Info);
    }

    public void Open()
    {
        tutorialIdx = 0;
        GameObject.SetActive(true);
        UpdateData();
    }

    public void Close() => GameObject.SetActive(false);

    public void UpdateData()
    {
        bool reached = LS.HasMilestoneReached(Milestone.PowersTutorialCompleted);
        // The two flags are opposites, so the tutorial objects and the header with the bar are not
        // switched on together.
        tutorialMode = !reached;
        tabs?.SetActive(reached);
        tutorialObject?.SetActive(tutorialMode);
        header?.SetActive(!tutorialMode);
        xpContent?.SetActive(!tutorialMode);
        bottomObject?.SetActive(tutorialMode);
        bottomText?.SetText(TextLocalisation.Text(TextNames.CongratulationsText, true), AS.Language);
        tutorialText?.SetText(TextLocalisation.Text(TextNames.PowerTutorial2, false), AS.Language);

        int earned = PowerService.TotalLevelEarned(-1);
        int next = PowerService.GetIntervalForLevel(earned + 1);
        // Progress counts only within the current level: with 250 gained in all, 200 spent on
        // levels and an interval of 100, the text reads 50/100 and the bar stands at 0.5.
        int gained = PowerService.TotalXPGained - PowerService.GetSpentForLevel();
        if (xpText is not null)
            RewardText.CaptionOverNumber(xpText, TextLocalisation.Text(TextNames.PowerLevel, false), earned + 1, TitleNumberSize, TitleLineSpacing, boldForOthers: false);
        // Both figures are whole numbers; without the cast the division would give 0 until the
        // level is full.
        if (xpSlider is not null) xpSlider.Value = (float)gained / next;
        if (xpProgressText is not null) xpProgressText.Text = $"{gained}/{next}";

        int unspent = PowerService.UnspentLevel();
        foreach (var button in buttons) button.Configure(unspent > 0);
        if (unspentText is not null)
        {
            unspentText.SetText(PowerDetailPopupView.UnspentText(unspent), AS.Language);
            unspentText.GameObject.SetActive(unspent > 0);
        }
        // The layout pass runs as a routine on this object, so it is skipped while the page is
        // inactive; Open therefore activates the object before it refreshes.
        if (GameObject.ActiveInHierarchy && verticalLayout is not null) StartRoutine(UpdateLayout(verticalLayout, 10, -1f));
    }

    /// <summary>The tutorial goes on in the detail popup of Brilliance.</summary>
    public void TutorialNext()
    {
        // The popup is given its power before it is asked to open, so that it does not come up
        // with the power of an earlier visit.
        GameplayPopups.InScene<PowerDetailPopupView>()?.Configure(PowerType.Brilliance);
        GameplayPopups.TryOpen(nameof(PowerDetailPopupView));
        MenuSound.Play(Audio.BtnClickFINAL);
    }

    public void Info() => GameplayPopups.TryOpen(nameof(XPInfoPopupView));
}
