using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A label that shows one keyed text and follows every change of the string table while it is enabled.
/// The text can have "XXX" filled in, a piece removed, and be upper- or title-cased (not in Arabic).
/// </summary>
public class LocalisedText : Behaviour, ILocalisationChangedListener
{
    /// <summary>The key's name ("PlayText"), or its value as a decimal number.</summary>
    public string TextName = "";
    public string XXXReplace = "";
    public string RemoveString = "";
    public bool Capitalize;
    public bool TitleCase;

    public TextNames Key { get; private set; } = TextNames.PlayText;

    private Label? label;

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(TextName))
        {
            if (TryParseKey(TextName, out var key)) Key = key;
            else Log.Error($"[LocalisedText] '{TextName}' names no text key (on {GameObject.Name}); showing {Key}");
        }
        label = GetComponent<Label>();
    }

    protected override void OnEnable()
    {
        SetText();
        TextLocalisation.AddListener(this);
    }

    protected override void OnDisable() => TextLocalisation.RemoveListener(this);

    public virtual void LocalisationChanged() => SetText();

    public virtual void SetText()
    {
        label ??= GetComponent<Label>();
        if (label is null) return;

        var text = TextLocalisation.Text(Key, false);
        if (!string.IsNullOrEmpty(XXXReplace)) text = text.Replace("XXX", XXXReplace, StringComparison.Ordinal);
        if (!string.IsNullOrEmpty(RemoveString)) text = text.Replace(RemoveString, "", StringComparison.Ordinal);
        if (AS.Language != Language.AR)
        {
            if (Capitalize) text = CultureReference.GetTextInfo(LSh.Language).ToUpper(text);
            if (TitleCase)
            {
                var casing = CultureReference.GetTextInfo(LSh.Language);
                text = casing.ToTitleCase(casing.ToLower(text));
            }
        }
        label.SetText(text, AS.Language, onComplete: null, reverse: true);
    }

    /// <summary>An exact key name, or a decimal number that is the value of a key.</summary>
    public static bool TryParseKey(string name, out TextNames key)
    {
        if (TextKeys.TryGetKey(name, out key)) return true;
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            && (uint)value < (uint)StringTable.KeyCount)
        {
            key = (TextNames)value;
            return true;
        }
        key = default;
        return false;
    }
}
