using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kame.Engine;

/// <summary>
/// The runtime's colliders, their queries and their contacts. Add one per runtime with
/// <c>runtime.AddSystem(new PhysicsWorld())</c>; colliders made before it was added are picked up on first use.
/// </summary>
/// <remarks>
/// Each physics step (after every round of FixedUpdate) finds the overlapping pairs of active colliders: a sweep over
/// world boxes sorted on x, then Jitter2's GJK overlap test on the shapes. A pair counts when at least one side has a
/// rigid body, the two do not share one, and their layers are not set to ignore each other. A pair with a trigger on
/// either side gets OnTriggerEnter on the first step it overlaps, OnTriggerStay on each later one, and OnTriggerExit on
/// the first step it does not (moved apart, disabled, deactivated, destroyed, trigger flag changed); other pairs get
/// OnCollisionEnter once when they begin to touch. Every callback goes to the MonoBehaviours on the collider's object
/// and, when its rigid body sits on another object, on the body's object too, including disabled ones, as Unity does.
/// Within a step, pairs are handled in order of the creation serials of their colliders (lower first), exits after
/// enters and stays, and within a pair the older collider's side hears first.
/// </remarks>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly List<Collider> _colliders = [];
    private readonly uint[] _ignoredLayers = new uint[32];
    private Collider[] _active = new Collider[64];
    private float[] _activeMinX = new float[64];
    private List<Pair> _pairs = [];
    private List<Pair> _previous = [];
    private RaycastHit[] _hitScratch = [];
    private bool[] _activeBody = new bool[64];
    private int _bodyEpoch;
    private bool _scanned;
    private bool? _primary;

    /// <summary>Whether queries report triggers unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public override void ComponentAdded(Component component)
    {
        if (!IsPrimary) return;
        if (component is Rigidbody) _bodyEpoch++;
        if (component is not Collider c) return;
        if (!_scanned) { EnsureScanned(); return; }
        _colliders.Add(c); // the newest serial: the list stays in creation order
    }

    public override void ComponentRemoved(Component component)
    {
        if (!IsPrimary) return;
        if (component is Rigidbody) _bodyEpoch++;
        if (component is Collider c) _colliders.Remove(c);
    }

    public override void FixedStep(float dt)
    {
        if (IsPrimary) Step();
    }

    /// <summary>
    /// Only the first world added to a runtime steps and answers queries; a second one would deliver every contact
    /// twice, so it stays idle and says so once.
    /// </summary>
    private bool IsPrimary => _primary ??= CheckPrimary();

    private bool CheckPrimary()
    {
        if (Runtime.GetSystem<PhysicsWorld>() == this) return true;
        Debug.Log("a second PhysicsWorld was added to this runtime; it stays idle and the first one serves");
        return false;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    private void EnsureScanned()
    {
        if (_scanned) return;
        _scanned = true;
        var objects = Runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            foreach (var c in go.Components)
                if (c is Collider col && !col.IsDestroyed) _colliders.Add(col);
        }
        _colliders.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
    }

    // ---- queries ----

    private bool Reports(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!c.IsActiveAndEnabled || (layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger)
        {
            var hitTriggers = triggers == QueryTriggerInteraction.UseGlobal ? QueriesHitTriggers : triggers == QueryTriggerInteraction.Collide;
            if (!hitTriggers) return false;
        }
        return !c.IsDegenerate;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        EnsureScanned();
        hit = default;
        if (!(maxDistance > 0f)) return false;
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        var inv = Inverse(direction);
        foreach (var c in CollectionsMarshal.AsSpan(_colliders))
        {
            c.Sync();
            if (!RayBox(origin, inv, c.SyncedBounds, best) || !Reports(c, layerMask, triggers)) continue;
            if (!c.RaycastWorld(origin, direction, best, out var t, out var n) || (bestCollider is not null && t >= best)) continue;
            best = t;
            bestCollider = c;
            bestNormal = n;
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit { Collider = bestCollider, Distance = best, Point = origin + direction * best, Normal = bestNormal };
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        EnsureScanned();
        if (!(maxDistance > 0f)) return 0;
        if (_hitScratch.Length < _colliders.Count) _hitScratch = new RaycastHit[Math.Max(_colliders.Count, 16)];
        var found = 0;
        var inv = Inverse(direction);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Sync();
            if (!RayBox(origin, inv, c.SyncedBounds, maxDistance) || !Reports(c, layerMask, triggers)) continue;
            if (!c.RaycastWorld(origin, direction, maxDistance, out var t, out var n)) continue;
            // Insertion keeps the hits closest first and stable for equal distances.
            var k = found++;
            while (k > 0 && _hitScratch[k - 1].Distance > t) { _hitScratch[k] = _hitScratch[k - 1]; k--; }
            _hitScratch[k] = new RaycastHit { Collider = c, Distance = t, Point = origin + direction * t, Normal = n };
        }
        var count = Math.Min(found, results.Length);
        Array.Copy(_hitScratch, results, count);
        Array.Clear(_hitScratch, 0, found);
        return count;
    }

    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        var query = new QuerySphere(center, radius);
        var e = new Vector3(radius);
        return Overlap(query, new BoundingBox(center - e, center + e), results, layerMask, triggers);
    }

    internal int OverlapBox(Vector3 center, Vector3 half, Quaternion orientation, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        var query = new QueryBox(center, Vector3.Abs(half), orientation);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        var a = Vector3.Abs(half);
        var e = new Vector3(
            MathF.Abs(m.M11) * a.X + MathF.Abs(m.M21) * a.Y + MathF.Abs(m.M31) * a.Z,
            MathF.Abs(m.M12) * a.X + MathF.Abs(m.M22) * a.Y + MathF.Abs(m.M32) * a.Z,
            MathF.Abs(m.M13) * a.X + MathF.Abs(m.M23) * a.Y + MathF.Abs(m.M33) * a.Z);
        return Overlap(query, new BoundingBox(center - e, center + e), results, layerMask, triggers);
    }

    private int Overlap<T>(T query, BoundingBox box, Collider[] results, int layerMask, QueryTriggerInteraction triggers) where T : ISupportMappable
    {
        EnsureScanned();
        var count = 0;
        for (var i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Reports(c, layerMask, triggers) || !Touch(c.Bounds, box)) continue;
            var shape = new WorldSupport(c);
            if (NarrowPhase.Overlap(query, shape, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, JVector.Zero)) results[count++] = c;
        }
        return count;
    }

    private static Vector3 Inverse(Vector3 d) => new(
        d.X != 0f ? 1f / d.X : float.PositiveInfinity,
        d.Y != 0f ? 1f / d.Y : float.PositiveInfinity,
        d.Z != 0f ? 1f / d.Z : float.PositiveInfinity);

    /// <summary>Whether a ray enters the box before <paramref name="maxDistance"/> (or starts inside it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayBox(Vector3 o, Vector3 inv, in BoundingBox b, float maxDistance)
    {
        var t0 = (b.Min - o) * inv;
        var t1 = (b.Max - o) * inv;
        // An axis-parallel ray gives 0 * inf = NaN on a face plane; Min and Max then ignore that axis.
        var tmin = Vector3.Min(t0, t1);
        var tmax = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        var exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxDistance));
        return enter <= exit;
    }

    private static bool Touch(in BoundingBox a, in BoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    // ---- contacts ----

    /// <summary>One physics step: find the overlapping pairs and deliver the contact callbacks.</summary>
    public void Step()
    {
        EnsureScanned();
        var n = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled || c.IsDegenerate) continue;
            c.RefreshBody(_bodyEpoch);
            if (n == _active.Length)
            {
                Array.Resize(ref _active, n * 2);
                Array.Resize(ref _activeMinX, n * 2);
            }
            _active[n] = c;
            _activeMinX[n] = c.SyncedBounds.Min.X;
            n++;
        }
        Array.Sort(_activeMinX, _active, 0, n);
        if (_activeBody.Length < _active.Length) _activeBody = new bool[_active.Length];
        for (var i = 0; i < n; i++) _activeBody[i] = _active[i].StepBody is not null;

        // Sweep along x; the body flags sit in an array so pairs without a body cost no object reads.
        _pairs.Clear();
        for (var i = 0; i < n; i++)
        {
            var a = _active[i];
            var aBody = _activeBody[i];
            var maxX = a.SyncedBounds.Max.X;
            for (var j = i + 1; j < n && _activeMinX[j] <= maxX; j++)
            {
                if (!aBody && !_activeBody[j]) continue;
                var b = _active[j];
                if (a.StepBody == b.StepBody) continue;
                if (!Touch(a.SyncedBounds, b.SyncedBounds)) continue;
                if ((_ignoredLayers[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0) continue;
                if (!NarrowPhase.Overlap(new WorldSupport(a), new WorldSupport(b), JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, JVector.Zero))
                    continue;
                _pairs.Add(a.Serial < b.Serial ? new Pair(a, b, a.IsTrigger || b.IsTrigger) : new Pair(b, a, a.IsTrigger || b.IsTrigger));
            }
        }
        Array.Clear(_active, 0, n);
        _pairs.Sort(PairOrder.Comparison); // a cached delegate: sorting through an IComparer allocates one per call

        // Merge the sorted lists: new and continuing pairs first, then the ones that ended.
        int p = 0, q = 0;
        while (p < _pairs.Count)
        {
            var now = _pairs[p];
            while (q < _previous.Count && PairOrder.Compare(_previous[q], now) < 0) q++;
            var continuing = q < _previous.Count && PairOrder.Compare(_previous[q], now) == 0 && _previous[q].Trigger == now.Trigger;
            if (now.Trigger) Deliver(now, continuing ? Contact.Stay : Contact.Enter);
            else if (!continuing) Deliver(now, Contact.Collision);
            p++;
        }
        p = 0;
        for (q = 0; q < _previous.Count; q++)
        {
            var old = _previous[q];
            if (!old.Trigger) continue;
            while (p < _pairs.Count && PairOrder.Compare(_pairs[p], old) < 0) p++;
            var still = p < _pairs.Count && PairOrder.Compare(_pairs[p], old) == 0 && _pairs[p].Trigger;
            if (!still) Deliver(old, Contact.Exit);
        }
        (_previous, _pairs) = (_pairs, _previous);
        _pairs.Clear();
    }

    private enum Contact
    {
        Enter,
        Stay,
        Exit,
        Collision,
    }

    private static void Deliver(in Pair pair, Contact kind)
    {
        Collision? ab = null, ba = null;
        if (kind == Contact.Collision)
        {
            ab = pair.B.AsOther;
            ba = pair.A.AsOther;
        }
        Notify(pair.A, pair.B, kind, ab);
        Notify(pair.B, pair.A, kind, ba);
    }

    private static void Notify(Collider self, Collider other, Contact kind, Collision? collision)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        NotifyObject(go, other, kind, collision);
        var body = self.StepBody;
        if (body is not null && !body.IsDestroyed && body.GameObject != go) NotifyObject(body.GameObject, other, kind, collision);
    }

    private static void NotifyObject(GameObject go, Collider other, Contact kind, Collision? collision)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MonoBehaviour mb || mb.IsDestroyed || !mb.Awoken) continue;
            try
            {
                switch (kind)
                {
                    case Contact.Enter: mb.OnTriggerEnter(other); break;
                    case Contact.Stay: mb.OnTriggerStay(other); break;
                    case Contact.Exit: mb.OnTriggerExit(other); break;
                    default: mb.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception e)
            {
                Debug.Log($"{mb}: {CallbackName(kind)} failed: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            }
        }
    }

    private static string CallbackName(Contact kind) => kind switch
    {
        Contact.Enter => nameof(MonoBehaviour.OnTriggerEnter),
        Contact.Stay => nameof(MonoBehaviour.OnTriggerStay),
        Contact.Exit => nameof(MonoBehaviour.OnTriggerExit),
        _ => nameof(MonoBehaviour.OnCollisionEnter),
    };

    private readonly record struct Pair(Collider A, Collider B, bool Trigger);

    private static class PairOrder
    {
        public static readonly Comparison<Pair> Comparison = static (x, y) => Compare(x, y);

        public static int Compare(in Pair x, in Pair y)
        {
            var c = x.A.Serial.CompareTo(y.A.Serial);
            return c != 0 ? c : x.B.Serial.CompareTo(y.B.Serial);
        }
    }
}
