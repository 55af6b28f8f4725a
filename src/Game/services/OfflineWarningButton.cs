using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The small sign of a level that the ad networks could not be reached: it reopens the warning, and goes once they answer.</summary>
public class OfflineWarningButton : Singleton<OfflineWarningButton>
{
    public Button? button;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(() => RequireInternetConnectionView.Open(error: false));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(HideWhenOnline());
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        base.OnDisable();
    }

    private IEnumerator HideWhenOnline()
    {
        while (AdsService.IsOffline) yield return new WaitForSeconds(RequireInternetConnectionView.CheckSeconds);
        GameObject.SetActive(false);
    }
}
