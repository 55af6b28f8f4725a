using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// Every language's own name and a sentence in each of seven scripts, each set through
/// <see cref="TextExtensions.SetText(Label, string, Language, Action?, bool)"/> with the game's font service.
/// </summary>
public static class LanguageFixture
{
    public static readonly Color Paper = Color.FromBytes(246, 242, 232);
    public static readonly Color Ink = Color.FromBytes(30, 30, 40);

    /// <summary>The languages' own names, as the language choosers show them.</summary>
    public static readonly (Language Language, string Name)[] OwnNames =
        Enum.GetValues<Language>().Select(l => (l, LanguageUtil.GetNativeLanguageName(l))).ToArray();

    public static readonly (Language Language, string Text)[] Sentences =
    {
        (Language.EN, "The quick brown fox jumps over the lazy dog."),
        (Language.AR, "لا تستسلم! لديك 25 عملة."),
        (Language.HE, "שלום עולם! יש לך 25 מטבעות."),
        (Language.JPH, "ひらがな と カタカナ で あそぼう！"),
        (Language.RU, "Съешь же ещё этих мягких булок."),
        (Language.GR, "Γειά σου κόσμε, καλημέρα!"),
        // Capitals made with the language's casing rules: i becomes İ, ı becomes I.
        (Language.TR, CultureReference.GetTextInfo(Language.TR).ToUpper("istanbul'da iyi günler, ılık akşamlar")),
    };

    public const string WrappedHebrew = "ראשית באה השורה הזאת ואחריה שורה שנייה ולבסוף שורה שלישית";

    /// <summary>Also the pinyin tone marks of the Chinese alphabet, which the name alone does not show.</summary>
    public const string Pinyin = "Ā Á Ǎ À Ē É Ě È Ī Í Ǐ Ì Ō Ó Ǒ Ò Ū Ú Ǔ Ù";

    public sealed record Built(FontService Fonts, List<(string What, Label Label)> Labels);

    public static Built Build(string fontsFolder)
    {
        var canvasGo = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var root = canvasGo.Transform;
        var paper = Ui<Image>(root, "Paper", Vector2.Zero, Vector2.Zero);
        ((RectTransform)paper.Transform).StretchToParent();
        paper.Color = Paper;

        var fonts = BuildFontService(fontsFolder);
        var face = fonts.BoldComfortaa!;
        var labels = new List<(string, Label)>();

        const float rowHeight = 52f, columnWidth = 520f;
        for (int i = 0; i < OwnNames.Length; i++)
        {
            var (language, name) = OwnNames[i];
            int column = i % 2, row = i / 2;
            var label = NewLabel(root, language.ToString(), face, 38f,
                new Vector2(20 + column * columnWidth, -20 - row * rowHeight), new Vector2(columnWidth - 20, rowHeight));
            label.SetText(name, language);
            labels.Add((language.ToString(), label));
        }

        float top = -20 - (OwnNames.Length + 1) / 2 * rowHeight - 20;
        var pinyin = NewLabel(root, "CH pinyin", face, 38f, new Vector2(20, top), new Vector2(1040, 60));
        pinyin.SetText(Pinyin, Language.CH);
        labels.Add(("CH pinyin", pinyin));
        top -= 80;

        foreach (var (language, text) in Sentences)
        {
            var label = NewLabel(root, language + " sentence", face, 44f, new Vector2(20, top), new Vector2(1040, 100));
            label.SetText(text, language);
            labels.Add((language + " sentence", label));
            top -= 100;
        }

        // A Hebrew paragraph wrapped onto several lines, in a game running in Hebrew: its lines
        // are put back into reading order a frame later.
        AS.Language = Language.HE;
        var wrapped = NewLabel(root, "HE wrapped", face, 40f, new Vector2(20, top), new Vector2(620, 180));
        wrapped.Alignment = TextAnchor.UpperRight;
        wrapped.SetText(WrappedHebrew, Language.HE);
        labels.Add(("HE wrapped", wrapped));
        return new Built(fonts, labels);
    }

    /// <summary>The font service as the game builds it, over the fonts in the given folder.</summary>
    private static FontService BuildFontService(string fontsFolder)
    {
        Resources.Root = Path.GetDirectoryName(Path.GetFullPath(fontsFolder).TrimEnd(Path.DirectorySeparatorChar))!;
        RaylibResources.Register();
        var service = FontService.Build();
        service.GameObject.SetActive(true);
        return service;
    }

    private static Label NewLabel(Transform parent, string name, Font font, float size, Vector2 topLeft, Vector2 box)
    {
        var label = Ui<Label>(parent, name, topLeft, box);
        label.Font = font;
        label.FontSize = size;
        label.Color = Ink;
        label.WordWrap = true;
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    private static T Ui<T>(Transform parent, string name, Vector2 topLeft, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>Characters a label shows that neither its font nor any fallback has.</summary>
    public static List<int> MissingGlyphs(Label label)
    {
        var missing = new List<int>();
        var font = label.Font!;
        float size = label.ResolvedFontSize;
        foreach (var c in label.Characters.ToList())
        {
            int cp = c.Codepoint;
            if (cp is ' ' or '\n' or '\r' or '\t' || (cp >= 0x200B && cp <= 0x200F)) continue;
            if (!font.TryGetGlyph(cp, size, out _, out _)) missing.Add(cp);
        }
        return missing;
    }

    /// <summary>The label's rectangle in window pixels, origin top left.</summary>
    public static (int X, int Y, int W, int H) WindowRect(Label label, int windowHeight)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)label.Transform).GetWorldCorners(corners);
        float left = corners[0].X, bottom = corners[0].Y, right = corners[2].X, topY = corners[2].Y;
        return ((int)left, (int)(windowHeight - topY), (int)(right - left), (int)(topY - bottom));
    }
}
