using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Runs a routine on a temporary scene object of its own, removed when the routine ends.</summary>
public class RoutineStarter : Behaviour
{
    private Routine? running;

    /// <summary>For callers without a host: a new object "routine" runs it. A scene change ends it.</summary>
    public static void Start(IEnumerator routine)
    {
        var host = new GameObject("routine").AddComponent<RoutineStarter>();
        host.RunRoutine(routine);
    }

    public void RunRoutine(IEnumerator routine) => running = StartRoutine(RunRoutineHelper(routine));

    public IEnumerator RunRoutineHelper(IEnumerator routine)
    {
        yield return routine;
        EngineObject.Destroy(GameObject);
    }

    // A routine that throws is stopped by the engine before the helper's last step; remove the host anyway.
    protected override void Update()
    {
        if (running is { IsDone: true }) EngineObject.Destroy(GameObject);
    }
}
