using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class PowerService
{
    /// <summary>
    /// The service under <paramref name="parent"/> with its gift timers on <paramref name="gameplay"/> (the level's
    /// screen): the pair shown at the left edge and the pair the offer hooks place. The scene has no third pair.
    /// </summary>
    public static PowerService Build(Transform parent, RectTransform gameplay)
    {
        var go = new GameObject(nameof(PowerService), parent);
        go.SetActive(false);
        var service = go.AddComponent<PowerService>();
        service.speedIcon = PowerTimer.Build(gameplay, "SpeedTimer", PowerType.Speed, new Vector2(-450, 560));
        service.patienceIcon = PowerTimer.Build(gameplay, "PatienceTimer", PowerType.Patience, new Vector2(-450, 360));
        service.speedIcon2 = PowerTimer.Build(gameplay, "SpeedHookTimer", PowerType.Speed, new Vector2(450, 360));
        service.patienceIcon2 = PowerTimer.Build(gameplay, "PatienceHookTimer", PowerType.Patience, new Vector2(450, 560));
        return service;
    }
}
