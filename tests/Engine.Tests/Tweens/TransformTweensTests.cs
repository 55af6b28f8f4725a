/*
 * Exercises the tween shortcuts on a Transform inside a running test host, with frames, time
 * scale, object destruction and routines in play. The constructor starts the host, then builds a
 * tile under a parent that is offset from the origin, so world and local results differ. Tests
 * start tweens on that tile or on new objects, let the host run frames, and read the transform
 * back. Disposing the host ends the test's world.
 */
using System.Collections;
using System.Numerics;

namespace Quillmarch.Engine.Tests.Tweens;

// This namespace's last part hides the factory class of the same name.
using Tweens = Quillmarch.Engine.Tweens;

/// <summary>
/// Has no behaviour of its own; it gives a test a component on which to start a routine.
/// </summary>
public sealed class RoutineHost : Behaviour { }

public class TransformTweensTests : IDisposable
{
    /// <summary>
    /// A 64th of a second is exact in binary, so frames add up without drift: 16 make 0.25 and 32
    /// make 0.5. As a field initializer it runs before the constructor body, so the host is up when
    /// the objects are created.
    /// </summary>
    private readonly TestHost host = TestHost.Start(frameSeconds: 1f / 64f);
    private readonly Transform transform;

    public TransformTweensTests()
    {
        var parent = new GameObject("Board").Transform;
        // Puts the tile at (11, 2, 3) in the world but (1, 2, 3) locally, so a shortcut that mixes
        // up the two spaces misses its expected value.
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        transform = new GameObject("Tile", parent).Transform;
        transform.LocalPosition = new Vector3(1f, 2f, 3f);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rows hold a label, the shortcut to start, the property to read and its expected final value.
    /// The delegates take the Transform as an argument because this static table can't see a test's
    /// own tile. Axis shortcuts must leave the other two axes alone, and punches and shakes must
    /// end where they began. Durations are 0.5 because the test waits that long.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> Shortcuts => new()
    {
        { "move", t => t.DOMove(new Vector3(5f, 5f, 5f), 0.5f), t => t.Position, new Vector3(5f, 5f, 5f) },
        { "move x", t => t.DOMoveX(20f, 0.5f), t => t.Position, new Vector3(20f, 2f, 3f) },
        { "move y", t => t.DOMoveY(-1f, 0.5f), t => t.Position, new Vector3(11f, -1f, 3f) },
        { "move z", t => t.DOMoveZ(8f, 0.5f), t => t.Position, new Vector3(11f, 2f, 8f) },
        { "local move", t => t.DOLocalMove(Vector3.One, 0.5f), t => t.LocalPosition, Vector3.One },
        { "local move x", t => t.DOLocalMoveX(4f, 0.5f), t => t.LocalPosition, new Vector3(4f, 2f, 3f) },
        { "local move y", t => t.DOLocalMoveY(4f, 0.5f), t => t.LocalPosition, new Vector3(1f, 4f, 3f) },
        { "local move z", t => t.DOLocalMoveZ(4f, 0.5f), t => t.LocalPosition, new Vector3(1f, 2f, 4f) },
        { "scale", t => t.DOScale(new Vector3(2f, 3f, 4f), 0.5f), t => t.LocalScale, new Vector3(2f, 3f, 4f) },
        { "uniform scale", t => t.DOScale(0.5f, 0.5f), t => t.LocalScale, new Vector3(0.5f) },
        { "scale x", t => t.DOScaleX(2f, 0.5f), t => t.LocalScale, new Vector3(2f, 1f, 1f) },
        { "scale y", t => t.DOScaleY(2f, 0.5f), t => t.LocalScale, new Vector3(1f, 2f, 1f) },
        { "scale z", t => t.DOScaleZ(2f, 0.5f), t => t.LocalScale, new Vector3(1f, 1f, 2f) },
        { "local rotate", t => t.DOLocalRotate(new Vector3(0f, 0f, 90f), 0.5f), t => t.LocalEulerAngles, new Vector3(0f, 0f, 90f) },
        { "punch position", t => t.DOPunchPosition(Vector3.One, 0.5f), t => t.LocalPosition, new Vector3(1f, 2f, 3f) },
        { "punch scale", t => t.DOPunchScale(Vector3.One, 0.5f), t => t.LocalScale, Vector3.One },
        { "punch rotation", t => t.DOPunchRotation(new Vector3(0f, 0f, 20f), 0.5f), t => t.LocalEulerAngles, Vector3.Zero },
        { "shake position", t => t.DOShakePosition(0.5f, 2f), t => t.LocalPosition, new Vector3(1f, 2f, 3f) },
        { "shake scale", t => t.DOShakeScale(0.5f, 0.5f), t => t.LocalScale, Vector3.One },
        { "jump", t => t.DOJump(new Vector3(14f, 0f, 0f), 2f, 3, 0.5f), t => t.Position, new Vector3(14f, 0f, 0f) },
        { "local jump", t => t.DOLocalJump(Vector3.Zero, 2f, 1, 0.5f), t => t.LocalPosition, Vector3.Zero },
        { "path", t => t.DOPath(new[] { new Vector3(12f, 0f, 0f), new Vector3(13f, 5f, 0f) }, 0.5f), t => t.Position, new Vector3(13f, 5f, 0f) },
        { "local path", t => t.DOLocalPath(new[] { Vector3.Zero, Vector3.UnitY }, 0.5f, PathType.Linear), t => t.LocalPosition, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void ShortcutsReachTheirEndAndTargetTheTransform(string name, Func<Transform, Tween> start, Func<Transform, Vector3> read, Vector3 expected)
    {
        var tween = start(transform);
        Assert.Same(transform, tween.Target);

        // One frame in, the tween must still be running, which rules out a shortcut that jumps
        // straight to its end. That frame plus the 0.5 seconds below then carries it past its
        // duration.
        host.Step();
        Assert.True(tween.IsActive(), name);
        host.Advance(0.5f);

        Assert.False(tween.IsActive());
        var actual = read(transform);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{name}: expected {expected}, got {actual}");
    }

    [Fact]
    public void KillingByTransformStopsItsTweensWhereTheyAre()
    {
        transform.DOLocalMoveX(5f, 1f).SetEase(Ease.Linear);
        transform.DOScale(2f, 1f);
        host.Advance(0.25f);

        // The count shows that both tweens are found through the transform they were started on.
        Assert.Equal(2, Tweens.Kill(transform));
        host.Advance(1f);

        // A quarter of the way from 1 to 5 is 2, and the further second must not change it.
        Assert.Equal(2f, transform.LocalPosition.X, 4);
        Assert.Equal(0, transform.DOKill());
        Assert.Equal(0, host.Loop.Tweens.ActiveCount);
    }

    /// <summary>
    /// Destruction is not completion: neither the complete nor the kill handler runs, and nothing
    /// is logged as an error.
    /// </summary>
    [Fact]
    public void DestroyingTheObjectEndsItsTweensQuietly()
    {
        var calls = new List<string>();
        transform.DOMove(Vector3.Zero, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // The sequence needs the transform as its own target, since losing the target of a nested
        // tween only skips that tween.
        var sequence = Tweens.Sequence().Append(transform.DOScale(3f, 1f)).SetTarget(transform);
        host.Advance(0.25f);

        EngineObject.Destroy(transform.GameObject);
        host.Advance(1f);

        Assert.Empty(calls);
        Assert.False(sequence.IsActive());
        Assert.Equal(0, host.Loop.Tweens.ActiveCount);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void UnscaledTweensKeepMovingWhileTheGameIsPaused()
    {
        Time.timeScale = 0f;
        var paused = new GameObject("Paused").Transform;
        var menu = new GameObject("Menu").Transform;
        paused.DOLocalMoveX(1f, 0.5f);
        // The true argument makes this tween run on unscaled time; the other one sees no time pass
        // while the scale is 0.
        menu.DOLocalMoveX(1f, 0.5f).SetUpdate(true);

        host.Advance(1f);

        Assert.Equal(0f, paused.LocalPosition.X);
        Assert.Equal(1f, menu.LocalPosition.X);
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        var tween = transform.DOLocalMoveY(0f, 0.5f);
        float? doneAt = null;
        IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            doneAt = Time.time;
        }
        // Taken as a baseline because the constructor's frame has already moved the clock on.
        var started = Time.time;
        new GameObject("Host").AddComponent<RoutineHost>().StartRoutine(Wait());

        host.Advance(0.4f);
        Assert.Null(doneAt);
        host.Advance(0.3f);

        Assert.NotNull(doneAt);
        // Can't resume before the tween's 0.5 seconds are up, and has about three frames of leeway
        // after that.
        Assert.InRange(doneAt!.Value - started, 0.5f, 0.55f);
    }

    /// <summary>
    /// Y goes from 350 up by 20 and Z from 20 down by 40, so the axes turn in opposite directions.
    /// Halfway they read 360 and 0, with Y left unwrapped.
    /// </summary>
    [Fact]
    public void RotationTakesTheShortWayOnEachAxis()
    {
        transform.LocalEulerAngles = new Vector3(0f, 350f, 20f);
        transform.DOLocalRotate(new Vector3(0f, 10f, 340f), 0.5f).SetEase(Ease.Linear);

        host.Advance(0.25f);

        Assert.Equal(360f, transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void PunchPositionCanSnap()
    {
        var seen = new List<Vector3>();
        transform.DOPunchPosition(new Vector3(3f, 0f, 0f), 0.5f, snapping: true).OnUpdate(() => seen.Add(transform.LocalPosition));

        host.Advance(0.6f);

        // The tile starts at a whole X of 1, so snapped positions must be whole numbers on every
        // update and not just at the end.
        Assert.All(seen, p => Assert.Equal(MathF.Round(p.X), p.X));
        // Guards against a punch that never moves, which would pass the check above.
        Assert.Contains(seen, p => p.X != 1f);
    }
}
