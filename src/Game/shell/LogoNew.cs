using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The game's name on the main screen: its first word on line one, the rest on line two.</summary>
public class LogoNew : VeyraBehaviour
{
    public Label[] partOneTexts = [];
    public Label[] partTwoTexts = [];

    protected override void Awake()
    {
        base.Awake();
        SetAppName();
        LS.RegisterListenerOn(SKe.Language, OnLanguage);
    }

    protected override void OnEnable() => SetAppName();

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
