using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One power, and the place to spend levels on it: Plus adds a level to a pending spend, Cancel drops it and
/// Apply stores it. Only Apply writes anything. The first Apply also ends the powers tutorial.
/// </summary>
public partial class PowerDetailPopupView : PowerPopupView<PowerDetailPopupView>
{
    /// <summary>How a number inside a description stands out.</summary>
    public const string Emphasis = "<color=#F27000><size=60>xx</size></color>";

    public PowerIcon[] _icons = [];
    public Label? title, descText, currentProgressText, nextBonusText, unspentText, tutorialText;
    public Button? cancelButton, okButton, applyButton, plusButton, tutorialNextButton, infoButton;
    public CanvasGroup? tutorialObject, tutorialObject2;
    public RectTransform? container;
    public GameObject? header;
    public Transform? iconsGrid;

    private PowerDetail? powerDetail;
    private int currentUnspent;
    private int currentIncreased;
    private PowerType currentPowerType;
    private PowerIcon? currentIcon;
    private int currentLevel;

    public PowerType CurrentPowerType => currentPowerType;
    public int CurrentIncreased => currentIncreased;
    public int CurrentUnspent => currentUnspent;
    public PowerIcon? CurrentIcon => currentIcon;

    protected override void Awake()
    {
        base.Awake();
        cancelButton?.OnClick.AddListener(Cancel);
        okButton?.OnClick.AddListener(OK);
        applyButton?.OnClick.AddListener(Apply);
        plusButton?.OnClick.AddListener(Plus);
        tutorialNextButton?.OnClick.AddListener(TutorialNext);
        infoButton?.OnClick.AddListener(Info);
    }

    public void Configure(PowerType powerType)
    {
        if (currentIcon != null) Destroy(currentIcon.GameObject);
        ResetAll();
        currentIncreased = 0;
        currentUnspent = PowerService.UnspentLevel();
        currentPowerType = powerType;

        var source = _icons[(int)powerType];
        var copy = Instantiate(source.GameObject, source.Transform.Parent!);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        if (copy.Transform.ChildCount > 0) copy.Transform.GetChild(0).LocalScale = Vector3.One;
        copy.SetActive(true);
        currentIcon = copy.GetComponent<PowerIcon>();

        cancelButton?.GameObject.SetActive(false);
        applyButton?.GameObject.SetActive(false);
        okButton?.GameObject.SetActive(true);

        powerDetail = PowerService.GetPowerDetail(powerType);
        currentLevel = PowerService.GetLevel(powerType);
        title?.SetText(TextLocalisation.Text(powerDetail.NameText, true), AS.Language);

        bool reached = LS.HasMilestoneReached(Milestone.PowersTutorialCompleted);
        if (tutorialObject is not null)
        {
            tutorialObject.Alpha = 1f;
            tutorialObject.GameObject.SetActive(!reached);
        }
        header?.SetActive(reached);
        infoButton?.GameObject.SetActive(reached);
        if (tutorialObject2 is not null)
        {
            tutorialObject2.Alpha = 0f;
            tutorialObject2.GameObject.SetActive(false);
        }

        UpdateView();
        SelectInRow(iconsGrid, powerType);
    }

    /// <summary>In a row of all powers: the shown power selected, each with its stored level and no plus mark.</summary>
    public static void SelectInRow(Transform? row, PowerType shown)
    {
        if (row is null) return;
        foreach (var icon in row.GameObject.GetComponentsInChildren<PowerIcon>(true))
        {
            if (icon.PowerType == shown) icon.Select();
            else icon.Deselect();
            icon.SetLevelText(PowerService.GetLevel(icon.PowerType));
            icon.ShowPlus(false);
        }
    }

    /// <summary>Hides every source icon.</summary>
    public void ResetAll()
    {
        foreach (var icon in _icons) icon.GameObject.SetActive(false);
    }

    public void UpdateView()
    {
        if (powerDetail is null) return;
        var (now, next) = Values(powerDetail, currentLevel + currentIncreased);
        int shown = currentLevel + currentIncreased;
        if (currentProgressText is not null) currentProgressText.Text = ProgressText(powerDetail, shown);
        descText?.SetText(Description(powerDetail, shown, now), AS.Language);
        if (nextBonusText is not null) nextBonusText.Text = NextBonus(powerDetail, shown, next).ToString();
        currentIcon?.SetLevelText(shown);
        currentIcon?.SetPlusButton(currentUnspent > 0 && (shown < powerDetail.MaxLevel || powerDetail.HasNoMaximum));
        unspentText?.SetText(UnspentText(currentUnspent), AS.Language);
    }

    /// <summary>"3/20", or the level alone for a power without a maximum.</summary>
    public static string ProgressText(PowerDetail detail, int shownLevel) =>
        detail.HasNoMaximum ? $"{shownLevel}" : $"{shownLevel}/{detail.MaxLevel}";

    /// <summary>
    /// The power's value at the shown level and at the next: a change per level from nothing, or for the gift
    /// timers the minutes counted down from the start amount.
    /// </summary>
    public static (int Now, int Next) Values(PowerDetail detail, int shownLevel)
    {
        int cap = detail.HasNoMaximum ? int.MaxValue : detail.MaxLevel;
        int start = detail.StartAmount, step = detail.PowerAmountByLevel;
        if (start <= 0)
            return (Math.Abs(start - Math.Min(shownLevel, cap) * step), Math.Abs(start - Math.Min(shownLevel + 1, cap) * step));
        return (Math.Abs(start - Math.Min(shownLevel - 1, cap) * step), Math.Abs(start - Math.Min(shownLevel, cap) * step));
    }

