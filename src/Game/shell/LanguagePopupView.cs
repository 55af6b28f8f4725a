/*
 * Sets the shared chooser to its compact form, in which confirming a language also sends the
 * languageChanged event.
 */
namespace VeyraGames;

/// <summary>The compact language chooser.</summary>
public class LanguagePopupView : LanguageChooserPopup<LanguagePopupView>
{
    protected override bool IsCompact => true;

    public static LanguagePopupView Build(Quillmarch.Engine.Transform parent) => LanguageChooserLayout.Build<LanguagePopupView>(parent, fullPage: false);
}
