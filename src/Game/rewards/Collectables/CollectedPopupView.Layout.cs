/*
 * Builds the item-won popup and wires its parts into the view. Parts that appear together share a
 * parent: the backdrop and the texts each have a CanvasGroup to fade by, and the souvenir and its
 * disc sit under one item object that can be cloned whole. The bag and the burst are inactive
 * templates. The buttons get their labels here, but their listeners are added by the view's
 * opening animation.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class CollectedPopupView
{
    /// <summary>The item-won popup under <paramref name="popups"/>, inactive: backdrop, bag, souvenir, name and count, two buttons.</summary>
    public static CollectedPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        var backdrop = PuzzleUi.Rect(content, "Backdrop", Vector2.Zero, components: typeof(CanvasGroup));
        backdrop.StretchToParent();
        var dim = PuzzleUi.Panel(backdrop, "Dim", Vector2.Zero, Color.FromBytes(12, 16, 40, 200));
        dim.RectTransform.StretchToParent();
        // Under the backdrop, so the glow fades together with the dim through one alpha.
        var glow = PuzzleUi.Panel(backdrop, "Glow", new Vector2(900, 900), BoosterArt.StarColor.WithAlpha(0.18f), new Vector2(0, 260));
        glow.Sprite = GameplaySprites.Disc;
        glow.RaycastTarget = false;

        var headerPlate = PuzzleUi.Panel(content, "Header", new Vector2(760, 150), Color.FromBytes(108, 92, 230), new Vector2(0, 720));
        MenuUi.Rounded(headerPlate);
        headerPlate.RaycastTarget = false;
        TutorialUi.Localised(headerPlate.RectTransform, "HeaderText", TextNames.CongratulationsText, new Vector2(720, 130), 66, Color.White, Vector2.Zero);

        // The popup needs no fill level, so the fill is dropped and stays at 0. The view animates
        // a clone of this bag, starting from this position.
        var (bag, _) = CollectablesUi.Bag(content, "Bag", 140, new Vector2(0, -200));
        bag.GameObject.SetActive(false);

        var item = PuzzleUi.Rect(content, "CollectedItem", new Vector2(520, 520), new Vector2(0, 260));
        var iconContainer = PuzzleUi.Panel(item, "IconContainer", new Vector2(520, 520), Color.White.WithAlpha(0.12f));
        iconContainer.Sprite = GameplaySprites.Disc;
        iconContainer.RaycastTarget = false;
        // The view looks this child up by the name "IconSprite" in a clone of the item, so a
        // rename must be made there too. It is 200 wide because the animation scales it to 2,
        // which gives 400 inside the 520 disc.
        var icon = PuzzleUi.Panel(item, "IconSprite", new Vector2(200, 200), Color.White);
        icon.RaycastTarget = false;

        var texts = PuzzleUi.Rect(content, "Texts", new Vector2(900, 260), new Vector2(0, -160), components: typeof(CanvasGroup));
        var name = TutorialUi.Text(texts, "ItemName", new Vector2(880, 120), 76, TutorialUi.Accent, new Vector2(0, 60));
        var desc = TutorialUi.Text(texts, "ItemDesc", new Vector2(880, 90), 50, Color.White, new Vector2(0, -60));

        var continueButton = MenuUi.TextButton(content, "ContinueButton", new Vector2(420, 140), new Vector2(-230, -520), TutorialUi.Confirm, 52, out var continueLabel);
        continueLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ButtonText7);
        var viewButton = MenuUi.TextButton(content, "ViewButton", new Vector2(420, 140), new Vector2(230, -520), MenuUi.Accent, 52, out var viewLabel);
        viewLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.CollectionText);

        var view = go.AddComponent<CollectedPopupView>();
        view.bgCanvas = backdrop.GetComponent<CanvasGroup>();
        view.collectedItem = item.GameObject;
        view.header = headerPlate.GameObject;
        view.bag = bag;
        view.icon = icon;
        view.itemName = name;
        view.itemDesc = desc;
        view.textContainer = texts.GetComponent<CanvasGroup>();
        view.iconContainer = iconContainer.GameObject;
        view.starTemplate = CollectablesUi.Burst(content, 260);
        view.continueButton = continueButton;
        view.viewButton = viewButton;
        view.preventBackgroundClose = true;
        return view;
    }
}
