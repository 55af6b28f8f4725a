using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the compact and the full-page language choosers share: the list of 32 flags, built once per popup
/// when it first opens, the title and confirm button that follow the selection, and the confirmation that
/// stores the language and switches the texts.
/// </summary>
public abstract class LanguageChooserPopup<T> : GamePopupView<T> where T : LanguageChooserPopup<T>
{
    public LanguageButtonView? languageEntryTemplate;
    public Transform? languageLayout;
    public Button? confirmButton;
    public Label? confirmButtonText;
    public Label? title;
    /// <summary>Under the title: says that the selected language has no levels yet (then it cannot be confirmed).</summary>
    public Label? noLevelsText;
    public GameObject? closeButton;

    private const float NoLevelsAlpha = 0.45f;

    private bool isLanguageLayoutCreated;
    private Language? currentLanguage;
    private bool isFirstTimeLanguageSelection;
    [KeepOnDestroy] private readonly List<LanguageButtonView> entries = new();

    /// <summary>The compact chooser reports the change to the attribution sinks; the full page does not.</summary>
    protected abstract bool IsCompact { get; }

    public Language? CurrentLanguage => currentLanguage;

    /// <summary>At the first start there is nothing to go back to: a language must be chosen.</summary>
    public override bool ClosesOnBackKey => !isFirstTimeLanguageSelection;
    public bool IsFirstTimeLanguageSelection => isFirstTimeLanguageSelection;
    public IReadOnlyList<LanguageButtonView> Entries => entries;

    /// <summary>Every language but CH and JPK, by enumerator name.</summary>
    public static IReadOnlyList<Language> ListedLanguages { get; } = Enum.GetValues<Language>()
        .Where(l => l is not (Language.CH or Language.JPK))
        .OrderBy(l => l.ToString(), StringComparer.Ordinal)
        .ToArray();

    protected override void OnOpenStart()
    {
        isFirstTimeLanguageSelection = !LS.HasMilestoneReached(Milestone.FirstLanguageSelected);
        preventBackgroundClose = isFirstTimeLanguageSelection;
        if (title != null) title.Transform.LocalScale = Vector3.Zero;
        closeButton?.SetActive(!isFirstTimeLanguageSelection);
        confirmButton?.OnClick.AddListener(OnConfirmClick);
        if (!isLanguageLayoutCreated) CreateLanguageLayout();
    }

    protected override void OnOpenEnd()
    {
        if (title != null) AddTween(title.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack));
    }

    protected override void OnCloseStart() => confirmButton?.OnClick.RemoveListener(OnConfirmClick);

    protected override void OnCloseEnd()
    {
        if (title != null) title.Transform.LocalScale = Vector3.Zero;
    }

    protected override void ClosingSound()
    {
        if (!isFirstTimeLanguageSelection) MenuSound.Play(Audio.Whoosh2FINAL);
        isFirstTimeLanguageSelection = false;
    }

    public void CreateLanguageLayout()
    {
        isLanguageLayoutCreated = true;
        foreach (var language in ListedLanguages)
        {
            var entry = Instantiate(languageEntryTemplate!, languageLayout);
            entry.GameObject.SetActive(true);
            entry.LanguageChanged += SetCurrentLanguage;
            entry.SetLanguage(language);
            // Seen in the grid already: a language without levels is offered faded.
            if (entry.GameObject.GetComponent<CanvasGroup>() is { } faded) faded.Alpha = CrosswordPuzzleRepository.HasLevels(language) ? 1f : NoLevelsAlpha;
            entries.Add(entry);
        }
        var group = languageLayout!.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        foreach (var entry in entries) entry.selectButton!.Group = group;

        if (isFirstTimeLanguageSelection)
        {
            confirmButton?.GameObject.SetActive(false);
            foreach (var entry in entries) entry.selectButton!.IsOn = false;
        }
        else
        {
            ToggleLanguage(AS.Language);
        }
    }

    /// <summary>Switches on the entry of the language and off all others.</summary>
    public void ToggleLanguage(Language language)
    {
        foreach (var entry in entries) entry.selectButton!.IsOn = entry.buttonLanguage == language;
    }

    public void SetCurrentLanguage(Language language)
    {
        currentLanguage = language;
        title?.SetText(LanguageUtil.GetNativeLanguageName(language), language);
        bool playable = CrosswordPuzzleRepository.HasLevels(language);
        noLevelsText?.GameObject.SetActive(!playable);
        noLevelsText?.SetText(TextLocalisation.Text(TextNames.multitext21, language), language);
        if (!playable)
        {
            // Never a dead end: a language with nothing to play cannot be confirmed.
            confirmButton?.GameObject.SetActive(false);
            if (confirmButton != null) confirmButton.Transform.LocalScale = Vector3.Zero;
            return;
        }
        if (confirmButton != null)
        {
            confirmButton.GameObject.SetActive(true);
            var target = confirmButton.Transform;
            if (target.LocalScale.LengthSquared() > 0f) AddTween(target.DOPunchScale(new Vector3(0.2f), 0.2f, 1, 1f));
            else AddTween(target.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
        }
        confirmButtonText?.SetText(TextLocalisation.Text(TextNames.ConfirmText, language), language);
    }

    public void OnConfirmClick()
    {
        if (IsClosing) return;
        if (currentLanguage is not { } language || !CrosswordPuzzleRepository.HasLevels(language)) return;
        DictionaryRepository.SetExistance(language);
        AS.Language = language;
        if (isFirstTimeLanguageSelection)
        {
            try
            {
                Tracking.SetUserProperty("first_language", language.ToString());
            }
            catch (Exception e)
            {
                Log.Error("[Language] first_language could not be set: " + e.Message);
            }
        }
        if (IsCompact) Tracking.SendMinimalEvent("languageChanged", "to_lang", language.ToString());
        LSh.SetLanguage(language);
        TextLocalisation.SetLanguage(language);
        Navigation?.OnBackClick();
        AnalyticsTracking.LanguageSelected(language);
    }
}
