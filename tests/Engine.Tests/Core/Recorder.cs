/*
 * Logs each lifecycle call that a behaviour receives as a "Name.Event" string in one static list,
 * so a test can compare the order of calls across several objects. Take hands over the entries so
 * far and empties the list, and entries pile up until someone does so.
 */
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public Action<Recorder>? OnUpdate;

    private string Tag2 => Name;

    protected override void Awake() => Journal.Add($"{Tag2}.Awake");
    protected override void OnEnable() => Journal.Add($"{Tag2}.OnEnable");
    protected override void Start() => Journal.Add($"{Tag2}.Start");
    protected override void Update()
    {
        Journal.Add($"{Tag2}.Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Journal.Add($"{Tag2}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Tag2}.OnDisable");
    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Tag2}.Pause({paused})");
    protected override void OnDestroy() => Journal.Add($"{Tag2}.OnDestroy");

    public static List<string> Take()
    {
        // Copied before the clear, since returning Journal itself would hand back a list that is
        // then emptied.
        var copy = Journal.ToList();
        Journal.Clear();
        return copy;
    }
}
