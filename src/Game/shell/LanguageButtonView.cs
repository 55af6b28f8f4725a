using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One entry of the language chooser: the flag, the language's own name and a toggle.</summary>
public class LanguageButtonView : Behaviour
{
    public const string FlagPath = "UI/Flags/{0}";

    public Toggle? selectButton;
    public Label? text;
    public Image? flag;
    public Color textInitialColor = Color.FromBytes(60, 60, 80);
    public Language buttonLanguage;

    public event Action<Language>? LanguageChanged;

    protected override void Awake()
    {
        text = GameObject.GetComponentInChildren<Label>(true);
    }

    protected override void OnEnable() => selectButton?.OnValueChanged.AddListener(OnToggle);

    protected override void OnDisable() => selectButton?.OnValueChanged.RemoveListener(OnToggle);

    private void OnToggle(bool isOn)
    {
        if (text != null) text.Color = isOn ? Color.White : textInitialColor;
        if (isOn) LanguageChanged?.Invoke(buttonLanguage);
    }

    public void SetLanguage(Language language)
    {
        buttonLanguage = language;
        // The list is built while its popup is still being switched on, before the entries have woken.
        text ??= GameObject.GetComponentInChildren<Label>(true);
        text?.SetText(LanguageUtil.GetNativeLanguageName(language) ?? "", language);
        if (flag == null) return;
        var sprite = UiArt.Load(string.Format(FlagPath, language), name: "Flag" + language);
        if (sprite is null) Log.Warning("[Language] No flag for " + language);
        flag.Sprite = sprite;
    }
}
