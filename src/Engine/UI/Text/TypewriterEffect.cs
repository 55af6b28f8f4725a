namespace Quillmarch.Engine;

/// <summary>Reveals a label's text one character at a time (hints, dialogue).</summary>
public sealed class TypewriterEffect : Behaviour
{
    private Label? label;
    private float elapsed;
    private float charactersPerSecond;

    /// <summary>Keeps typing while the game is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Raised once the whole text shows, whether it typed out or was skipped.</summary>
    public event Action? Completed;

    public Label Label => label ??= GetComponent<Label>() ?? throw new InvalidOperationException($"TypewriterEffect on '{Name}' needs a Label on the same object.");

    /// <summary>Sets the label's text and starts revealing it; a speed of 0 or less shows it at once.</summary>
    public void Play(string text, float charactersPerSecond)
    {
        Label.Text = text;
        this.charactersPerSecond = charactersPerSecond;
        elapsed = 0f;
        IsPlaying = true;
        Label.MaxVisibleCharacters = 0;
        if (!(charactersPerSecond > 0f) || Label.CharacterCount == 0) Finish();
    }

    /// <summary>Shows the rest of the text now.</summary>
    public void Skip()
    {
        if (IsPlaying) Finish();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        elapsed += UseUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        int total = Label.CharacterCount;
        double shown = Math.Floor((double)elapsed * charactersPerSecond + 1e-6);
        if (shown >= total) Finish();
        else Label.MaxVisibleCharacters = (int)shown;
    }

    private void Finish()
    {
        IsPlaying = false;
        Label.MaxVisibleCharacters = -1;
        Completed?.Invoke();
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        UseUnscaledTime = ((TypewriterEffect)source).UseUnscaledTime;
    }
}
