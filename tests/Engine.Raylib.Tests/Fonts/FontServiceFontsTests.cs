/*
 * Builds FontService over the assets folder beside the test binaries, then checks which characters
 * its faces draw and which face the free-text choosers return. Resources.Root is static, so the
 * constructor redirects it before registering the resources and starting the host, and Dispose
 * stops the host before putting the old root back.
 */
using VeyraGames;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>The game's font service built over the shipped fonts.</summary>
public sealed class FontServiceFontsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the old root.
    /// </summary>
    private readonly string previousRoot = Resources.Root;
    private readonly TestHost host;

    public FontServiceFontsTests()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        RaylibResources.Register();
        host = TestHost.Start();
    }

    public void Dispose()
    {
        host.Dispose();
        Resources.Root = previousRoot;
    }

    [Fact]
    public void TheSpecialFacesDrawDigitsAndTheMainFacesDrawEveryScript()
    {
        var service = FontService.Build();
        Assert.False(service.GameObject.ActiveSelf);
        Font[] all = [service.JapaneseAsset!, service.HebrewAsset!, service.ArabicAsset!, service.BoldComfortaa!, service.Comfortaa!, service.MarvinRound!];
        Assert.All(all, Assert.NotNull);

        foreach (var special in new[] { service.HebrewAsset!, service.ArabicAsset!, service.JapaneseAsset! })
            Assert.True(special.TryGetGlyph('7', 32f, out _, out _), $"{special.Name} cannot draw 7");
        foreach (var face in new[] { service.BoldComfortaa!, service.Comfortaa!, service.MarvinRound! })
        foreach (var cp in new[] { 'Ж', 'Ω', 'א', '\uFEFB', 'か', 'Ǎ' })
            Assert.True(face.TryGetGlyph(cp, 32f, out _, out _), $"{face.Name} cannot draw U+{(int)cp:X4}");

        // Building it again adds no fallback twice: the fonts are shared by file.
        int before = service.BoldComfortaa!.Fallbacks.Count;
        FontService.Build();
        Assert.Equal(before, service.BoldComfortaa.Fallbacks.Count);
    }

    /// <summary>
    /// MarvinRound draws 'Ж' in the test above, yet the Cyrillic name must get BoldComfortaa: a
    /// chooser that trusted TryGetGlyph would keep the face it was asked for.
    /// </summary>
    [Fact]
    public void FreeTextChoosersAskEachFaceAlone()
    {
        var service = FontService.Build();
        Assert.Same(service.MarvinRound, service.GetMarvinOrNecessary("Ayşe"));
        Assert.Same(service.BoldComfortaa, service.GetMarvinOrNecessary("Иван"));
        Assert.Same(service.HebrewAsset, service.GetBoldComfortaaOrNecessary("דני"));
        Assert.Same(service.ArabicAsset, service.GetComfortaaOrNecessary("علي"));
        Assert.Same(service.JapaneseAsset, service.GetMarvinOrNecessary("たろう"));
    }
}
