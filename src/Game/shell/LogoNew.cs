using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The game's name on the main screen: its first word on line one, the rest on line two. It follows the stored
/// language and every switch of the string table, so the name is shaped in the language whose text it shows.
/// </summary>
public class LogoNew : VeyraBehaviour, ILocalisationChangedListener
{
    public Label[] partOneTexts = [];
    public Label[] partTwoTexts = [];

    protected override void Awake()
    {
        base.Awake();
        SetAppName();
        LS.RegisterListenerOn(SKe.Language, OnLanguage);
    }

    protected override void OnEnable()
    {
        SetAppName();
        TextLocalisation.AddListener(this);
    }

    protected override void OnDisable() => TextLocalisation.RemoveListener(this);

    public void LocalisationChanged() => SetAppName();

    protected override void OnDestroy()
    {
        LS.RemoveListenerOn(SKe.Language, OnLanguage);
        base.OnDestroy();
    }

    private void OnLanguage(Language _) => SetAppName();

    public void SetAppName()
    {
        var (one, two) = SplitName(TextLocalisation.Text(TextNames.appname2, true));
        foreach (var label in partOneTexts) label.SetText(one, AS.Language);
        foreach (var label in partTwoTexts) label.SetText(two, AS.Language);
    }

    public static (string One, string Two) SplitName(string name)
    {
        var words = name.Split(' ');
        return (words[0].Trim(), string.Join(" ", words.Skip(1)).Trim());
    }
}
