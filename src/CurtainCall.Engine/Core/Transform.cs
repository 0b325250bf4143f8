/*
 * Holds an object's place in the parent-child tree and works out its world-space position,
 * rotation and matrix from local values. Only the local position, rotation and scale are stored;
 * world values are recomputed on each read by walking up through Parent, so there is no cache to
 * invalidate. SetParent is the one place that links and unlinks nodes, which keeps Parent and the
 * parent's child list in step. It also tells the GameObject when the move changes whether it is
 * active.
 */
using System.Numerics;

namespace CurtainCall.Engine.Core;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Rotation as Euler angles in degrees, applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => _localRotation = FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>
    /// Row vectors make the left matrix apply first: local, then parent. A child at (1,0,0) under a
    /// parent at (10,0,0) with scale 2 lands at (12,0,0).
    /// </summary>
    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent == null)
            {
                _localPosition = value;
                return;
            }
            // The stored value is relative to the parent, so the world point is taken back through
            // the parent's matrix.
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            _localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation => Parent == null ? _localRotation : Parent.Rotation * _localRotation;

    public Transform? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>
    /// A transform without a parent reports 0, so 0 alone does not prove it is a first child.
    /// </summary>
    public int SiblingIndex => Parent == null ? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
            return;
        Parent._children.Remove(this);
        // Count is read after the removal, so the upper clamp means the end of the list. With
        // children A, B, C, moving A to index 2 gives B, C, A.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents the object; with <paramref name="worldPositionStays"/> its world position is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
            return;
        // Starts at the new parent itself, so self-parenting is refused too. A loop would make the
        // recursive WorldMatrix endless, and throwing here leaves the tree unchanged.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        }
        // Activity and world position both depend on the old parent, so they are read before
        // relinking.
        var wasActive = GameObject.ActiveInHierarchy;
        var world = Position;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // Only the position is restored; local rotation and scale stay as they were, so their
        // world results may change.
        if (worldPositionStays)
            Position = world;
        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
            GameObject.PropagateActivation(isActive);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        // a * b applies b first, so Z turns first, then X, then Y.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Y)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, r.X)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r.Z);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of FromEuler for the Z-X-Y order; angles in [0, 360).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Rounding can push the sine slightly past 1, for which Asin returns NaN.
        var sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx), y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Near X = ±90° the Y and Z turns share one axis, so only their combination is known;
            // Z is set to 0 and Y carries it all.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        static float Deg(float rad)
        {
            var d = rad * 180f / MathF.PI;
            d %= 360f;
            if (d < 0)
                d += 360f;
            // A tiny negative angle such as -0.00001 becomes about 360 after the wrap, so it is
            // returned as 0 to stay below 360.
            return MathF.Round(d, 4) >= 360f ? 0 : d;
        }
        // X comes from Asin, so the angles may differ from those set while giving the same
        // rotation: (120, 0, 0) reads back as about (60, 180, 180).
        return new Vector3(Deg(x), Deg(y), Deg(z));
    }
}
