using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class ProfilePopupView
{
    /// <summary>
    /// The profile under <paramref name="popups"/>, inactive: a full page below the header with its pages and the
    /// tab row at the bottom. The statistics and progress pages join it when they are built; their tabs stay
    /// hidden until then.
    /// </summary>
    public static ProfilePopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, nameof(ProfilePopupView));
        var backdrop = PuzzleUi.Panel(content, "Backdrop", Vector2.Zero, MenuUi.Night);
        backdrop.RectTransform.StretchToParent();

        var tabs = PuzzleUi.Rect(content, "BottomTabs", new Vector2(1080, 200), new Vector2(0, 110), new Vector2(0.5f, 0f));
        var (stats, statsOn, statsOff) = Tab(tabs, "StatsTab", TextNames.profileText, new Vector2(-340, 0));
        var (powers, powersOn, powersOff) = Tab(tabs, "PowersTab", TextNames.PowerTitle, Vector2.Zero);
        var (progress, progressOn, progressOff) = Tab(tabs, "ProgressTab", TextNames.CollectionText, new Vector2(340, 0));
        var locked = MenuUi.Picture(powers.Transform, "Lock", "Close", new Vector2(70, 70), new Vector2(120, 50), fallback: PowerUi.Danger);

        var page = PuzzleUi.Rect(content, "Pages", Vector2.Zero);
        page.StretchToParent();
        page.OffsetMin = new Vector2(0, 220);
        var powersView = PowersView.Build(page, tabs.GameObject);
        tabs.SetAsLastSibling();

        var view = go.AddComponent<ProfilePopupView>();
        view.statsButton = stats;
        view.powersButton = powers;
        view.progressButton = progress;
        view.powersView = powersView;
        view.statsActive = statsOn;
        view.statsPassive = statsOff;
        view.powersActive = powersOn;
        view.PowersPassive = powersOff;
        view.progressActive = progressOn;
        view.progressPassive = progressOff;
        view.powerIconLock = locked.GameObject;
        view.bottomTabs = tabs.GameObject;
        view.preventBackgroundClose = true;
        view.preventBlur = true;
        return view;
    }

    private static (Button Button, GameObject Active, GameObject Passive) Tab(RectTransform tabs, string name, TextNames caption, Vector2 position)
    {
        var plate = PuzzleUi.Panel(tabs, name, new Vector2(320, 160), Color.White.WithAlpha(0f), position);
        var button = plate.GameObject.AddComponent<Button>();
        var active = PuzzleUi.Panel(plate.Transform, "Active", new Vector2(320, 160), MenuUi.Accent);
        MenuUi.Rounded(active);
        var passive = PuzzleUi.Panel(plate.Transform, "Passive", new Vector2(320, 160), MenuUi.ButtonBack);
        MenuUi.Rounded(passive);
        active.RaycastTarget = passive.RaycastTarget = false;
        var label = PowerUi.Localised(plate.RectTransform, "Caption", caption, new Vector2(300, 140), 48, Color.White, Vector2.Zero);
        label.RaycastTarget = false;
        return (button, active.GameObject, passive.GameObject);
    }
}
