/*
 * Checks the object tree: component and name look-ups, sibling order, reparenting, activity and
 * cloning. xUnit builds a new SceneTests for each test, so the host field starts a fresh engine
 * before the test body and Dispose ends it afterwards. Marker is the component the tests attach;
 * its mix of public, serialized and plain private fields shows which values a clone carries over.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Core;

public class Marker : Behaviour
{
    public int Value;
    public GameObject? Buddy;
    public Marker? Peer;
    public List<GameObject> Items = new();
    /// <summary>
    /// The attribute makes this private field count as copied state: a clone of a marker with 3
    /// here also has 3.
    /// </summary>
    [SerializeField] private int kept;
    /// <summary>
    /// A private field without the attribute is not cloned, so a copy shows the initial 7 whatever
    /// the source holds.
    /// </summary>
    private int notKept = 7;
    public int Kept { get => kept; set => kept = value; }
    public int NotKept { get => notKept; set => notKept = value; }
    public bool Awoken;
    protected override void Awake() => Awoken = true;
}

public class SceneTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void LookupsFindComponentsOnSelfChildrenAndParents()
    {
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform);
        var onRoot = root.AddComponent<Marker>();
        var onLeaf = leaf.AddComponent<Marker>();

        Assert.Same(onRoot, root.GetComponentInChildren<Marker>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Marker>());
        Assert.Same(onRoot, mid.GetComponentInParent<Marker>());
        // The parent search begins at the object itself, so the leaf finds its own marker before
        // the one on the root.
        Assert.Same(onLeaf, leaf.GetComponentInParent<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>().Count);

        // Switching off the middle object also hides the leaf, whose own flag is still on, so by
        // default only the root's marker can be found.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Marker>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Count);
    }

    [Fact]
    public void FindByNameAndPathSeesActiveObjectsOnly()
    {
        var root = new GameObject("Canvas");
        var popup = new GameObject("Popup", root.Transform);
        new GameObject("Content", popup.Transform);

        Assert.Same(popup, GameObject.Find("Popup"));
        Assert.Equal("Content", GameObject.Find("Canvas/Popup/Content")!.Name);
        Assert.Null(GameObject.Find("Canvas/Nope"));
        popup.SetActive(false);
        Assert.Null(GameObject.Find("Popup"));
        Assert.NotNull(root.Transform.Find("Popup/Content")); // transform look-up ignores activity
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new GameObject("P");
        var a = new GameObject("A", parent.Transform);
        var b = new GameObject("B", parent.Transform);
        var c = new GameObject("C", parent.Transform);
        // C moves from index 2 to 0 and pushes the others back, giving C, A, B.
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "C", "A", "B" }, parent.Transform.Children.Select(t => t.Name));
        // The index is the place A has after the move: from C, A, B it goes to slot 2, and B
        // closes the gap at 1.
        a.Transform.SetSiblingIndex(2);
        Assert.Equal(new[] { "C", "B", "A" }, parent.Transform.Children.Select(t => t.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementWhenAsked()
    {
        var a = new GameObject("A");
        a.Transform.LocalPosition = new Vector3(100, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("B");
        b.Transform.LocalPosition = new Vector3(10, 20, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(10, 20, 0), b.Transform.Position);
        // The local position undoes the parent's offset and then its scale: (10 - 100) / 2 = -45
        // and 20 / 2 = 10.
        Assert.Equal(new Vector3(-45, 10, 0), b.Transform.LocalPosition);

        var c = new GameObject("C");
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // The local (1, 1) is kept here, so the world position changes: 100 + 1 × 2 = 102 and 0 +
        // 1 × 2 = 2.
        Assert.Equal(new Vector3(102, 2, 0), c.Transform.Position);
    }

    [Fact]
    public void EulerAnglesSurviveAQuaternionRoundTrip()
    {
        var go = new GameObject("R");
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var q = go.Transform.LocalRotation;
        go.Transform.LocalRotation = q;
        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 3);
        // Turning the unit X vector checks the quaternion itself, not just the round trip: 30
        // degrees is π/6, so it must land near (0.866, 0.5). A swapped direction would make Y
        // negative.
        var p = Vector3.Transform(new Vector3(1, 0, 0), q);
        Assert.Equal(MathF.Cos(MathF.PI / 6), p.X, 4);
        Assert.Equal(MathF.Sin(MathF.PI / 6), p.Y, 4);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesTheChild()
    {
        var off = new GameObject("Off");
        off.SetActive(false);
        var go = new GameObject("Go");
        go.AddComponent<Marker>();
        go.Transform.SetParent(off.Transform);
        Assert.False(go.ActiveInHierarchy);
        // Only the effective state follows the parent; the object's own flag stays on.
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void InstantiateCopiesTheTreeAndPointsInnerReferencesAtTheClones()
    {
        var outside = new GameObject("Outside");
        var template = new GameObject("Template");
        // Switched off before any component is added, so that Awake does not run on the template's
        // markers.
        template.SetActive(false);
        var child = new GameObject("Child", template.Transform);
        child.Transform.LocalPosition = new Vector3(5, 6, 0);
        var marker = template.AddComponent<Marker>();
        var childMarker = child.AddComponent<Marker>();
        marker.Value = 42;
        marker.Buddy = child;
        marker.Peer = childMarker;
        marker.Items.Add(child);
        // This object is not under the template, so the clone's list must go on pointing at the
        // very same object, while the child entry is swapped for the cloned child.
        marker.Items.Add(outside);
        marker.Kept = 3;
        marker.NotKept = 99;

        var parent = new GameObject("Parent");
        var clone = EngineObject.Instantiate(template, parent.Transform);
        // The template was inactive, so the clone is switched on here to let its Awake run before
        // Awoken is checked.
        clone.SetActive(true);

        var cloneMarker = clone.GetComponent<Marker>()!;
        var cloneChild = clone.Transform.Find("Child")!.GameObject;
        Assert.NotSame(marker, cloneMarker);
        Assert.Equal(42, cloneMarker.Value);
        Assert.Same(cloneChild, cloneMarker.Buddy);
        Assert.Same(cloneChild.GetComponent<Marker>(), cloneMarker.Peer);
        Assert.NotSame(marker.Items, cloneMarker.Items);
        Assert.Equal(new[] { cloneChild, outside }, cloneMarker.Items);
        Assert.Equal(3, cloneMarker.Kept);
        Assert.Equal(7, cloneMarker.NotKept); // private fields start fresh
        Assert.Equal(new Vector3(5, 6, 0), cloneChild.Transform.LocalPosition);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.True(cloneMarker.Awoken);
        Assert.False(marker.Awoken); // the template stays asleep
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCloneOfThatComponent()
    {
        var template = new GameObject("T");
        var m = template.AddComponent<Marker>();
        m.Value = 5;
        // Passing a component clones the object it sits on and returns the matching component;
        // with no parent given, the copy becomes a root.
        var copy = EngineObject.Instantiate(m);
        Assert.NotSame(m, copy);
        Assert.Equal(5, copy.Value);
        Assert.True(copy.Awoken);
        Assert.Null(copy.Transform.Parent);
    }
}
