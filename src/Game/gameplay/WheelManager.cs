namespace VeyraGames;

/// <summary>Builds the wheel when a level starts (activation) and removes its letters when the screen closes.</summary>
public class WheelManager : GameplayObject<WheelManager>
{
    public WheelView? wheelView;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (wheelView is null || gameBroker is null) return;
        wheelView.Initialize(gameBroker);
        wheelView.Create();
    }

    protected override void OnDisable()
    {
        wheelView?.Destroy();
        base.OnDisable();
    }
}
