using System.Numerics;
using System.Reflection;
using Quillmarch.Engine.Tests.UI.Text;

namespace Quillmarch.Engine.Tests.Core;

/// <summary>
/// Every engine component copies its own state into a clone by hand. Each one is given a value other than its
/// default in every public settable member, cloned, and compared: a member a copy leaves out is named here
/// instead of quietly taking its default in every clone.
/// </summary>
public sealed class InstantiateCopyTests
{
    private static readonly Assembly Engine = typeof(Component).Assembly;

    public static TheoryData<Type> ComponentTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var type in Engine.GetTypes()
                     .Where(t => t.IsClass && !t.IsAbstract && t.IsPublic && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform) && t != typeof(RectTransform))
                     .OrderBy(t => t.Name, StringComparer.Ordinal))
            data.Add(type);
        return data;
    }

    [Fact]
    public void EveryMemberOfATransformAndARectTransformReachesTheClone()
    {
        using var host = TestHost.Start();
        var plain = new GameObject("Plain");
        AssertCopied(plain.Transform, plain);
        var ui = new GameObject("Ui", null, typeof(RectTransform));
        AssertCopied(ui.Transform, ui);
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void EveryMemberReachesTheClone(Type type)
    {
        using var host = TestHost.Start();
        var root = new GameObject(type.Name, null, typeof(RectTransform));
        root.SetActive(false); // no lifecycle hooks while the members are set
        var component = root.GetComponent(type) ?? root.AddComponent(type);
        AssertCopied(component, root);
    }

    private static void AssertCopied(Component component, GameObject root)
    {
        var members = Members(component.GetType()).ToList();
        var unvaried = members.Where(member => !Vary(component, member, root)).Select(member => member.Name).ToList();
        Assert.True(unvaried.Count == 0, $"{component.GetType().Name}: no value other than the default sticks in {string.Join(", ", unvaried)}");
        // Read once all are set: some members move others (a character limit cuts the text, a range clamps the value).
        var varied = members.Select(member => (Member: member, Value: Snapshot(member.GetValue(component)))).ToList();

        var clone = EngineObject.Instantiate(root);
        var copied = clone.GetComponent(component.GetType())!;
        if (component is Transform) copied = clone.Transform;
        var missed = new List<string>();
        foreach (var (member, expected) in varied)
        {
            var actual = member.GetValue(copied);
            if (!SameInClone(expected, actual, root, clone)) missed.Add($"{member.Name} (template {Show(expected)}, clone {Show(actual)})");
        }
        Assert.True(missed.Count == 0, $"{component.GetType().Name} lost in the clone: {string.Join("; ", missed)}");
    }

    /// <summary>What a scene sets on a component: public properties with a public setter, declared by the engine, beyond the bare component.</summary>
    private static IEnumerable<PropertyInfo> Members(Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
            .Where(p => p.DeclaringType!.Assembly == Engine && p.DeclaringType != typeof(Component) && p.DeclaringType != typeof(EngineObject))
            .Where(p => !NotCopied.Contains((p.DeclaringType!.Name, p.Name)));

    // Not copied, each for its reason. Computed from other members, which are compared themselves: the world pose
    // from the local one, a scroll position from where the content lies within its viewport.
    private static readonly HashSet<(string, string)> NotCopied =
    [
        ("Transform", "Position"), ("Transform", "Rotation"), ("Transform", "EulerAngles"), ("Transform", "LossyScale"),
        ("Transform", "Parent"),
        ("ScrollRect", "NormalizedPosition"), ("ScrollRect", "HorizontalNormalizedPosition"), ("ScrollRect", "VerticalNormalizedPosition"),
        // State of the running control, not of the scene: a clone starts at rest, with its caret at the start.
        ("ScrollRect", "Velocity"), ("InputField", "CaretPosition"),
        // On purpose: a clone flies its own particles, on its own random sequence.
        ("UIParticles", "Seed"),
    ];

    /// <summary>Sets a value other than the current one that the member keeps; false when none sticks.</summary>
    private static bool Vary(Component component, PropertyInfo member, GameObject root)
    {
        var current = Snapshot(member.GetValue(component));
        foreach (var candidate in Candidates(member.PropertyType, current, root))
        {
            try
            {
                member.SetValue(component, candidate);
            }
            catch (TargetInvocationException)
            {
                continue;
            }
            var now = member.GetValue(component);
            if (!SameInClone(current, now, root, root) && SameInClone(candidate, now, root, root)) return true;
        }
        return false;
    }

    /// <summary>A list a getter hands out may be the member's own, changed in place later: compare a copy.</summary>
    private static object? Snapshot(object? value) => value is List<Vector2> points ? new List<Vector2>(points) : value;

    private static IEnumerable<object?> Candidates(Type type, object? current, GameObject root)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            foreach (var c in Candidates(nullable, current, root)) yield return c;
            if (current is not null) yield return null;
            yield break;
        }
        if (type == typeof(bool)) { yield return !(bool)current!; yield break; }
        if (type == typeof(int)) { foreach (var d in new[] { 3, 7, 1, 2, -1 }) yield return (int)current! + d; yield break; }
        if (type == typeof(float))
        {
            var f = (float)current!;
            foreach (var v in new[] { f + 0.25f, f + 3.5f, f - 0.25f, 0.35f, 0.8f, 1f, 0f, 42f, 1.5f }) yield return v;
            yield break;
        }
        if (type == typeof(double)) { yield return (double)current! + 0.25; yield return 0.4; yield break; }
        if (type == typeof(string)) { yield return "varied text"; yield break; }
        if (type.IsEnum)
        {
            foreach (var value in Enum.GetValues(type)) if (!Equals(value, current)) yield return value;
            yield break;
        }
        if (type == typeof(Vector2)) { yield return (Vector2)current! + new Vector2(3.5f, 7.25f); yield return new Vector2(0.2f, 0.7f); yield break; }
        if (type == typeof(Vector3)) { yield return (Vector3)current! + new Vector3(3.5f, 7.25f, 1.5f); yield break; }
        if (type == typeof(Vector4)) { yield return (Vector4)current! + new Vector4(1, 2, 3, 4); yield break; }
        if (type == typeof(Quaternion)) { yield return Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f); yield break; }
        if (type == typeof(Color)) { yield return Color.FromBytes(12, 34, 56, 78); yield break; }
        if (type == typeof(Rect)) { yield return new Rect(0.1f, 0.2f, 0.5f, 0.6f); yield break; }
        if (type == typeof(Texture)) { yield return new Texture(4, 4, name: "varied"); yield break; }
        if (type == typeof(Sprite)) { yield return new Sprite(new Texture(4, 4), name: "varied"); yield break; }
        if (type == typeof(Font)) { yield return new TestFont("varied"); yield break; }
        if (type == typeof(AnimationCurve)) { yield return AnimationCurve.Linear(0, 0, 1, 2); yield break; }
        if (type == typeof(RectPadding)) { yield return new RectPadding(1, 2, 3, 4); yield break; }
        if (type == typeof(FloatRange)) { yield return new FloatRange(0.5f, 2.5f); yield break; }
        if (type == typeof(ColorGradient)) { yield return new ColorGradient(Color.FromBytes(1, 2, 3), Color.FromBytes(200, 100, 50)); yield break; }
        if (type == typeof(ColorBlock))
        {
            yield return ColorBlock.Default with { Normal = Color.FromBytes(10, 20, 30), Pressed = Color.FromBytes(40, 50, 60), FadeDuration = 0.35f };
            yield break;
        }
        if (type == typeof(AudioClip)) { yield return new AudioClip("varied", 1.5f); yield break; }
        if (type == typeof(List<Vector2>)) { yield return new List<Vector2> { new(1, 2), new(30, 40), new(5, 60) }; yield break; }
        if (type.IsArray && typeof(Component).IsAssignableFrom(type.GetElementType()))
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, 2);
            for (int i = 0; i < array.Length; i++)
            {
                var child = new GameObject($"Referenced {element.Name} {i}", root.Transform, typeof(RectTransform));
                array.SetValue(child.AddComponent(element), i);
            }
            yield return array;
            yield break;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            // A component of the tree: the clone must point at its own copy, not back into the template.
            var child = new GameObject("Referenced " + type.Name, root.Transform, typeof(RectTransform));
            var concrete = type.IsAbstract ? Engine.GetTypes().First(t => !t.IsAbstract && type.IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null) : type;
            yield return child.GetComponent(concrete) ?? child.AddComponent(concrete);
            yield break;
        }
        if (typeof(Delegate).IsAssignableFrom(type)) yield break;
        if (type.GetConstructor(Type.EmptyTypes) is { } make) yield return make.Invoke(null);
    }

    /// <summary>Equal values, or for a component of the template tree, the matching component of the clone's tree.</summary>
    private static bool SameInClone(object? expected, object? actual, GameObject template, GameObject clone)
    {
        if (expected is Component e && IsUnder(e.GameObject, template))
        {
            return actual is Component a && a.GetType() == e.GetType() && IsUnder(a.GameObject, clone) && a.GameObject.Name == e.GameObject.Name
                && (ReferenceEquals(template, clone) || !ReferenceEquals(a, e));
        }
        if (expected is AnimationCurve curve) return actual is AnimationCurve other && curve.Keys.SequenceEqual(other.Keys);
        if (expected is Quaternion q) return actual is Quaternion r && MathF.Abs(Quaternion.Dot(q, r)) > 0.99999f;
        if (expected is Array items)
            return actual is Array got && got.Length == items.Length && Enumerable.Range(0, items.Length).All(i => SameInClone(items.GetValue(i), got.GetValue(i), template, clone));
        if (expected is List<Vector2> points) return actual is List<Vector2> others && points.SequenceEqual(others);
        if (expected is ColorGradient gradient)
            return actual is ColorGradient copy && new[] { 0f, 0.3f, 0.7f, 1f }.All(t => gradient.Evaluate(t) == copy.Evaluate(t));
        return Equals(expected, actual);
    }

    private static bool IsUnder(GameObject node, GameObject root)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        Component c => $"{c.GetType().Name} on {c.GameObject.Name}",
        _ => value.ToString() ?? "?",
    };
}
