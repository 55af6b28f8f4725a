/*
 * Builds the country album popup and hands its parts to the view that drives it. Build makes one
 * picture slot and name plate per item at the places SlotPosition gives, and stores them in the
 * view's lists. Configure later fills them by index, and OnOpenStart attaches the button handlers,
 * so Build sets neither country data nor listeners.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class CountryCollectablesView
{
    public const float SlotSize = 240f;

    /// <summary>The album popup under <paramref name="popups"/>, inactive: the country's name and levels, seven slots with name plates, two buttons.</summary>
    public static CountryCollectablesView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        var card = TutorialUi.Card(content, new Vector2(960, 1380), Vector2.Zero);
        var name = TutorialUi.Text(card, "CountryName", new Vector2(880, 120), 78, TutorialUi.Accent, new Vector2(0, 580));
        var levels = TutorialUi.Text(card, "LevelText", new Vector2(880, 70), 44, Color.White, new Vector2(0, 490));

        var view = go.AddComponent<CountryCollectablesView>();
        for (int i = 0; i < CollectablesData.ItemsPerCountry; i++)
        {
            var position = SlotPosition(i);
            var (mask, active) = CollectablesUi.Slot(card, "Slot" + (i + 1), SlotSize, position);
            // The plate's centre lies 130 below the slot's: slot 0 at (-290, 290) has its plate at
            // (-290, 160).
            var plate = PuzzleUi.Panel(card, "NamePlate" + (i + 1), new Vector2(280, 64), Color.FromBytes(108, 92, 230), position + new Vector2(0, -SlotSize / 2 - 10));
            MenuUi.Rounded(plate);
            plate.RaycastTarget = false;
            var text = TutorialUi.Text(plate.RectTransform, "Name", new Vector2(270, 60), 32, Color.White, Vector2.Zero);
            text.BestFit = true;
            // The four lists grow together, because Configure uses one index for the same slot in
            // each.
            view.masks.Add(mask);
            view.actives.Add(active);
            view.textContainers.Add(plate.GameObject);
            view.texts.Add(text);
        }
        view.okButton = MenuUi.TextButton(card, "OkButton", new Vector2(400, 130), new Vector2(-220, -590), TutorialUi.Confirm, 52, out var okLabel);
        okLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.OKText);
        view.profileButton = MenuUi.IconButton(card, "ProfileButton", "Profile", new Vector2(220, -590), 130f);
        view.countryName = name;
        view.levelText = levels;
        return view;
    }

    /// <summary>Three rows: three slots, two, two.</summary>
    private static Vector2 SlotPosition(int i)
    {
        // Subtracting a row's middle index centres it: slots 0 to 2 get x -290, 0 and 290, slots 3
        // and 4 get -145 and 145.
        const float dx = 290f, dy = 340f;
        return i switch
        {
            < 3 => new Vector2((i - 1) * dx, 290),
            < 5 => new Vector2((i - 3.5f) * dx, 290 - dy),
            _ => new Vector2((i - 5.5f) * dx, 290 - 2 * dy),
        };
    }
}
