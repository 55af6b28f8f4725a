using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Re-shows the text typed into its label when the label is created, so that a fixed text still gets the
/// current language's font and direction; it does so at every enable and every change of the string table.
/// </summary>
public class StaticText : Behaviour, ILocalisationChangedListener
{
    private Label? _textLabel;
    private string _value = "";

    protected override void Awake()
    {
        _textLabel = GetComponent<Label>();
        _value = _textLabel?.Text ?? "";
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
        if (_textLabel is null) return;
        _textLabel.SetText(_value, AS.Language, onComplete: null, reverse: true);
    }
}