    public static int NextBonus(PowerDetail detail, int shownLevel, int next) =>
        detail.MaxLevel <= 0 ? detail.PowerAmountByLevel * (shownLevel + 1) : next;

    /// <summary>
    /// The description at the shown level with its number emphasised. Before the first level a power with a text
    /// of its own for level 0 tells what each level does, so its number is the change one level makes (as the
    /// info popup shows it); the value at level 0 (nothing, or minutes of a gift that does not come yet) would
    /// contradict it. A power with one text for every level (Luck) shows its value.
    /// </summary>
    public static string Description(PowerDetail detail, int shownLevel, int number)
    {
        var key = shownLevel <= 0 ? detail.DescText : detail.DescText2;
        int shown = shownLevel <= 0 && detail.DescText != detail.DescText2 ? detail.PowerAmountByLevel : number;
        return TextLocalisation.Text(key, false).Replace("xx", Emphasis).Replace("xx", shown.ToString());
    }

    /// <summary>The unspent-points line: every "1", then every "2", of the table's text becomes the count; empty without points.</summary>
    public static string UnspentText(int unspent)
    {
        if (unspent <= 0) return "";
        var text = TextLocalisation.Text(unspent > 1 ? TextNames.UnspentPowersx : TextNames.UnspentPowers1, false);
        return text.Replace("1", unspent.ToString()).Replace("2", unspent.ToString());
    }

    public void Plus()
    {
        if (currentUnspent <= 0 || powerDetail is null) return;
        GameplaySound.Play(Audio.Counter);
        currentLevel = PowerService.GetLevel(currentPowerType);
        if (!powerDetail.HasNoMaximum && currentLevel + currentIncreased + 1 > powerDetail.MaxLevel) return;
        currentIncreased++;
        currentUnspent--;
        cancelButton?.GameObject.SetActive(true);
        applyButton?.GameObject.SetActive(true);
        okButton?.GameObject.SetActive(false);
        currentIcon?.StartAnimation();
        UpdateView();
    }

    public void Cancel()
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        cancelButton?.GameObject.SetActive(false);
        applyButton?.GameObject.SetActive(false);
        okButton?.GameObject.SetActive(true);
        currentIncreased = 0;
        currentUnspent = PowerService.UnspentLevel();
        currentLevel = PowerService.GetLevel(currentPowerType);
        UpdateView();
        currentIcon?.StopAnimation();
    }

    public void Apply()
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        if (currentIncreased > 0) PowerService.AddLevel(currentPowerType, currentIncreased);
        cancelButton?.GameObject.SetActive(false);
        applyButton?.GameObject.SetActive(false);
        okButton?.GameObject.SetActive(true);
        currentIncreased = 0;
        currentUnspent = PowerService.UnspentLevel();
        currentLevel = PowerService.GetLevel(currentPowerType);
        UpdateView();
        currentIcon?.PlayAnim();
        currentIcon?.StopAnimation();
        if (!LS.HasMilestoneReached(Milestone.PowersTutorialCompleted)) TutorialNext();
        if (currentUnspent == 0) HookService.Registered?.RemoveHooks(false);
    }

    public void OK()
    {
        if (IsClosing) return;
        Navigation?.OnBackClick();
        MenuSound.Play(Audio.BtnClickFINAL);
    }

    public void Info()
    {
        GameplayPopups.TryOpen(nameof(PowerInfoPopupView));
        GameplayPopups.InScene<PowerInfoPopupView>()?.Configure(currentPowerType);
        MenuSound.Play(Audio.BtnClickFINAL);
    }

    protected override void OnOpenStart()
    {
        tutorialText?.SetText(TextLocalisation.Text(TextNames.PowerTutorial3, false), AS.Language);
        if (container is not null)
            container.LocalPosition = LS.HasMilestoneReached(Milestone.PowersTutorialCompleted) ? Vector3.Zero : new Vector3(0f, -125f, 0f);
    }

    /// <summary>The tutorial's second step: the thanks line shows for 4 s, the popup settles, the tutorial is done.</summary>
    public void TutorialNext()
    {
        if (tutorialObject is not null)
        {
            var first = tutorialObject;
            AddTween(first.DOFade(0f, 0.3f).OnComplete(() =>
            {
                HeaderView.ToState(true, false, false, true, false, false, false);
                header?.SetActive(true);
                first.GameObject.SetActive(false);
                if (tutorialObject2 is not null)
                {
                    tutorialObject2.GameObject.SetActive(true);
                    AddTween(tutorialObject2.DOFade(1f, 0.3f));
                }
            }));
        }
        if (tutorialObject2 is not null)
        {
            AddTween(tutorialObject2.DOFade(0f, 0.3f).SetDelay(4f).OnComplete(() =>
            {
                if (container is not null) AddTween(container.DOLocalMoveY(0f, 0.4f));
            }));
        }
        LS.Milestone(Milestone.PowersTutorialCompleted);
    }
}
