/*
 * Drives an input field the way a user would, with clicks, typed runes and key presses sent
 * through the test host, and checks its text, caret, focus and events. Tests start with Make,
 * which builds a field whose listeners write to a shared log, so the order and number of events
 * can be compared as plain strings. Type and Keys then feed input and let the host run frames
 * before the asserts. The caret has no object to inspect, so it is looked for among the draws of
 * the last rendered frame.
 */
using System.Numerics;
using System.Text;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Controls;

public class InputFieldTests : IDisposable
{
    /// <summary>
    /// Initializers run in the order they are written, so the host is up before the canvas is
    /// created. xUnit builds a new instance for each test case, so neither these nor the log carry
    /// over.
    /// </summary>
    private readonly TestHost host = TestHost.Start();
    private readonly Canvas canvas = Ui.Canvas();
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>A 600 × 100 field with a text child and a placeholder, centred at y from the middle.</summary>
    private (InputField field, TextProbe text, SolidGraphic placeholder) Make(float y = 0f, string name = "Field", bool monospace = false)
    {
        var field = Ui.Element<InputField>(canvas.Transform, name, new Vector2(0, y), new Vector2(600, 100));
        field.Transition = SelectionTransition.None;
        var textRect = Ui.Rect(field.Transform, "Text");
        textRect.StretchToParent();
        TextProbe text = monospace ? textRect.GameObject.AddComponent<MonospaceProbe>() : textRect.GameObject.AddComponent<TextProbe>();
        var placeholder = Ui.Element<SolidGraphic>(field.Transform, "Placeholder", Vector2.Zero, new Vector2(500, 80));
        field.TextComponent = text;
        field.Placeholder = placeholder;
        // The name prefix tells two fields apart in the one log, as in "A end x" followed by "B
        // changed y".
        field.OnValueChanged.AddListener(t => log.Add($"{name} changed {t}"));
        field.OnSubmit.AddListener(t => log.Add($"{name} submit {t}"));
        field.OnEndEdit.AddListener(t => log.Add($"{name} end {t}"));
        host.Step();
        return (field, text, placeholder);
    }

    private void Type(string s)
    {
        // One event per Unicode scalar, not per char: an emoji held as a surrogate pair goes in as
        // a single typed character. The whole string is queued before one frame is stepped.
        foreach (var rune in s.EnumerateRunes()) host.Inject(InputEvent.Typed(rune.Value));
        host.Step();
    }

