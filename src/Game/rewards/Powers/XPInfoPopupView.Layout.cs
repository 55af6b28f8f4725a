/*
 * Builds the experience card in code, from the shell outwards to the sun, moon, text lines and
 * button, and then hands those parts to the view that drives them.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class XPInfoPopupView
{
    /// <summary>The experience card under <paramref name="popups"/>, inactive: the sun with the experience, two lines on power points, OK.</summary>
    public static XPInfoPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(XPInfoPopupView));
        var card = TutorialUi.Card(content, new Vector2(960, 1000), Vector2.Zero);
        var sun = Sun.Build(card, "Sun");
        ((RectTransform)sun.Transform).AnchoredPosition = new Vector2(0, 250);
        sun.GameObject.SetActive(true);
        // The moon takes the same place as the sun; Appear switches it off, so that only the sun
        // is seen.
        var moon = MenuUi.Picture(card, "Moon", "Moon", new Vector2(200, 200), new Vector2(0, 250), fallback: MenuUi.Soft);
        PowerUi.Localised(card, "Line1", TextNames.PowerLongDesc1, new Vector2(860, 140), 48, Color.White, new Vector2(0, -20));
        PowerUi.Localised(card, "Line2", TextNames.PowerLongDesc2, new Vector2(860, 200), 44, Color.White, new Vector2(0, -190));
        var ok = PowerUi.Button(card, "OKButton", TextNames.OKText, new Vector2(420, 130), new Vector2(0, -390), PowerUi.Confirm);
        // Awake hooks the click handler to okButton, so the fields below must be set before the
        // card is first activated.
        var view = go.AddComponent<XPInfoPopupView>();
        view.sun = sun;
        view.moon = moon.GameObject;
        view.okButton = ok;
        return view;
    }
}
