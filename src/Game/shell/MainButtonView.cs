/*
 * Labels the play button and, on a click, closes an open level-complete popup before handing over
 * to the world tour; MainView asks for the label when it opens and when its items update.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The play button of the main screen: "Level N" (or the progress item's name) and the hard-level badge.</summary>
public class MainButtonView : VeyraBehaviour
{
    public Label? buttonText;
    public Label? buttonText2;
    public GameObject? hardLevel;
    public Button? button;

    protected override void Start()
    {
        base.Start();
        button?.OnClick.AddListener(ToGameplay);
    }

    public void SetButtonText()
    {
        hardLevel?.SetActive(Bootstrap.IsHardLevel);
        // Only a null progress text falls back to the level label: the word "Level" and level 12
        // give "Level 12".
        var text = Seams.WorldTour.ProgressItemText()
            ?? string.Format("{0} {1}", TextLocalisation.Text(TextNames.LevelText, LSh.Language, true), LSh.CurrentLevel);
        buttonText!.SetText(text, LSh.Language);
        buttonText2?.SetText(text, LSh.Language);
    }

    public void ToGameplay()
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        var navigation = UINavigation.Instance;
        if (navigation is not null && navigation.IsOpen("LevelCompleteView")) navigation.ClosePopup("LevelCompleteView");
        Seams.WorldTour.ContinueProgress();
    }
}
