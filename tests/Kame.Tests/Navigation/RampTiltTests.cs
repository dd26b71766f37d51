/*
 * Moves a TortoiseController up and down in a bare Runtime and reads the pitch its model takes
 * from the surface below. Ramp builds that world, its Climber changes the height frame by frame,
 * Seconds runs the frames and Pitch reads the result. Rising gives a negative pitch and sinking a
 * positive one. The speed test at the end needs no surface and sets up its own runtime.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Tests.Navigation;

public class RampTiltTests
{
    /// <summary>Moves the tortoise by a set climb each frame; the controller's own frame runs the height check and tilt.</summary>
    private sealed class Climber : MonoBehaviour
    {
        public TortoiseController Controller = null!;
        public float Climb;

        /// <summary>
        /// Height is the sole thing that changes, so joutai has to come from comparing heights: 1
        /// for rising, 2 for sinking, 0 for standing still.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(0f, Climb, 0f);
    }

    private sealed class Ramp
    {
        /// <summary>
        /// The surface itself lies flat with its top at -4.5, well below the tortoise starting at
        /// 0; the incline comes from kakudo alone. With null the surface gets no yuka at all.
        /// </summary>
        public Ramp(string surfaceName = "slope", float? kakudo = 20f)
        {
            Runtime = new Runtime(new FakeClock(new DateTime(2026, 5, 1)), new MemoryPreferenceStore());
            Runtime.AddSystem(new PhysicsWorld());
            Surface = new GameObject(surfaceName) { Tag = "slope" };
            Surface.Transform.Position = new Vector3(0f, -5f, 0f);
            Surface.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            if (kakudo is { } k) Surface.AddComponent<yuka>().kakudo = k;

            var go = new GameObject("k_top");
            var model = new GameObject("model_top");
            model.Transform.SetParent(go.Transform, false);
            var ray = new GameObject("ray_obj");
            ray.Transform.SetParent(go.Transform, false);
            Controller = go.AddComponent(new TortoiseController { model_top = model, ray_obj = ray });
            Climber = go.AddComponent(new Climber { Controller = Controller });
        }

        public Runtime Runtime { get; }
        public GameObject Surface { get; }
        public TortoiseController Controller { get; }
        public Climber Climber { get; }
        public float Pitch => SignedPitch(Controller.model_top!.Transform.LocalEulerAngles.X);

        /// <summary>
        /// Rounds to whole frames, so a product just under a whole number does not lose one: 0.2
        /// seconds gives 6 frames.
        /// </summary>
        public void Seconds(float s)
        {
            for (var i = 0; i < (int)MathF.Round(s * 30f); i++) Runtime.Step(1f / 30f);
        }
    }

    /// <summary>
    /// Angles past a half turn become negative, so 340 reads as -20 and ranges around level can be
    /// compared.
    /// </summary>
    private static float SignedPitch(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void On_a_ramp_the_body_pitches_nose_up_going_up_nose_down_going_down_and_levels_after_leaving()
    {
        var r = new Ramp();
        r.Climber.Climb = 0.01f;
        // Short enough to catch the lean on its way; the 3 seconds further down bring it to nearly
        // the full 20 degrees.
        r.Seconds(0.2f);
        Assert.Equal(1, r.Controller.joutai);
        Assert.Equal(1, r.Controller.slope_j);
        Assert.InRange(r.Pitch, -5f, -0.5f);
        r.Seconds(3f);
        Assert.InRange(r.Pitch, -20.01f, -19.5f);

        r.Climber.Climb = -0.01f;
        r.Seconds(3f);
        Assert.Equal(2, r.Controller.joutai);
        Assert.InRange(r.Pitch, 19.5f, 20.01f);

        // Standing still on the ramp keeps the last lean: descending was seen last.
        r.Climber.Climb = 0f;
        r.Seconds(3f);
        Assert.Equal(0, r.Controller.joutai);
        Assert.InRange(r.Pitch, 19.5f, 20.01f);

        // Off the ramp the memory clears and the body eases back to level.
        r.Surface.Name = "yuka";
        // The surface has changed in name alone: its tag and its 20 degrees are still there, so
        // the clearing of slope_j hangs on the name.
        r.Seconds(3f);
        Assert.Equal(0, r.Controller.slope_j);
        Assert.InRange(r.Pitch, -0.5f, 0.5f);
    }

    [Fact]
    public void The_lean_eases_in_at_twice_the_frame_time()
    {
        var r = new Ramp();
        r.Runtime.Step(1f / 30f);
        Assert.Equal(0f, r.Pitch, 3);
        // Set by hand and followed by a direct TiltStep, so exactly one easing step is measured,
        // about -1.33 degrees.
        r.Controller.joutai = 1;
        r.Controller.TiltStep();
        // A slerp of 2 x (1/30) from level towards -20 degrees.
        Assert.Equal(-20f * 2f / 30f, r.Pitch, 2);
    }

    [Fact]
    public void A_surface_without_an_incline_tilts_nothing_unless_the_target_is_level()
    {
        var r = new Ramp(kakudo: null);
        r.Climber.Climb = 0.01f;
        r.Seconds(1f);
        // The climb is still noticed without a yuka; what is missing is an angle to lean to.
        Assert.Equal(1, r.Controller.joutai);
        Assert.Equal(0f, r.Pitch, 3);

        var nothing = new Ramp();
        // An inactive surface leaves nothing below the tortoise to lean on.
        nothing.Surface.SetActive(false);
        nothing.Climber.Climb = 0.01f;
        nothing.Seconds(1f);
        Assert.Equal(0f, nothing.Pitch, 3);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(3f, 0.8f)]
    public void The_agent_never_walks_faster_than_the_grown_up_speed(float speed, float expected)
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 5, 1)), new MemoryPreferenceStore());
        var record = ScoreObject.Create().GetComponent<score>()!;
        var go = new GameObject("k_top");
        var agent = go.AddComponent<NavMeshAgent>();
        var tc = go.AddComponent(new TortoiseController { m_navAgent = agent, score = record });
        record.speed_s = speed;
        // Takes speed_s up to a limit of 0.8: 0.25 passes through, 0.8 sits on the limit and 3 is
        // cut down to it.
        tc.UpdateAgentSpeed();
        Assert.Equal(expected, agent.Speed);
        // Keeps the runtime reachable to the end of the test, as no other line here uses it after
        // its creation.
        GC.KeepAlive(rt);
    }
}
