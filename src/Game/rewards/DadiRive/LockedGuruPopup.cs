using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Below the word event's start level: tells from which level it opens.</summary>
public class LockedGuruPopup : GamePopupView<LockedGuruPopup>
{
    public const string PopupName = nameof(LockedGuruPopup);

    public Label? descriptionText;

    protected override void Start()
    {
        base.Start();
        descriptionText?.SetText(TextLocalisation.Text(TextNames.UnlockInfo).Replace("XXX", DadiRiveManager.StartLevel.ToString()), AS.Language);
    }

    /// <summary>The popup under <paramref name="popups"/>, inactive: the event's title and icon, the level it opens at, and a close button.</summary>
    public static LockedGuruPopup Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        var card = EventUi.Rounded(content, "Card", new Vector2(900, 760), EventUi.Card, Vector2.Zero).RectTransform;
        EventUi.Localised(card, "Title", TextNames.DadiRive, new Vector2(700, 110), 68, TutorialUi.Accent, new Vector2(0, 280));
        EventUi.Close(card, new Vector2(-370, 290));
        EventUi.Icon(card, "Lock", "Lock", 200f, new Vector2(0, 60)).Color = Color.FromBytes(200, 200, 220);
        var description = EventUi.Text(card, "DescriptionText", new Vector2(800, 150), 52, Color.White, new Vector2(0, -160));
        var ok = PowerUi.Button(card, "OKButton", TextNames.OKText, new Vector2(380, 120), new Vector2(0, -300), PowerUi.Confirm);
        var view = go.AddComponent<LockedGuruPopup>();
        view.descriptionText = description;
        ok.OnClick.AddListener(view.CloseFromButton);
        view.SetSize(PopupSize.None);
        return view;
    }
}
