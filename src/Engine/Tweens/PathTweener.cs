/*
 * Builds a path in ReadStart from the current position and the waypoints, then samples it in Apply
 * and passes the point to the setter; ReadStart must run first, because it creates the path.
 */
using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>Moves from the current position through the waypoints (offsets from the start when relative).</summary>
internal sealed class PathTweener : Tweener
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3[] waypoints;
    private readonly PathType pathType;
    private TweenPath? path;
    private Vector3 loopChange;

    internal PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType pathType)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        ArgumentNullException.ThrowIfNull(waypoints);
        // Copied so later edits to the caller's array can't change the route.
        this.waypoints = (Vector3[])waypoints.Clone();
        this.duration = duration;
        this.pathType = pathType;
    }

    private protected override void ReadStart()
    {
        var start = getter();
        var points = new Vector3[waypoints.Length + 1];
        points[0] = start;
        // Relative offsets count from the start, not the previous waypoint: start 5 with offsets 1
        // and 3 gives 5, 6, 8.
        for (int i = 0; i < waypoints.Length; i++) points[i + 1] = relative ? start + waypoints[i] : waypoints[i];
        path = new TweenPath(points, pathType);
        loopChange = path.End - start;
    }

    private protected override void Apply(float progress, int increments)
    {
        // Each increment shifts the whole path by its net change: a path from 0 to 4 with 2
        // increments runs from 8 to 12.
        var value = path!.Evaluate(progress) + loopChange * increments;
        if (snapping) value = Vector3Math.Round(value);
        setter(value);
    }
}
