/*
 * Checks how ObjectPool hands out copies of a template, takes them back and lets go of them. Pool
 * builds a template, a container and the pool under test. From there a copy is either held by a
 * caller or waiting in the pool, and its PoolObject marker records which in isInPool. The tests
 * follow that flag together with the sign of hiding that the chosen behaviour uses: the active
 * state for WholeObject, the CanvasGroup for GroupAlpha.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class ObjectPoolTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(UiHelperScene.Frame);
    private readonly Canvas canvas = UiHelperScene.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Scales the template to 0.5 so that a test can tell whether a copy kept its local scale. The
    /// container is returned as well, because returned copies are expected to be parented to it.
    /// </summary>
    private (ObjectPool pool, Transform container) Pool(int initialSize, ObjectPool.PoolBehaviour behaviour)
    {
        var template = UiHelperScene.Image(canvas.Transform, "Row").GameObject;
        template.Transform.LocalScale = new Vector3(0.5f);
        var container = ObjectPool.CreatePoolContainer(canvas.Transform, "RowPool");
        return (new ObjectPool(template, initialSize, container, behaviour), container);
    }

    [Fact]
    public void AFreshEmptyPoolCreatesACopyThenReusesItOnceReturned()
    {
        var (pool, container) = Pool(0, ObjectPool.PoolBehaviour.WholeObject);

        var first = pool.GetObject(out bool instantiated);

        Assert.True(instantiated);
        Assert.True(first.ActiveSelf);
        var marker = first.GetComponent<PoolObject>()!;
        Assert.False(marker.isInPool);
        Assert.Same(pool, marker.pool);

        // The static overload is given only the object, so the pool has to be found from the copy
        // itself. The copy must end up inactive, flagged and back under the container.
        ObjectPool.ReturnObjectToPool(first);
        Assert.False(first.ActiveSelf);
        Assert.True(marker.isInPool);
        Assert.Same(container, first.Transform.Parent);

        var again = pool.GetObject(out instantiated);
        Assert.Same(first, again);
        Assert.False(instantiated);
        // Still one marker after two requests: the second one reused the first copy and added
        // nothing.
        Assert.Single(pool.poolObjects);
    }

    [Fact]
    public void TheInitialCopiesWaitHiddenInTheContainer()
    {
        var (pool, container) = Pool(3, ObjectPool.PoolBehaviour.WholeObject);
        Assert.Equal(3, pool.poolObjects.Count);
        Assert.All(pool.poolObjects, p =>
        {
            Assert.True(p.isInPool);
            Assert.False(p.GameObject.ActiveSelf);
            Assert.Same(container, p.Transform.Parent);
        });
        // The container is inactive too, so a waiting copy is hidden both by its own state and by
        // its parent's.
        Assert.False(container.GameObject.ActiveSelf);
        Assert.Equal("RowPool", container.Name);
        Assert.Same(pool.poolObjects[0].GameObject, pool.GetObject()); // creation order
    }

    [Fact]
    public void AGroupAlphaPoolKeepsCopiesActiveAndOnlyChangesTheGroup()
    {
        // With GroupAlpha the object stays active throughout, and hiding is done by the group
        // alone: alpha 0, not interactable, not blocking raycasts. All three values have to flip
        // together, since an invisible copy that still blocked raycasts would swallow clicks.
        var (pool, _) = Pool(1, ObjectPool.PoolBehaviour.GroupAlpha);
        var marker = pool.poolObjects[0];
        var group = marker.alphaGroup!;
        Assert.Same(group, marker.GameObject.GetComponent<CanvasGroup>());
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        var go = pool.GetObject();
        Assert.True(go.ActiveSelf);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        pool.ReturnObjectToPool(marker);
        Assert.True(go.ActiveSelf);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void ACopyDestroyedWhilePooledIsPassedOverForANewOne()
    {
        var (pool, _) = Pool(1, ObjectPool.PoolBehaviour.WholeObject);
        var lost = pool.poolObjects[0].GameObject;
        // The step lets the destruction take effect before the pool is asked again. The pool then
        // holds the dead copy's marker and the new one, which makes 2, so the count of poolObjects
        // is not a count of usable copies.
        EngineObject.Destroy(lost);
        host.Step();

        var go = pool.GetObject(out bool instantiated);

        Assert.True(instantiated);
        Assert.NotSame(lost, go);
        Assert.Equal(2, pool.poolObjects.Count); // the pool never forgets a marker by itself
    }

    [Fact]
    public void GettingUnderAParentKeepsTheLocalPlacement()
    {
        var (pool, _) = Pool(0, ObjectPool.PoolBehaviour.WholeObject);
        var list = UiHelperScene.Rect(canvas.Transform, "List");
        // The parent's scale of 3 differs from the copy's 0.5 on purpose. Reparenting that
        // preserved world size would have to change the local scale, so an unchanged 0.5 shows
        // that the local placement was kept.
        list.LocalScale = new Vector3(3f);

        var image = pool.GetObject<Image>(list, out bool instantiated);

        Assert.True(instantiated);
        Assert.Same(list, image.Transform.Parent);
        Assert.Equal(new Vector3(0.5f), image.Transform.LocalScale);
    }

    [Fact]
    public void ReturningAnObjectThatIsNoCopyOnlyWarns()
    {
        var stray = new GameObject("Stray");
        ObjectPool.ReturnObjectToPool(stray);
        var warning = Assert.Single(host.LogsAt(LogLevel.Warning));
        Assert.StartsWith("[ObjectPool]", warning);
        Assert.Contains("Stray", warning);
        Assert.EndsWith(" does not belong to any pool.", warning);
        Assert.True(stray.ActiveSelf);
    }

    /// <summary>
    /// Both copies are out when ReturnAllObjectsToPool runs, so it has to reach copies that callers
    /// still hold. DestroyAllObjects then empties the list and removes the PoolObject markers, but
    /// not the game objects; the step comes first because the removal is checked on the next frame.
    /// </summary>
    [Fact]
    public void ReturnAllAndDestroyAll()
    {
        var (pool, _) = Pool(0, ObjectPool.PoolBehaviour.WholeObject);
        var a = pool.GetObject();
        var b = pool.GetObject();
        pool.ReturnAllObjectsToPool();
        Assert.False(a.ActiveSelf || b.ActiveSelf);

        pool.DestroyAllObjects();
        host.Step();
        Assert.Empty(pool.poolObjects);
        Assert.Null(a.GetComponent<PoolObject>());
        Assert.True(EngineObject.IsAlive(a)); // the copies stay in the scene
    }
}