    private void Keys(string keys)
    {
        // Names are split at commas and pressed from left to right. Enum.Parse is case-sensitive
        // here and throws on a name that Key lacks, so a typing slip in test data fails loudly.
        foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries)) host.PressKey(Enum.Parse<Key>(k));
    }

    /// <summary>
    /// Matches on colour, so another "triangles" draw in the same colour as the caret would be
    /// counted too.
    /// </summary>
    private IEnumerable<DrawRecord> CaretDraws(InputField field) =>
        host.Renderer.LastFrame.Where(r => r.Kind == "triangles" && r.Color == field.CaretColor);

    [Fact]
    public void TypingInsertsAtTheCaretAndMovesByWholeCharacters()
    {
        var (field, text, _) = Make();
        host.Click((RectTransform)field.Transform);
        Assert.True(field.IsFocused);

        // Caret positions count UTF-16 units: a is at 0, the emoji takes 1 and 2, and b is at 3.
        // The caret ends at 4, so Left gives 3 and then 1.
        Type("a😀b");
        Assert.Equal("a😀b", field.Text);
        Assert.Equal("a😀b", text.Text);

        Keys("Left");
        Assert.Equal(3, field.CaretPosition);
        Keys("Left");
        Assert.Equal(1, field.CaretPosition); // over the pair, never into it
        // Right jumps from 1 back to 3, and Backspace then removes both halves of the pair,
        // leaving the caret at 1 between a and b.
        Keys("Right,Backspace");
        Assert.Equal("ab", field.Text);

        Type("Ω");
        Assert.Equal("aΩb", field.Text);
        Assert.Equal(2, field.CaretPosition);
    }

    /// <summary>
    /// Three emoji are six chars, yet a limit of 2 keeps two whole ones, which are four chars. A
    /// limit of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(2, "Ωé日", "Ωé")]
    [InlineData(2, "😀😀😀", "😀😀")]
    [InlineData(0, "Ωé日", "Ωé日")]
    public void TheCharacterLimitCountsUnicodeScalars(int limit, string typed, string kept)
    {
        var (field, _, _) = Make();
        field.CharacterLimit = limit;
        host.Click((RectTransform)field.Transform);

        Type(typed);

        Assert.Equal(kept, field.Text);
        // The limit holds for text set from code as well, so the longer string is cut to the same
        // two characters.
        field.Text = typed + "xyz";
        Assert.Equal(limit == 0 ? typed + "xyz" : kept, field.Text);
    }

    /// <summary>
    /// "Left,Left,Backspace" moves the caret from 5 to 3 and removes the l before it, giving
    /// "helo". The last two rows press a delete key at an end with nothing beyond it, which must
    /// leave the text alone.
    /// </summary>
    [Theory]
    [InlineData("Backspace", "hell")]
    [InlineData("Home,Delete", "ello")]
    [InlineData("Left,Left,Backspace", "helo")]
    [InlineData("Home,Right,Delete", "hllo")]
    [InlineData("End,Delete", "hello")]
    [InlineData("Home,Backspace", "hello")]
    public void EditingKeys(string keys, string expected)
    {
        var (field, _, _) = Make();
        host.Click((RectTransform)field.Transform);
        Type("hello");

        Keys(keys);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void EnterSubmitsOnceAndLetsGo()
    {
        var (field, _, _) = Make();
        host.Click((RectTransform)field.Transform);
        Type("abc");
        log.Clear();

        Keys("Enter");
        // Typed after focus is gone, so it must neither reach the text nor add a "changed" entry
        // to the log.
        Type("d");

        Assert.Equal(new[] { "Field submit abc", "Field end abc" }, log);
        Assert.False(field.IsFocused);
        Assert.Null(host.UI.EventSystem.CurrentSelectedGameObject);
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void AReadOnlyFieldIgnoresTyping()
    {
        var (field, _, _) = Make();
        // Set silently, so that the empty log at the end speaks for the ignored keys alone.
        field.SetTextWithoutNotify("fixed");
        field.ReadOnly = true;
        host.Click((RectTransform)field.Transform);

        Type("x");
        Keys("Backspace,Home,Delete");

        Assert.Equal("fixed", field.Text);
        Assert.Empty(log);
    }

    [Fact]
    public void ClickingElsewhereEndsTheEditAndTypingGoesToTheFieldClickedLast()
    {
        var (a, _, _) = Make(200, "A");
        var (b, _, _) = Make(-200, "B");

        host.Click((RectTransform)a.Transform);
        Type("x");
        host.Click((RectTransform)b.Transform);
        Type("y");
        host.Click(Ui.Window(0, 700)); // nothing there

        Assert.Equal("x", a.Text);
        Assert.Equal("y", b.Text);
        Assert.False(a.IsFocused);
        Assert.False(b.IsFocused);
        // A's end must come before B's first change, and each edit must end just once.
        Assert.Equal(new[] { "A changed x", "A end x", "B changed y", "B end y" }, log);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileEmptyAndSilentSetsStaySilent()
    {
        var (field, text, placeholder) = Make();
        Assert.True(placeholder.Enabled);

        field.SetTextWithoutNotify("quiet");
        Assert.False(placeholder.Enabled);
        Assert.Equal("quiet", text.Text);
        Assert.Empty(log);

        // Unlike the silent setter, the property announces the change, here with an empty string
        // after "changed ".
        field.Text = "";
        Assert.True(placeholder.Enabled);
        Assert.Equal(new[] { "Field changed " }, log);
    }

    [Fact]
    public void TheCaretBlinksAtTheCaretPositionWhileFocused()
    {
        var (field, text, _) = Make(monospace: true);
        host.Step(3);
        Assert.Empty(CaretDraws(field));

        host.Click((RectTransform)field.Transform);
        // Left moves the caret from 3 to 2, the position that the expected x of 280 is worked out
        // from.
        Type("abc");
        Keys("Left");
        var bar = Assert.Single(CaretDraws(field));
        // The text spans window x 240..840: two characters in, 20 each.
        Assert.Equal(240f + 40f, bar.Bounds.Center.X, 1);
        Assert.Equal(100f, bar.Bounds.Height, 1);

        // Counted from the last key, the bar is expected at about 0.3 s, gone at 0.7, back at 1.2
        // and gone at 1.7. That fits phases of about half a second, so another blink rate would
        // need other steps.
        host.Advance(0.3f);
        Assert.Single(CaretDraws(field));
        host.Advance(0.4f);
        Assert.Empty(CaretDraws(field));
        host.Advance(0.5f);
        Assert.Single(CaretDraws(field));
        host.Advance(0.5f);
        Assert.Empty(CaretDraws(field));

        Type("d"); // any edit shows it again at once
        Assert.Single(CaretDraws(field));
        Assert.Equal("abdc", text.Text);

        host.Click(Ui.Window(0, 700));
        Assert.Empty(CaretDraws(field));
    }

    [Fact]
    public void EscapeRaisesTheBackActionAndLeavesTheTextAlone()
    {
        var (field, _, _) = Make();
        int backs = 0;
        host.UI.EventSystem.BackAction += () => backs++;
        host.Click((RectTransform)field.Transform);
        Type("a");

        // A focused field must not swallow Escape: the event system still raises its back action,
        // exactly once.
        host.PressKey(Key.Escape);

        Assert.Equal(1, backs);
        Assert.Equal("a", field.Text);
    }
}
