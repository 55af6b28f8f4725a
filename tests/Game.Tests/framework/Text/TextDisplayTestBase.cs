/*
 * Prepares what the text tests share: a running host, distinguishable fonts, a started FontService
 * on request and labels of a measured width. Tests call StartService before setting text, or leave
 * it out to see the behaviour without a service.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework.Text;

/// <summary>A headless host with a font service holding one recognisable font per role.</summary>
public abstract class TextDisplayTestBase : StorageTestBase
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the host is already up when
    /// StorageTestBase resets the state.
    /// </summary>
    protected readonly TestHost Host = TestHost.Start();
    protected readonly Font Own = GlyphSetFont.Everything("own");
    protected readonly Font Japanese = GlyphSetFont.Everything("japanese");
    protected readonly Font Hebrew = new GlyphSetFont("hebrew", cp => cp < 0x0250 || cp is >= 0x0590 and <= 0x05FF);
    /// <summary>
    /// Includes the presentation forms from 0xFB50, which joined Arabic text consists of.
    /// </summary>
    protected readonly Font Arabic = new GlyphSetFont("arabic", cp => cp is >= 0x0600 and <= 0x06FF or >= 0xFB50 and <= 0xFEFF);
    protected readonly Font Latin = new GlyphSetFont("latin", cp => cp < 0x0250);
    protected readonly Font LatinCyrillic = new GlyphSetFont("latin+cyrillic", cp => cp < 0x0250 || cp is >= 0x0400 and <= 0x04FF);

    protected FontService StartService()
    {
        var service = new GameObject("FontService").AddComponent<FontService>();
        service.JapaneseAsset = Japanese;
        service.HebrewAsset = Hebrew;
        service.ArabicAsset = Arabic;
        service.MarvinRound = Latin;
        service.BoldComfortaa = LatinCyrillic;
        service.Comfortaa = LatinCyrillic;
        Host.Step(); // its start hook registers the language listener
        return service;
    }

    /// <summary>A wrapping label just wide enough for the given text on one line.</summary>
    protected Label NewLabel(string widest = "a long line of text that fits every test")
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas));
        var go = new GameObject("Label", canvas.Transform, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        // Wide at first, so the text is measured on one line.
        rect.SizeDelta = new Vector2(1000f, 200f);
        var label = go.AddComponent<Label>();
        label.Font = Own;
        label.FontSize = 10f;
        label.WordWrap = true;
        label.Text = widest;
        // For "c d" at size 10 this is 3 × 6 + 0.5 = 18.5; the half unit absorbs rounding.
        rect.SizeDelta = new Vector2(label.PreferredWidth + 0.5f, 200f);
        label.Text = "";
        return label;
    }

    public override void Dispose()
    {
        // The service and the remembered fonts are static and would otherwise reach the next test.
        Singleton<FontService>.ResetInstance();
        TextExtensions.OriginalFontAssets.Clear();
        Host.Dispose();
        base.Dispose();
    }
}
