/*
 * Checks ray and overlap queries of the static Physics class against positions worked out by hand.
 * The constructor adds a PhysicsWorld to a fresh runtime, Make places a collider of the wanted
 * type, and the queries run straight away: no test steps the runtime, so moves, resizes and
 * switches must show in the next query by themselves. Physics takes no runtime argument and
 * answers for the runtime constructed last, which the two tests that build their own rely on.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Engine.Tests.Physics;

using Physics = Kame.Engine.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Constructed before any collider is made, since objects find their runtime without being
    /// handed one.
    /// </summary>
    private readonly Runtime _rt = new(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());

    public RaycastTests() => _rt.AddSystem(new PhysicsWorld());

    /// <summary>
    /// Runs setup after the collider is attached and placed, so setup can also reach its Transform,
    /// and changes made there act on a live collider.
    /// </summary>
    private static T Make<T>(string name, Vector3 position, Action<T>? setup = null) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    [Fact]
    public void ScreenPointRayHitsTheNearestOfStackedBoxesAndPassesThroughLayerTwo()
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0f, 10f, 0.5f);
        camGo.Transform.Rotation = Rotation.Euler(90f, 0f, 0f); // looking straight down
        var cam = camGo.AddComponent<Camera>();
        var lower = Make<BoxCollider>("lower", new Vector3(0f, 0f, 0.5f));
        // Tops are at y = 2.5 for this box and y = 0.5 for the lower one, so the height of a hit
        // tells which box was met.
        var upper = Make<BoxCollider>("upper", new Vector3(0f, 2f, 0.5f));

        // A pixel a little off centre: the ray leans towards +z and still meets both boxes.
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f + 20f));
        Assert.True(Physics.Raycast(ray, out var hit, 500f));
        Assert.Same(upper, hit.Collider);
        Assert.Equal(2.5f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // Distance is measured from the ray's own origin, which need not be the camera's position.
        Assert.Equal(Vector3.Distance(ray.Origin, hit.Point), hit.Distance, 3);

        // The default mask leaves this layer out, so the same ray now goes through the upper box
        // to the lower one.
        upper.GameObject.Layer = Physics.IgnoreRaycastLayer;
        Assert.True(Physics.Raycast(ray, out hit, 500f));
        Assert.Same(lower, hit.Collider);
        Assert.Equal(0.5f, hit.Point.Y, 3);

        // An explicit mask that includes layer 2 sees it again; a short ray sees nothing.
        Assert.True(Physics.Raycast(ray, out hit, 500f, Physics.AllLayers));
        Assert.Same(upper, hit.Collider);
        // Five units down from a camera at height 10 ends near y = 5, above both boxes.
        Assert.False(Physics.Raycast(ray, out _, 5f));
    }

    [Fact]
    public void RotatedAndScaledBoxesAreHitWhereTheGeometrySays()
    {
        var tilted = Make<BoxCollider>("tilted", Vector3.Zero, b => b.Size = new Vector3(2f, 2f, 2f));
        tilted.Transform.Rotation = Rotation.Euler(0f, 0f, 30f);
        Assert.True(Physics.Raycast(new Vector3(0.3f, 10f, 0f), -Vector3.UnitY, out var hit));
        // The top face: n . p = 1 with n = (-sin 30, cos 30, 0).
        var n = new Vector3(-0.5f, MathF.Sqrt(3f) / 2f, 0f);
        // With x = 0.3 the plane gives -0.5 * 0.3 + 0.866 * y = 1, so y = 1.15 / 0.866, about
        // 1.328.
        Assert.Equal((1f + 0.5f * 0.3f) / n.Y, hit.Point.Y, 4);
        Assert.Equal(n.X, hit.Normal.X, 4);
        Assert.Equal(n.Y, hit.Normal.Y, 4);

        var stretched = Make<BoxCollider>("stretched", new Vector3(0f, 0f, 10f));
        stretched.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        stretched.Transform.Rotation = Rotation.Euler(0f, 90f, 0f); // the long axis now runs along z
        // The box is 4 long around z = 10, so its near end is at z = 12. Were scale applied after
        // the turn, that face would be at 10.5. The tilted box lies further along the same ray.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, out hit));
        Assert.Same(stretched, hit.Collider);
        Assert.Equal(12f, hit.Point.Z, 4);
        Assert.Equal(1f, hit.Normal.Z, 4);
    }

    [Fact]
    public void RampIsHitOnItsSlope()
    {
        // A wedge rising from x = 0 to a 2 high edge at x = 4, then turned to rise along +z.
        var ramp = Make<ConvexCollider>("slope", new Vector3(10f, 0f, 0f), c => c.Points =
        [
            new(0, 0, 0), new(4, 0, 0), new(0, 0, 2), new(4, 0, 2), new(4, 2, 0), new(4, 2, 2),
        ]);
        // World x = 11 is 1 along the wedge, which rises 2 over 4, so the surface is at 0.5.
        Assert.True(Physics.Raycast(new Vector3(11f, 5f, 1f), -Vector3.UnitY, out var hit));
        Assert.Same(ramp, hit.Collider);
        Assert.Equal(0.5f, hit.Point.Y, 2);
        var slope = Vector3.Normalize(new Vector3(-2f, 4f, 0f));
        Assert.True(Vector3.Dot(slope, hit.Normal) > 0.999f, $"normal {hit.Normal}");

        // This turn takes local +x to world +z and local +z to world -x, so the wedge covers x 8
        // to 10 and z 0 to 4. The ray at z = 3 meets it at 3 * 0.5 = 1.5.
        ramp.Transform.Rotation = Rotation.Euler(0f, -90f, 0f);
        Assert.True(Physics.Raycast(new Vector3(9f, 5f, 3f), -Vector3.UnitY, out hit));
        Assert.Equal(1.5f, hit.Point.Y, 2);
    }

    [Theory]
    [InlineData(4, 0f)] // a small hull: exact face planes
    [InlineData(20, 1e-4f)] // 40 points: the support-map ray cast, within its tolerance
    public void AFlatHullTopReadsFlat(int sides, float tolerance)
    {
        // A dish: two rings of points, the top at y = 0.3.
        var points = new List<Vector3>();
        for (var i = 0; i < sides; i++)
        {
            // The half step turns the four-sided dish into a square with sides along the axes,
            // reaching 1.06 in x and z, so the sample grid fits well inside it.
            var a = (i + 0.5f) * 2f * MathF.PI / sides;
            points.Add(new Vector3(MathF.Cos(a) * 1.5f, 0f, MathF.Sin(a) * 1.5f));
            points.Add(new Vector3(MathF.Cos(a) * 1.5f, 0.3f, MathF.Sin(a) * 1.5f));
        }
        Make<ConvexCollider>("mizuire", Vector3.Zero, c => c.Points = points);
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (var i = 0; i < 100; i++)
        {
            // A 10 by 10 grid from -0.45 to 0.36 in x and z, so that a height which wavers from
            // place to place shows up.
            var p = new Vector3((i % 10) * 0.09f - 0.45f, 5f, (i / 10) * 0.09f - 0.45f);
            Assert.True(Physics.Raycast(p, -Vector3.UnitY, out var hit));
            Assert.True(hit.Normal.Y > 0.9999f, $"normal {hit.Normal}");
            min = MathF.Min(min, hit.Point.Y);
            max = MathF.Max(max, hit.Point.Y);
        }
        Assert.Equal(0.3f, min, 4);
        // A tolerance of 0 demands the very same float from all hundred rays; the larger hull may
        // vary by 1e-4.
        Assert.True(max - min <= tolerance, $"top from {min:R} to {max:R}");
    }

    /// <summary>
    /// Expected heights follow from the colliders' default sizes: a sphere of radius 0.5, and a
    /// capsule that reaches 1 along its axis and 0.5 across it. Lying down by Direction or by
    /// rotation must give the same 0.5.
    /// </summary>
    public static TheoryData<string, float> TopOfShapes => new()
    {
        { "sphere", 0.5f },
        { "sphere scaled 2", 1f },
        { "capsule y", 1f },
        { "capsule x", 0.5f },
        { "capsule on its side by rotation", 0.5f },
        { "mesh", 0.5f },
    };

    [Theory]
    [MemberData(nameof(TopOfShapes))]
    public void DownwardRayMeetsTheTopOfEachShape(string shape, float top)
    {
        Collider c = shape switch
        {
            "sphere" => Make<SphereCollider>(shape, Vector3.Zero),
            "sphere scaled 2" => Make<SphereCollider>(shape, Vector3.Zero, s => s.Transform.LocalScale = new Vector3(2f)),
            "capsule y" => Make<CapsuleCollider>(shape, Vector3.Zero),
            "capsule x" => Make<CapsuleCollider>(shape, Vector3.Zero, k => k.Direction = 0),
            "capsule on its side by rotation" => Make<CapsuleCollider>(shape, Vector3.Zero, k => k.Transform.Rotation = Rotation.Euler(90f, 0f, 0f)),
            _ => Make<MeshCollider>(shape, Vector3.Zero, m => m.SharedMesh = UnitCube()),
        };
        // Slightly off the axis, so the ray does not run exactly through a pole. On the unit
        // sphere this lowers the hit by about 0.0002, within the two decimals compared.
        Assert.True(Physics.Raycast(new Vector3(0.01f, 10f, 0.01f), -Vector3.UnitY, out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(top, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void SkipsWhatIsOffInsideOrFilteredAndFindsWhatIsBehind()
    {
        var far = Make<BoxCollider>("far", new Vector3(0f, 0f, 10f));
        var trigger = Make<BoxCollider>("trigger", new Vector3(0f, 0f, 6f), b => b.IsTrigger = true);
        var off = Make<BoxCollider>("off", new Vector3(0f, 0f, 4f), b => b.Enabled = false);
        var hidden = Make<BoxCollider>("hidden", new Vector3(0f, 0f, 3f));
        hidden.GameObject.SetActive(false);
        // Spans -1.5 to 1.5, so the ray starts inside it, and a collider that holds the ray's
        // origin is not reported.
        Make<BoxCollider>("around the origin", Vector3.Zero, b => b.Size = new Vector3(3f));

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        // Triggers count by default. The nearer boxes at 3 and 4 are skipped, one for its inactive
        // object and one for its disabled collider.
        Assert.Same(trigger, hit.Collider);
        Assert.True(Physics.Raycast(ray, out hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(far, hit.Collider);

        off.Enabled = true;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(off, hit.Collider);

        var hits = new RaycastHit[8];
        Assert.Equal(3, Physics.RaycastNonAlloc(ray, hits));
        // Nearest first, which is the reverse of the order in which these three were made.
        Assert.Equal([off, trigger, far], hits.Take(3).Select(h => h.Collider));
        // A full buffer caps the count: three colliders qualify but 1 is returned.
        Assert.Equal(1, Physics.RaycastNonAlloc(ray, new RaycastHit[1]));
    }

    [Fact]
    public void QueriesFollowMovesOfTheObjectAndOfItsAncestorsAtOnce()
    {
        var pivot = new GameObject("null_o");
        var item = Make<BoxCollider>("item", new Vector3(0f, 0f, 5f));
        item.Transform.SetParent(pivot.Transform);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        // The box is 1 deep around z = 5, so its near face is at 4.5. Moving the parent by 2 below
        // must carry it to 6.5.
        Assert.Equal(4.5f, hit.Distance, 4);

        pivot.Transform.Position = new Vector3(0f, 0f, 2f);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(6.5f, hit.Distance, 4);

        // Read the child's placement in between, then move the parent twice: the cache must not keep the middle one.
        _ = item.Transform.Position;
        pivot.Transform.Position = new Vector3(0f, 0f, 3f);
        pivot.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        Assert.True(Physics.Raycast(ray, out hit));
        // The parent's scale doubles the local offset of 5 to 10 and the half depth of 0.5 to 1.
        Assert.Equal(3f + 10f - 1f, hit.Distance, 4);

        item.Size = new Vector3(1f, 1f, 3f);
        Assert.True(Physics.Raycast(ray, out hit));
        // A depth of 3 is doubled by the parent's scale to 6, so the near face is 3 in front of
        // the centre at 13.
        Assert.Equal(13f - 3f, hit.Distance, 4);

        // Detaching keeps the world position and scale, so the face stays at 10, and the former
        // parent's move to 50 must no longer reach the item.
        item.Transform.SetParent(null);
        pivot.Transform.Position = new Vector3(0f, 0f, 50f);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(10f, hit.Distance, 4);
    }

    [Fact]
    public void HitTransformIsTheRigidBodysWhenThereIsOne()
    {
        var root = new GameObject("kame");
        root.AddComponent<Rigidbody>();
        var head = new GameObject("head_c");
        head.Transform.SetParent(root.Transform);
        head.Transform.Position = new Vector3(0f, 0f, 5f);
        var col = head.AddComponent<SphereCollider>();
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(col, hit.Collider);
        // The collider belongs to head_c, but the hit's Transform is that of the parent carrying
        // the Rigidbody.
        Assert.Same(root.Transform, hit.Transform);
    }

    [Fact]
    public void OverlapQueriesFillTheBufferInCreationOrder()
    {
        var a = Make<BoxCollider>("a", new Vector3(1f, 0f, 0f));
        Make<SphereCollider>("far", new Vector3(10f, 0f, 0f));
        var b = Make<SphereCollider>("b", new Vector3(-1.2f, 0f, 0f));
        var c = Make<CapsuleCollider>("c", new Vector3(0f, 0f, 1.4f), k => k.Direction = 0);
        var buffer = new Collider[4];
        // Nearest points to the origin: a at 0.5, b at 1.2 - 0.5 = 0.7 and c at 1.4 - 0.5 = 0.9.
        // The far sphere stays out of reach.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.Equal([a, b, c], buffer.Take(3));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[1]));

        // A long thin box reaches the sphere at x = -1.2 when turned 45 degrees, not when turned 90.
        var half = new Vector3(1f, 0.2f, 0.2f);
        // b's centre is 0.8 from the box's. At 45 degrees that is 0.57 along the box and 0.57
        // across, so 0.37 from its side and within the radius of 0.5. At 90 degrees the side is at
        // x = -1.8 and b begins at -1.7.
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(new Vector3(-2f, 0f, 0f), half, buffer, Rotation.Euler(0f, 45f, 0f)));
        Assert.Same(b, buffer[0]);
        Assert.Equal(0, Physics.OverlapBoxNonAlloc(new Vector3(-2f, 0f, 0f), half, buffer, Rotation.Euler(0f, 90f, 0f)));
    }

    [Fact]
    public void WithoutAWorldQueriesSayHowToAddOne()
    {
        // Takes over from the runtime of the constructor and has no PhysicsWorld, so the query
        // must throw.
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var e = Assert.Throws<InvalidOperationException>(() => Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ)));
        Assert.Contains("AddSystem", e.Message);
        Assert.NotNull(rt);
    }

    [Fact]
    public void WorldAddedAfterTheSceneFindsExistingColliders()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        // Made while the runtime has no world, so the world has to pick up existing colliders when
        // it is added.
        var box = Make<BoxCollider>("early", new Vector3(0f, 0f, 5f));
        rt.AddSystem(new PhysicsWorld());
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
    }

    private static Mesh UnitCube()
    {
        var v = new Vector3[8];
        // Bits 0, 1 and 2 of i choose the side in x, y and z: i = 5 gives (0.5, -0.5, 0.5).
        for (var i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        // The one triangle lies in the plane z = -0.5, which the test's ray at z = 0.01 does not
        // meet, so a hit at the top has to come from the eight vertices.
        return new Mesh("cube", v, new Vector3[8], new Vector2[8], [0, 1, 2]);
    }
}
