/*
 * Checks which trigger and collision callbacks PhysicsWorld sends, to whom and in what order. The
 * constructor adds a world to the runtime, Box builds objects that usually carry a Recorder, and
 * Frames steps the runtime so that contacts are found and Recorders append lines such as
 * "zone.enter(mover)" to the shared _log. Tests compare those lines as text, and the object made
 * first is expected ahead of its partner, so the order of Box calls matters. xUnit makes a new
 * instance per test, so runtime and log start fresh.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// GameObject takes no runtime argument, so a runtime has to be constructed before a test makes
    /// its first object.
    /// </summary>
    private readonly Runtime _rt = new(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
    private readonly List<string> _log = [];

    public ContactTests() => _rt.AddSystem(new PhysicsWorld());

    private sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Set in the object initializer, before AddComponent. Recorders share one list, so lines
        /// from different objects stand in call order.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name}.enter({other.Name})");
        protected internal override void OnTriggerStay(Collider other) => Log.Add($"{Name}.stay({other.Name})");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name}.exit({other.Name})");
        protected internal override void OnCollisionEnter(Collision collision) => Log.Add($"{Name}.collide({collision.Collider.Name})");
    }

    /// <summary>Moves its object along x by a fixed amount every physics step.</summary>
    private sealed class Slider : MonoBehaviour
    {
        /// <summary>
        /// A quarter unit against boxes one unit wide gives several overlapping steps per pass
        /// instead of a jump across the zone.
        /// </summary>
        public float Step = 0.25f;
        protected internal override void FixedUpdate() => Transform.Position += new Vector3(Step, 0f, 0f);
    }

    /// <summary>
    /// A pair needs a Rigidbody on at least one side to be reported, so tests ask for it with body.
    /// Passing record: false keeps an object's own callbacks out of the log.
    /// </summary>
    private GameObject Box(string name, Vector3 position, bool trigger = false, bool body = false, bool record = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().IsTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>();
        if (record) go.AddComponent(new Recorder { Log = _log });
        return go;
    }

    /// <summary>
    /// The tests count on one physics step per frame of this length: two frames over a resting
    /// overlap give one enter and one stay.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Step(1f / 30f);
    }

    private int Count(string entry) => _log.Count(e => e == entry);

    [Fact]
    public void SlidingThroughATriggerGivesOneEnterAStayPerStepAndOneExit()
    {
        Box("zone", Vector3.Zero, trigger: true);
        // Starting at -3.1 keeps the mover off x = -1 and x = 1, where the count would hinge on
        // whether faces that just touch overlap.
        var mover = Box("mover", new Vector3(-3.1f, 0f, 0f), body: true);
        mover.AddComponent<Slider>();
        Frames(30); // 7.5 units: well past the zone

        // Overlap while |x| < 1: positions -0.85 .. 0.9 in steps of 0.25 are eight steps.
        Assert.Equal(1, Count("zone.enter(mover)"));
        Assert.Equal(1, Count("mover.enter(zone)"));
        // The first of the eight overlapping steps is the enter, which leaves seven stays. The
        // step to x = 1.15 brings the exit.
        Assert.Equal(7, Count("zone.stay(mover)"));
        Assert.Equal(7, Count("mover.stay(zone)"));
        Assert.Equal(1, Count("zone.exit(mover)"));
        Assert.Equal(1, Count("mover.exit(zone)"));
        Assert.Equal(["zone.enter(mover)", "mover.enter(zone)", "zone.stay(mover)"], _log.Take(3));
        Assert.Equal(["zone.exit(mover)", "mover.exit(zone)"], _log.TakeLast(2));
    }

    [Fact]
    public void NothingArrivesWithoutARigidBody()
    {
        Box("zone", Vector3.Zero, trigger: true);
        // Overlaps the zone from the first step, so a resting pair is covered as well as the mover
        // passing through.
        Box("still", new Vector3(0.5f, 0f, 0f), trigger: true);
        var mover = Box("mover", new Vector3(-3f, 0f, 0f));
        mover.AddComponent<Slider>();
        Frames(30);
        Assert.Empty(_log);
    }

    [Fact]
    public void SolidPairsGetOneCollisionEnterPerTouch()
    {
        Box("wall", Vector3.Zero);
        var mover = Box("mover", new Vector3(-3f, 0f, 0f), body: true);
        mover.AddComponent<Slider>();
        Frames(30);
        // The overlap lasts several steps and then ends, yet a solid pair logs just its first
        // touch.
        Assert.Equal(["wall.collide(mover)", "mover.collide(wall)"], _log);
    }

    [Fact]
    public void SwitchingOffDestroyingAndRetypingTakeEffectAtTheNextStep()
    {
        Box("zone", Vector3.Zero, trigger: true);
        // a and b stand 1.2 apart, so both overlap the zone without touching each other.
        var a = Box("a", new Vector3(0.6f, 0f, 0f), body: true);
        var b = Box("b", new Vector3(-0.6f, 0f, 0f), body: true);
        Frames(1);
        Assert.Equal(["zone.enter(a)", "a.enter(zone)", "zone.enter(b)", "b.enter(zone)"], _log);

        _log.Clear();
        a.GetComponent<BoxCollider>()!.Enabled = false;
        Frames(1);
        // Stays come before exits. a still hears its own exit because its collider is off but its
        // object is active.
        Assert.Equal(["zone.stay(b)", "b.stay(zone)", "zone.exit(a)", "a.exit(zone)"], _log);

        _log.Clear();
        a.GetComponent<BoxCollider>()!.Enabled = true;
        MonoBehaviour.Destroy(b);
        Frames(1); // b goes at the end of this frame, after the step saw it once more
        _log.Clear();
        Frames(1);
        // b is gone and hears nothing, while the zone still gets the exit and can read b's name.
        Assert.Equal(["zone.stay(a)", "a.stay(zone)", "zone.exit(b)"], _log);

        _log.Clear();
        _rt.GetSystem<PhysicsWorld>()!.Step(); // a step of its own, outside a frame
        Assert.Equal(["zone.stay(a)", "a.stay(zone)"], _log);
        _log.Clear();
        Collider zone = GameObject.Find("zone")!.GetComponent<BoxCollider>()!;
        zone.IsTrigger = false;
        Frames(1);
        // Retyping starts a solid contact and ends the trigger one in the same step, with the new
        // contact reported first.
        Assert.Equal(["zone.collide(a)", "a.collide(zone)", "zone.exit(a)", "a.exit(zone)"], _log);

        _log.Clear();
        a.SetActive(false);
        Frames(2);
        Assert.Empty(_log); // a solid pair has no exit, and the inactive side hears nothing
    }

    [Fact]
    public void ColliderOnAChildReportsToItsObjectAndToTheBodysObject()
    {
        Box("zone", Vector3.Zero, trigger: true, record: false);
        var root = new GameObject("kame");
        root.AddComponent<Rigidbody>();
        root.AddComponent(new Recorder { Log = _log });
        var hip = Box("hip_c", Vector3.Zero);
        hip.Transform.SetParent(root.Transform);
        // Five units from the zone, so the single enter that kame hears is the one passed on from
        // hip_c.
        var head = Box("head_c", new Vector3(5f, 0f, 0f));
        head.Transform.SetParent(root.Transform);
        Frames(1);
        // The two colliders share the body, so they never touch each other.
        Assert.Equal(["hip_c.enter(zone)", "kame.enter(zone)"], _log);
    }

    [Fact]
    public void IgnoredLayerPairsMakeNoContact()
    {
        // The full name is needed: plain Physics would mean the enclosing test namespace here.
        Kame.Engine.Physics.IgnoreLayerCollision(8, 9);
        Box("zone", Vector3.Zero, trigger: true).Layer = 8;
        var mover = Box("mover", Vector3.Zero, body: true);
        mover.Layer = 9;
        Frames(1);
        Assert.Empty(_log);
        // Nothing moves, so the layer change alone must let the existing overlap become a contact
        // at the next step.
        mover.Layer = 0;
        Frames(1);
        Assert.Equal(["zone.enter(mover)", "mover.enter(zone)"], _log);
    }

    /// <summary>
    /// The box reaches 0.5 from its centre and the ball's radius is 0.15. At (0.62, 0.62) the
    /// ball's centre is 0.12 * sqrt 2 = 0.17 from the corner, just too far. At x = 0.75 the ball
    /// reaches in to 0.6: clear of the plain face at 0.5, but inside the turned corner at 0.71 and
    /// the stretched face at 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.62f, 0.62f, false)] // beside the corner: the boxes around them overlap, the shapes do not
    [InlineData(0f, 1f, 0.75f, 0f, false)] // a little off the face
    [InlineData(45f, 1f, 0.75f, 0f, true)] // turned, the box's corner reaches out to it
    [InlineData(0f, 1.6f, 0.75f, 0f, true)] // stretched along x, its face does
    public void ContactsFollowTheShapesRotationAndScale(float yaw, float stretch, float x, float z, bool touching)
    {
        var zone = Box("zone", Vector3.Zero, trigger: true);
        zone.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        zone.Transform.LocalScale = new Vector3(stretch, 1f, 1f);
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(x, 0f, z);
        ball.AddComponent<SphereCollider>().Radius = 0.15f;
        ball.AddComponent<Rigidbody>();
        Frames(1);
        Assert.Equal(touching, _log.Contains("zone.enter(ball)"));
    }

    [Fact]
    public void ASecondWorldInTheRuntimeStaysIdle()
    {
        // The constructor has already added a world. If this one ran as well, the lines below
        // would be doubled.
        _rt.AddSystem(new PhysicsWorld());
        Box("zone", Vector3.Zero, trigger: true);
        Box("mover", Vector3.Zero, body: true);
        Frames(2);
        Assert.Equal(["zone.enter(mover)", "mover.enter(zone)", "zone.stay(mover)", "mover.stay(zone)"], _log);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var zone = Box("zone", Vector3.Zero, trigger: true, record: false);
        // Stands ahead of the Recorder on the same object, so the Recorder's line shows that
        // delivery went on after the exception.
        zone.AddComponent<Thrower>();
        zone.AddComponent(new Recorder { Log = _log });
        Box("mover", Vector3.Zero, body: true, record: false);
        Frames(1);
        Assert.Equal(["zone.enter(mover)"], _log);
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
