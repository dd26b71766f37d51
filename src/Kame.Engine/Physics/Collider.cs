using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kame.Engine;

/// <summary>
/// Base of every collider shape. A shape is defined in its object's local space and follows the object's world
/// transform, rotation and scale included (a non-uniform scale stretches it, so a scaled sphere is an ellipsoid).
/// Trigger colliders report overlaps instead of collisions. Queries see the current transform, enabled flag and
/// layer at once; contacts see them at the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private Matrix4x4 _syncedMatrix;
    private uint _syncedVersion;
    private Transform? _transform;
    private Matrix4x4 _worldToLocal;
    private BoundingBox _bounds;
    private bool _shapeDirty = true;
    private bool _degenerate;
    private Collision? _asOther;

    public bool IsTrigger { get; set; }

    /// <summary>The rigid body on this object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public BoundingBox Bounds
    {
        get { Sync(); return _bounds; }
    }

    /// <summary>The world box as of the last <see cref="Sync"/>.</summary>
    internal ref readonly BoundingBox SyncedBounds => ref _bounds;

    /// <summary>
    /// What the other side of a collision with this collider receives. It only names this collider, so one is
    /// made per collider and reused: a piece that keeps bumping a wall allocates nothing after the first time.
    /// </summary>
    internal Collision AsOther => _asOther ??= new Collision(this);

    /// <summary>Slot in the physics world's collider list, or -1.</summary>
    internal int WorldIndex { get; set; } = -1;

    /// <summary>The body found at the start of the current physics step.</summary>
    internal Rigidbody? StepBody { get; private set; }

    private int _bodyEpoch = -1;
    private uint _bodyVersion;

    /// <summary>
    /// Finds the body again only when bodies were added or removed (<paramref name="epoch"/> moved) or this
    /// object was moved or re-parented since the last look; call after <see cref="Sync"/>.
    /// </summary>
    internal void RefreshBody(int epoch)
    {
        if (epoch == _bodyEpoch && _bodyVersion == _syncedVersion) return;
        StepBody = AttachedRigidbody;
        _bodyEpoch = epoch;
        _bodyVersion = _syncedVersion;
    }

    internal Matrix4x4 LocalToWorld => _syncedMatrix;
    internal Matrix4x4 WorldToLocal => _worldToLocal;

    /// <summary>True when the scale flattens the shape to nothing; such a shape is never hit.</summary>
    internal bool IsDegenerate
    {
        get { Sync(); return _degenerate; }
    }

    /// <summary>Brings the cached world placement up to date with the transform.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Sync()
    {
        // A clean transform keeps its version until it or an ancestor moves (reading the matrix cleans the chain).
        if (_shapeDirty || _transform is null || _transform.Version != _syncedVersion) Resync();
    }

    private void Resync()
    {
        var t = _transform ??= Transform;
        var m = t.LocalToWorldMatrix;
        _syncedVersion = t.Version;
        _syncedMatrix = m;
        _shapeDirty = false;
        _degenerate = !Matrix4x4.Invert(m, out _worldToLocal) || MathF.Abs(m.GetDeterminant()) < 1e-12f;
        _bounds = ComputeBounds(m);
    }

    private protected void ShapeChanged() => _shapeDirty = true;

    /// <summary>The world box of the shape under the object matrix <paramref name="m"/>.</summary>
    private protected abstract BoundingBox ComputeBounds(in Matrix4x4 m);

    /// <summary>Entry of a ray into the shape in local space; <paramref name="direction"/> is unit length. No hit from inside.</summary>
    internal abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The local point of the shape furthest along <paramref name="direction"/>.</summary>
    internal abstract Vector3 SupportLocal(Vector3 direction);

    /// <summary>A local point inside the shape.</summary>
    internal abstract Vector3 CenterLocal { get; }

    /// <summary>
    /// A world ray against this shape: <paramref name="direction"/> is unit length, the distance is in world units.
    /// </summary>
    internal bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (_degenerate) return false;
        var o = Vector3.Transform(origin, _worldToLocal);
        var d = Vector3.TransformNormal(direction, _worldToLocal);
        var len = d.Length();
        if (len < 1e-12f) return false;
        var localMax = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * len;
        if (!RaycastLocal(o, d / len, localMax, out var t, out var n)) return false;
        distance = t / len;
        // Normals map by the inverse transpose so they stay perpendicular under non-uniform scale.
        var w = _worldToLocal;
        var wn = new Vector3(w.M11 * n.X + w.M12 * n.Y + w.M13 * n.Z, w.M21 * n.X + w.M22 * n.Y + w.M23 * n.Z, w.M31 * n.X + w.M32 * n.Y + w.M33 * n.Z);
        normal = wn.LengthSquared() > 0f ? Vector3.Normalize(wn) : -direction;
        return true;
    }

    /// <summary>The world point of the shape furthest along a world direction.</summary>
    internal Vector3 SupportWorld(Vector3 direction)
    {
        var m = _syncedMatrix;
        // The support of an affine image: map the direction by the transpose of the linear part.
        var local = new Vector3(
            m.M11 * direction.X + m.M12 * direction.Y + m.M13 * direction.Z,
            m.M21 * direction.X + m.M22 * direction.Y + m.M23 * direction.Z,
            m.M31 * direction.X + m.M32 * direction.Y + m.M33 * direction.Z);
        return Vector3.Transform(SupportLocal(local), m);
    }

    internal Vector3 CenterWorld => Vector3.Transform(CenterLocal, _syncedMatrix);

    /// <summary>The world box of a local box under a matrix, from its centre and half size.</summary>
    private protected static BoundingBox TransformedBox(in Matrix4x4 m, Vector3 center, Vector3 half)
    {
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new BoundingBox(c - e, c + e);
    }

    internal static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-24f ? Vector3.Normalize(v) : Vector3.UnitY;
}

/// <summary>
/// Makes an object take part in contacts: trigger and collision callbacks need a body on at least one side.
/// Bodies are kinematic; scripts move them through their transforms.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
    public bool UseGravity { get; set; }
}

/// <summary>What a collision callback receives: the other collider.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
