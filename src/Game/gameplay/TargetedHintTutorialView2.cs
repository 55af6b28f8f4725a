namespace VeyraGames;

/// <summary>The highlighted-button form of the targeted-hint tutorial; the targeted hint ends it after the tap.</summary>
public class TargetedHintTutorialView2 : GamePopupView<TargetedHintTutorialView2>
{
    public void Complete() { }
}
