/*
 * Keeps one line of text and a caret, edited by typed characters, keys, paste and code. Selection
 * and focus drive each other: a click selects the object through the event system, whose OnSelect
 * call then focuses the field, and losing the selection ends the edit. Typing, pasting and
 * deleting meet in Edited, while assignments from code go through SetText; both refresh the text
 * and placeholder graphics before raising OnValueChanged. The first focus creates an InputCaret if
 * no caret graphic was supplied, and that bar reads the field's caret and blink state whenever it
 * draws itself.
 */
using System.Text;

namespace Quillmarch.Engine;

/// <summary>
/// A single-line text entry. Selected by a click (the event system selects it), it takes typed
/// characters and editing keys; Enter submits and lets go. Text is edited by Unicode scalars,
/// so a character outside the basic plane is never split.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IKeyboardHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Never null and free of line breaks; SetText strips them and the typing and paste paths skip
    /// control characters.
    /// </summary>
    private string text = "";
    private int characterLimit;
    /// <summary>
    /// A UTF-16 index from 0 to text.Length. Code that writes text directly must also bring this
    /// back into range and off the middle of a surrogate pair.
    /// </summary>
    private int caret;
    private bool focused;
    /// <summary>
    /// Seconds since the caret was last reset. With an interval of 0.5, a clock of 0.7 gives phase
    /// 1 (hidden) and 1.2 gives phase 2 (shown), so resetting to 0 shows the caret at once.
    /// </summary>
    private float blinkClock;
    private Graphic? textComponent, placeholder;
    /// <summary>
    /// The bar made by EnsureCaret. It is also stored in CaretGraphic, and comparing the two tells
    /// it from a caret the game supplied.
    /// </summary>
    private InputCaret? ownCaret;

    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnSubmit { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Raised with the text when the field takes the focus.</summary>
    public UIEvent<string> OnFocus { get; private set; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Shows the text; set its words through <see cref="ITextDisplay"/>.</summary>
    public Graphic? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            ShowText();
        }
    }

    /// <summary>Drawn while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }

    /// <summary>Most characters (Unicode scalars) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            // Lowering the limit cuts text that is already there: "hello" with a limit of 3
            // becomes "hel", the caret moves back to 3 at most, and OnValueChanged is raised.
            if (characterLimit > 0 && ScalarCount(text) > characterLimit) SetText(text, notify: true);
        }
    }

    /// <summary>
    /// Blocks typing, deleting and pasting and hides the caret. Focus, caret movement, copying,
    /// Enter and assignments to Text still work.
    /// </summary>
    public bool ReadOnly { get; set; }

    /// <summary>The caret as an index into <see cref="Text"/>, always between whole characters.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            // Clamping comes first, then snapping: in a text of "a", one surrogate pair and "b", a
            // value of 2 falls inside the pair and becomes 1.
            caret = Snap(text, Math.Clamp(value, 0, text.Length));
            blinkClock = 0f;
        }
    }

    public bool IsFocused => focused;

    /// <summary>A caret the game supplies; without one the field draws its own thin bar.</summary>
    public Graphic? CaretGraphic { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public float CaretWidth { get; set; } = 3f;

    /// <summary>Seconds the caret stays shown, then hidden.</summary>
    public float CaretBlinkInterval { get; set; } = 0.5f;

    /// <summary>Whether the caret is drawn this frame.</summary>
    public bool CaretVisible => focused && !ReadOnly && (CaretBlinkInterval <= 0f || (int)(blinkClock / CaretBlinkInterval) % 2 == 0);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // One line only.
        if (value.AsSpan().IndexOfAny('\n', '\r') >= 0) value = value.Replace("\r", "").Replace("\n", "");
        if (characterLimit > 0) value = TruncateToScalars(value, characterLimit);
        // Compared after stripping and truncating, so a value that only differs in what was
        // removed raises no event.
        if (value == text)
        {
            caret = Snap(text, Math.Min(caret, text.Length));
            return;
        }
        text = value;
        caret = Snap(text, Math.Min(caret, text.Length));
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    // ---- focus ----

    /// <summary>Makes this the selected object, which focuses it.</summary>
    public void Select()
    {
        var events = UISystem.Current?.EventSystem;
        if (events is null || !IsActiveAndEnabled) return;
        // The object can be selected yet unfocused, for instance if it was not interactable when
        // selected. Selecting it again is then not relied on to call OnSelect, so focus is
        // requested directly.
        if (ReferenceEquals(events.CurrentSelectedGameObject, GameObject)) ActivateInputField();
        else events.SetSelectedGameObject(GameObject);
    }

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var events = UISystem.Current?.EventSystem;
        if (events is not null && !ReferenceEquals(events.CurrentSelectedGameObject, GameObject))
        {
            events.SetSelectedGameObject(GameObject); // comes back here through OnSelect
            return;
        }
        // Guards against a repeated activation, which would move the caret to the end and raise
        // OnFocus again in the middle of an edit.
        if (focused) return;
        focused = true;
        caret = text.Length;
        blinkClock = 0f;
        EnsureCaret();
        OnFocus.Invoke(text);
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared before the selection is dropped: that can call OnDeselect and re-enter this
        // method, which then returns at the guard, so OnEndEdit is raised once per edit.
        focused = false;
        var events = UISystem.Current?.EventSystem;
        if (events is not null && ReferenceEquals(events.CurrentSelectedGameObject, GameObject)) events.SetSelectedGameObject(null);
        OnEndEdit.Invoke(text);
    }

    public void OnSelect() => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Select();
    }

    // ---- keys ----

    public void OnText(int codepoint)
    {
        if (!focused || ReadOnly || !IsInteractable()) return;
        // Surrogate values and numbers above 0x10FFFF are dropped here, because the Rune
        // constructor throws on them.
        if (!Rune.IsValid(codepoint)) return;
        var rune = new Rune(codepoint);
        if (Rune.IsControl(rune)) return;
        // A full field refuses the new character wherever the caret stands; truncating after the
        // insert would instead drop the last one.
        if (characterLimit > 0 && ScalarCount(text) >= characterLimit) return;
        Insert(rune.ToString());
    }

    public void OnKey(Key key)
    {
        if (!focused) return;
        switch (key)
        {
            case Key.Backspace:
                // Without the caret test, Backspace at the start would remove nothing and still
                // raise OnValueChanged. Delete has the matching test at the end.
                if (CanEdit && caret > 0) Remove(Previous(text, caret), caret);
                break;
            case Key.Delete:
                if (CanEdit && caret < text.Length) Remove(caret, Next(text, caret));
                break;
            case Key.Left:
                CaretPosition = Previous(text, caret);
                break;
            case Key.Right:
                CaretPosition = Next(text, caret);
                break;
            case Key.Home:
                CaretPosition = 0;
                break;
            case Key.End:
                CaretPosition = text.Length;
                break;
            case Key.V when Input.GetKey(Key.Control):
                if (CanEdit) Paste(Clipboard.Text);
                break;
            case Key.C when Input.GetKey(Key.Control):
                Clipboard.Text = text;
                break;
            case Key.Enter:
                var submitted = text;
                // Submit handlers run while the field is still focused. OnEndEdit follows with the
                // text as they left it, unless a handler has already ended the edit.
                OnSubmit.Invoke(submitted);
                DeactivateInputField();
                break;
        }
    }

    private bool CanEdit => !ReadOnly && IsInteractable();

    private void Paste(string pasted)
    {
        var sb = new StringBuilder();
        // Skipped control characters use up no room: with a limit of 10 and 8 characters present,
        // pasting "a", a line break and "bc" inserts "ab".
        int room = characterLimit > 0 ? characterLimit - ScalarCount(text) : int.MaxValue;
        foreach (var rune in pasted.EnumerateRunes())
        {
            if (room <= 0) break;
            if (Rune.IsControl(rune)) continue;
            sb.Append(rune.ToString());
            room--;
        }
        if (sb.Length > 0) Insert(sb.ToString());
    }

    /// <summary>
    /// Does not check the limit or filter characters, so callers must do both first.
    /// </summary>
    private void Insert(string s)
    {
        int at = caret;
        text = text.Insert(at, s);
        caret = at + s.Length;
        Edited();
    }

    /// <summary>
    /// Both ends must lie on whole characters, with from not above to; the callers get them from
    /// the caret and Previous or Next.
    /// </summary>
    private void Remove(int from, int to)
    {
        text = text.Remove(from, to - from);
        caret = from;
        Edited();
    }

    /// <summary>
    /// Call only once text and caret agree, since a listener may read or assign Text from inside
    /// the event.
    /// </summary>
    private void Edited()
    {
        blinkClock = 0f;
        ShowText();
        OnValueChanged.Invoke(text);
    }

    // ---- drawing ----

    private void ShowText()
    {
        // Writes only on a difference, so repeated calls do not set the display again. A graphic
        // that is not an ITextDisplay is left alone.
        if (textComponent is ITextDisplay display && !textComponent.IsDestroyed && display.Text != text) display.Text = text;
        if (placeholder is not null && !placeholder.IsDestroyed && placeholder.Enabled != (text.Length == 0)) placeholder.Enabled = text.Length == 0;
    }

    private void EnsureCaret()
    {
        if (CaretGraphic is not null || (ownCaret is not null && !ownCaret.IsDestroyed)) return;
        // Parenting to the text graphic lets InputCaret line its box up with the words; without
        // one the bar stretches over the field itself.
        var parent = textComponent is not null && !textComponent.IsDestroyed ? textComponent.Transform : Transform;
        var go = new GameObject("Caret", parent, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.StretchToParent();
        ownCaret = go.AddComponent<InputCaret>();
        ownCaret.Field = this;
        ownCaret.RaycastTarget = false;
        CaretGraphic = ownCaret;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Cloning writes text without touching the caret, so it is brought back into range here.
        caret = Snap(text, Math.Min(caret, text.Length));
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Disabling a focused field ends the edit, so OnEndEdit is raised and the selection is
        // given up.
        DeactivateInputField();
    }

    protected override void Update()
    {
        base.Update();
        if (!focused) return;
        blinkClock += Time.unscaledDeltaTime;
        // A supplied caret graphic is shown and hidden; our own bar reads CaretVisible when drawing.
        if (CaretGraphic is { } g && !ReferenceEquals(g, ownCaret) && !g.IsDestroyed && g.Enabled != CaretVisible) g.Enabled = CaretVisible;
    }

    /// <summary>The caret's box in the text component's local space.</summary>
    internal Rect CaretRectInText(RectTransform textRect)
    {
        if (textComponent is ITextCaretLocator locator && !textComponent.IsDestroyed) return locator.CaretRect(caret);
        // No way to measure the words: stand at the start of the line.
        var r = textRect.Rect;
        return new Rect(r.X, r.Y, CaretWidth, r.Height);
    }

    // ---- Unicode scalars ----

    internal static int ScalarCount(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i = Next(s, i)) n++;
        return n;
    }

    internal static string TruncateToScalars(string s, int max)
    {
        // Stops on a character boundary: for "a", a surrogate pair and "b" with max 2, i goes 0,
        // 1, 3 and both halves of the pair are kept.
        int i = 0;
        for (int n = 0; n < max && i < s.Length; n++) i = Next(s, i);
        return i >= s.Length ? s : s[..i];
    }

    private static int Next(string s, int i)
    {
        if (i >= s.Length) return s.Length;
        // A surrogate without its partner counts as one character, so stepping always advances
        // until the end.
        return char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? i + 2 : i + 1;
    }

    private static int Previous(string s, int i)
    {
        if (i <= 0) return 0;
        return char.IsLowSurrogate(s[i - 1]) && i >= 2 && char.IsHighSurrogate(s[i - 2]) ? i - 2 : i - 1;
    }

    /// <summary>Moves an index that falls inside a surrogate pair to the pair's start.</summary>
    private static int Snap(string s, int i) =>
        i > 0 && i < s.Length && char.IsLowSurrogate(s[i]) && char.IsHighSurrogate(s[i - 1]) ? i - 1 : i;

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (InputField)source;
        var refs = new CloneReferences();
        // Assigned to the field, not the property, so cloning raises no OnValueChanged. Focus and
        // caret are not copied.
        text = s.text;
        characterLimit = s.characterLimit;
        ReadOnly = s.ReadOnly;
        textComponent = refs.Map(s.textComponent);
        placeholder = refs.Map(s.placeholder);
        // The template's own caret bar is cloned with it but belongs to the template.
        ownCaret = refs.Map(s.ownCaret);
        if (ownCaret is not null) ownCaret.Field = this;
        // Keeps the clone's own bar recognisable as its own, so Update does not treat it as a
        // supplied graphic. If the template has neither caret, both are null and the clone creates
        // one on its first focus.
        CaretGraphic = ReferenceEquals(s.CaretGraphic, s.ownCaret) ? ownCaret : refs.Map(s.CaretGraphic);
        CaretColor = s.CaretColor;
        CaretWidth = s.CaretWidth;
        CaretBlinkInterval = s.CaretBlinkInterval;
        OnValueChanged = refs.Copy(s.OnValueChanged);
        OnSubmit = refs.Copy(s.OnSubmit);
        OnEndEdit = refs.Copy(s.OnEndEdit);
        OnFocus = refs.Copy(s.OnFocus);
    }
}

