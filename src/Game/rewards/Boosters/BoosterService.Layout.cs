using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class BoosterService
{
    /// <summary>Where the level screen's badges rest on the right, between the board and the wheel.</summary>
    public static readonly Vector2 HookPlace = new(430, 40);
    /// <summary>Under the level-end summary's strip, between the two power gift timers.</summary>
    public static readonly Vector2 SummaryPlace = new(0, -190);

    /// <summary>
    /// The service under <paramref name="parent"/> with its badge pairs: the level screen's (<paramref name="gameplay"/>,
    /// shown as hooks), the level-end summary's (<paramref name="summary"/>) and the main menu's, which the menu
    /// builds in its own holders and hands over (<paramref name="menuStar"/>, <paramref name="menuX2"/>).
    /// </summary>
    public static BoosterService Build(Transform parent, RectTransform gameplay, RectTransform summary, StarBoosterIconView? menuStar, X2BoosterIcon? menuX2)
    {
        var go = new GameObject(nameof(BoosterService), parent);
        go.SetActive(false);
        var service = go.AddComponent<BoosterService>();
        service.starBooster = StarBoosterIconView.Build(gameplay, "StarBoosterHook", HookPlace, isHook: true);
        service.x2BoosterIcon = X2BoosterIcon.Build(gameplay, "X2BoosterHook", HookPlace);
        service.starBooster2 = StarBoosterIconView.Build(summary, "StarBoosterSummary", SummaryPlace, isHook: false);
        service.x2BoosterIcon2 = X2BoosterIcon.Build(summary, "X2BoosterSummary", SummaryPlace);
        service.starBoosterMenu = menuStar;
        service.x2BoosterIconMenu = menuX2;
        return service;
    }
}
