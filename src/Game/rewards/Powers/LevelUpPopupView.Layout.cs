using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class LevelUpPopupView
{
    /// <summary>The level-up card under <paramref name="popups"/>, inactive: the title, the sun, the tutorial line and the two buttons.</summary>
    public static LevelUpPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(LevelUpPopupView));
        // Below the experience summary's strip, which stays for a moment after the popup opens.
        var card = TutorialUi.Card(content, new Vector2(900, 1100), new Vector2(0, -60));
        TutorialUi.Localised(card, "Title", TextNames.LevelUp, new Vector2(820, 130), 96, TutorialUi.Accent, new Vector2(0, 430));
        var sunPosition = PuzzleUi.Rect(card, "SunPosition", new Vector2(Sun.Size, Sun.Size), new Vector2(0, 130));
        var sun = SunAnimationView.Build(sunPosition, "Sun", Vector2.Zero);
        var tutorial = TutorialUi.Localised(card, "Tutorial", TextNames.PowerTutorial2, new Vector2(800, 170), 50, Color.White, new Vector2(0, -170));
        var powers = TutorialUi.GotIt(card, new Vector2(0, -330), TextNames.PowerTitle);
        powers.GameObject.Name = "PowersButton";
        var next = TutorialUi.GotIt(card, new Vector2(0, -480), TextNames.ButtonText7);
        next.GameObject.Name = "ContinueButton";
        next.GetComponent<Image>()!.Color = PowerUi.Soft;

        var view = go.AddComponent<LevelUpPopupView>();
        view.sunPosition = sunPosition.GameObject;
        view.sunAnimationView = sun;
        view.tutorial = tutorial.GameObject;
        view.powersButton = powers;
        view.continueButton = next;
        view.preventBackgroundClose = true;
        return view;
    }
}