/// <summary>The thin bar an <see cref="InputField"/> draws at its caret while focused.</summary>
public sealed class InputCaret : Graphic
{
    internal InputField? Field { get; set; }

    protected internal override void Populate(DrawContext ctx)
    {
        var field = Field;
        if (field is null || field.IsDestroyed || !field.CaretVisible) return;
        var own = RectTransform;
        var r = own.Rect;
        var box = r;
        // Stretched over the text, so its box lines up with the text's rectangle.
        if (own.ParentRect is { } textRect && field.TextComponent is not null && ReferenceEquals(field.TextComponent.Transform, textRect))
        {
            var inText = field.CaretRectInText(textRect);
            // The two rectangles can have different origins. With minimum corners of (-50, -30)
            // here and (0, -20) for the text, the offset is (-50, -10), and a caret at x 20 is
            // drawn around x -30.
            var offset = r.Min - textRect.Rect.Min;
            box = new Rect(inText.X + offset.X, inText.Y + offset.Y, inText.Width, inText.Height);
        }
        else
        {
            box = new Rect(r.X, r.Y, field.CaretWidth, r.Height);
        }
        float w = field.CaretWidth;
        // Centred on the caret position: a width of 3 at x -30 starts at -31.5. The width comes
        // from the field, not from the located box.
        ctx.AddQuad(new Rect(box.X - w * 0.5f, box.Y, w, box.Height), new Rect(0, 0, 1, 1), field.CaretColor);
        ctx.Flush(null);
    }
}
