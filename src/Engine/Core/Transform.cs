using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation (kept as Euler degrees, so a UI
/// element's z angle reads back as it was set) and scale, under an ordered parent-child tree.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;

    // The world matrix and its inverse, kept until this transform or one above it changes. An ancestor's
    // change marks the whole subtree; a subtree already marked is not walked again, since a transform whose
    // matrix is valid always has valid ancestors.
    private Matrix4x4 world, worldInverse;
    private bool worldValid, inverseValid;

    /// <summary>Bumped on every change of placement or hierarchy, for cheap change detection.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform GetChild(int index) => children[index];

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set { localEulerAngles = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(localEulerAngles);
        set { localEulerAngles = QuaternionToEuler(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = localEulerAngles == Vector3.Zero
                ? Matrix4x4.CreateScale(localScale)
                : Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
            m.Translation = LocalPosition;
            return m;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (!worldValid)
            {
                world = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
                worldValid = true;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var m = LocalToWorldMatrix;
            if (!inverseValid)
            {
                worldInverse = Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseValid = true;
            }
            return worldInverse;
        }
    }

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorldMatrix);
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, parent.Rotation);
        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => parent is null ? localEulerAngles : QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    /// <summary>The product of the scales up the tree (exact while no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, ancestor)) return true;
        }
        return false;
    }

    public int GetSiblingIndex() => parent is not null ? parent.children.IndexOf(this) : GameObject.Scene.roots.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent is not null ? parent.children : GameObject.Scene.roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
        parent?.Touch();
        GameObject.Scene.StructureChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name or by a "a/b/c" path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in t.children)
            {
                if (child.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Moves under a new parent (null: the scene root). With worldPositionStays the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var scene = GameObject.Scene;
        if (parent is not null) { parent.children.Remove(this); parent.Touch(); }
        else scene.roots.Remove(this);

        parent = newParent;
        if (parent is not null) { parent.children.Add(this); parent.Touch(); }
        else scene.roots.Add(this);
        scene.StructureChanged();

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        Touch();
        OnParentChanged();
        GameLoop.Current.Lifecycle.RefreshActive(GameObject);
    }

    /// <summary>Placed directly under a parent without lifecycle calls: used while a tree is being assembled.</summary>
    internal void AttachUnder(Transform? newParent, Scene scene)
    {
        InvalidateWorld();
        parent = newParent;
        if (parent is not null) parent.children.Add(this);
        else scene.roots.Add(this);
        scene.StructureChanged();
    }

    internal void DetachFromTree(Scene scene)
    {
        InvalidateWorld();
        if (parent is not null) { parent.children.Remove(this); parent.Touch(); }
        else scene.roots.Remove(this);
        parent = null;
        scene.StructureChanged();
    }

    /// <summary>Hook for transforms that keep derived data about their parent (UI rectangles).</summary>
    protected virtual void OnParentChanged() { }

    protected void Touch()
    {
        Version++;
        InvalidateWorld();
    }

    private void InvalidateWorld()
    {
        if (!worldValid) return;
        worldValid = inverseValid = false;
        for (int i = 0; i < children.Count; i++) children[i].InvalidateWorld();
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        var s = (Transform)source;
        localPosition = s.localPosition;
        localEulerAngles = s.localEulerAngles;
        localScale = s.localScale;
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation applied z first, then x, then y.</summary>
    public static Quaternion EulerToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>The inverse of <see cref="EulerToQuaternion"/>, angles in 0..360.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: fold the z turn into y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d >= 359.9995f) d = 0f;
        return d;
    }
}
