using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class PowerService
{
    /// <summary>
    /// The service under <paramref name="parent"/> with its gift timers: one pair under the experience summary's
    /// strip (<paramref name="summary"/>), shown and hidden with it at a level's end, and the pair the offer hooks
    /// place on the level's screen (<paramref name="gameplay"/>), hidden until they do. The scene has no third pair.
    /// </summary>
    public static PowerService Build(Transform parent, RectTransform summary, RectTransform gameplay)
    {
        var go = new GameObject(nameof(PowerService), parent);
        go.SetActive(false);
        var service = go.AddComponent<PowerService>();
        service.speedIcon = PowerTimer.Build(summary, "SpeedTimer", PowerType.Speed, new Vector2(-380, -190));
        service.patienceIcon = PowerTimer.Build(summary, "PatienceTimer", PowerType.Patience, new Vector2(380, -190));
        service.speedIcon2 = PowerTimer.Build(gameplay, "SpeedHookTimer", PowerType.Speed, new Vector2(450, 360));
        service.patienceIcon2 = PowerTimer.Build(gameplay, "PatienceHookTimer", PowerType.Patience, new Vector2(450, 560));
        return service;
    }
}
