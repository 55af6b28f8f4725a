/*
 * Clones in two passes. CloneTree first builds the whole new tree, recording each template object
 * with its clone in a map and each component pair in a list. The second pass copies engine state
 * and game fields pair by pair, when every clone that a reference may need already exists.
 * Activity is refreshed last, so Awake and OnEnable see the copied values.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmarch.Engine;

/// <summary>
/// Deep copies of object trees. A clone gets fresh components (their constructors and field
/// initialisers run), then every public or [SerializeField] field of the template's game
/// classes, with references into the template tree pointed at the matching clones.
/// </summary>
internal static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> copiedFields = new();
    private static readonly Assembly engineAssembly = typeof(Instantiation).Assembly;

    /// <summary>
    /// Kept per thread and set only during the copying pass; outside it CurrentRemap throws.
    /// </summary>
    [ThreadStatic] private static Func<EngineObject, EngineObject>? currentRemap;

    /// <summary>
    /// While engine components copy their state into a clone: maps an object of the template tree
    /// to its clone (anything else to itself).
    /// </summary>
    internal static Func<EngineObject, EngineObject> CurrentRemap =>
        currentRemap ?? throw new InvalidOperationException("Only available while an object tree is being instantiated.");

    internal static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        // A component template stands for its whole object, so the siblings and children are
        // cloned as well.
        var sourceRoot = template switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot instantiate {template.GetType().Name}.", nameof(template)),
        };
        if (sourceRoot.IsDestroyed) throw new ArgumentException("The template is destroyed.", nameof(template));

        var loop = GameLoop.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component clone)>();
        var cloneRoot = CloneTree(sourceRoot, parent, loop.Scene, map, pairs);

        // References that lead out of the template tree have no entry and stay as they are, so the
        // clone shares those targets with the template.
        EngineObject Remap(EngineObject o) => map.TryGetValue(o, out var clone) ? clone : o;
        // Saved and restored so that an Instantiate made while fields are being copied does not
        // lose the outer call's mapping, even when copying throws.
        var outer = currentRemap;
        currentRemap = Remap;
        try
        {
            foreach (var (source, clone) in pairs)
            {
                clone.CopyEngineStateFrom(source);
                CopyFields(source, clone, Remap);
            }
        }
        finally
        {
            currentRemap = outer;
        }
        // Only position and rotation are matched to the template in world space; the scale keeps
        // its copied local value.
        if (worldPositionStays && parent is not null)
        {
            cloneRoot.Transform.Position = sourceRoot.Transform.Position;
            cloneRoot.Transform.Rotation = sourceRoot.Transform.Rotation;
        }
        loop.Lifecycle.RefreshActive(cloneRoot);
        // Gives back the counterpart of what was passed in: the cloned component for a component,
        // the new root for an object.
        return (T)map[template];
    }

    private static GameObject CloneTree(GameObject source, Transform? parent, Scene scene,
        Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var clone = GameObject.CreateShell(source.Name, scene);
        clone.Tag = source.Tag;
        clone.Layer = source.Layer;
        clone.activeSelf = source.activeSelf;
        map[source] = clone;
        foreach (var component in source.components)
        {
            if (component.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.AddClonedComponent(copy);
            map[component] = copy;
            pairs.Add((component, copy));
        }
        // Has to follow the component loop, which is what gives the shell its transform, and
        // precede the children, which attach under it.
        clone.Transform.AttachUnder(parent, scene);
        foreach (var child in source.Transform.children)
        {
            if (!child.GameObject.IsDestroyed) CloneTree(child.GameObject, clone.Transform, scene, map, pairs);
        }
        return clone;
    }

    private static void CopyFields(Component source, Component clone, Func<EngineObject, EngineObject> remap)
    {
        foreach (var field in copiedFields.GetOrAdd(source.GetType(), FindCopiedFields))
        {
            field.SetValue(clone, CopyValue(field.GetValue(source), remap));
        }
    }

    private static object? CopyValue(object? value, Func<EngineObject, EngineObject> remap)
    {
        switch (value)
        {
            case null:
                return null;
            // Tested before IInstantiateCopy, so an engine object is always remapped and never
            // copied as a value.
            case EngineObject o:
                return remap(o);
            case IInstantiateCopy custom:
                return custom.CopyForClone(remap);
            case Array array:
            {
                var copy = (Array)array.Clone();
                // The cloned array still holds the template's elements, so each is replaced. With
                // A inside the tree and B outside, [A, B] becomes [clone of A, B].
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), remap), i);
                return copy;
            }
            // Matches exactly List<T>. A class derived from it, or another collection such as a
            // dictionary, falls to the default case and is shared unless it implements
            // IInstantiateCopy.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, remap));
                return copy;
            }
            default:
                // Strings and plain values end here, and so do structs: an engine reference inside
                // a struct is not remapped.
                return value;
        }
    }

    // Game classes only: engine components copy their own state in CopyEngineStateFrom.
    private static FieldInfo[] FindCopiedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Climbs class by class because reflection on a derived type does not return private
        // fields of its bases; DeclaredOnly keeps inherited fields from being listed twice.
        for (var t = type; t is not null && t.Assembly != engineAssembly; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // NonSerialized takes precedence, excluding even a public field, which then keeps
                // the value its constructor or initialiser gave it.
                if (f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
