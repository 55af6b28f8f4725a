/*
 * Moves a shine object from left to right across its parent in a repeating routine. Enabling
 * starts the routine and disabling stops it, so each enabling begins again with the waitStart
 * delay. With the defaults the sweeps begin 2, 12 and 22 seconds after enabling.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Sweeps a shine across a button now and then while it is enabled.</summary>
public class ButtonShine : VeyraBehaviour
{
    public Transform? shine;
    public float waitStart = 2f;
    /// <summary>
    /// Must exceed duration to leave a rest between sweeps: 10 and 1 give nine seconds.
    /// </summary>
    public float waitLoop = 10f;
    /// <summary>
    /// Distance from the parent's centre line to either end of the sweep, so 600 means a path of
    /// 1200.
    /// </summary>
    public float startBuffer = 600f;
    public float duration = 1f;

    private Routine? loop;

    protected override void Awake()
    {
        base.Awake();
        // Parks the shine at the sweep's start so it doesn't rest over the button during the first
        // wait.
        if (shine is not null) shine.LocalPosition = new Vector3(-startBuffer, shine.LocalPosition.Y, shine.LocalPosition.Z);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        loop = StartRoutine(Shine());
    }

    protected override void OnDisable()
    {
        StopRoutine(loop);
        loop = null;
        base.OnDisable();
    }

    private IEnumerator Shine()
    {
        yield return new WaitForSeconds(waitStart);
        while (true)
        {
            if (shine is not null)
            {
                shine.LocalPosition = new Vector3(-startBuffer, 0f, 0f);
                AddTween(shine.DOLocalMove(new Vector3(startBuffer, 0f, 0f), duration));
            }
            // Counted from the start of the sweep.
            yield return new WaitForSeconds(waitLoop);
        }
    }
}
