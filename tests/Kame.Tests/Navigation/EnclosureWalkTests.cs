/*
 * Lets the tortoise walk in a furnished enclosure and checks where it gets to, what it runs into
 * and what a walking frame allocates. Furnished saves three placements and seeds the random
 * numbers, then each test calls Enter to start the room and steps it frame by frame. The
 * controller's koudou tells the phases apart: 100 asks for a walk and 60 is a walk under way. One
 * test lets it choose its own spots, one sets targets directly and one taps the floor through the
 * input system.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Tests.Layout;
using Kame.Tortoise;

namespace Kame.Tests.Navigation;

/// <summary>The tortoise walking in the real enclosure, with a water dish, a shelter and a platform standing in it.</summary>
public class EnclosureWalkTests
{
    /// <summary>
    /// The pieces are saved before the caller enters the room, since that is when they are set up.
    /// Kind and number make the object's name: 'm' with 1 appears as "m_bg1(Clone)". The fixed seed
    /// makes the walks repeatable.
    /// </summary>
    private static EnclosureFixture Furnished(int seed)
    {
        var f = new EnclosureFixture();
        f.SavePlacement('m', 1, new Vector3(-1.8f, 0f, 1.6f), 0f);
        f.SavePlacement('s', 3, new Vector3(1.6f, 0f, 1.2f), 200f);
        f.SavePlacement('k', 2, new Vector3(-1f, 0f, -2.2f), 90f);
        Engine.Random.InitState(seed);
        return f;
    }

    /// <summary>
    /// Reused by every query, so its entries only hold until the next one; just the first n are
    /// valid.
    /// </summary>
    private static readonly Collider[] Touching = new Collider[16];

    /// <summary>The solid furniture collider the tortoise's feet are inside, if any (standing on a top is not inside).</summary>
    private static Collider? FurnitureAround(Vector3 feet)
    {
        // The small sphere spans 0.06 to 0.10 above the feet, so a surface the tortoise stands on
        // is not touched, while a piece around its feet is.
        var n = Physics.OverlapSphereNonAlloc(feet + new Vector3(0f, 0.08f, 0f), 0.02f, Touching, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            // Walking up a platform's ramp to the spots on its top is walking, not entering it.
            if (Touching[i].GameObject.CompareTag("slope")) continue;
            var root = Touching[i].Transform.Root.GameObject;
            if (root.Name is "m_bg1(Clone)" or "s_bg3(Clone)" or "k_bg2(Clone)") return Touching[i];
        }
        return null;
    }

    [Fact]
    public void Over_five_minutes_it_walks_to_at_least_four_spots_and_never_into_furniture()
    {
        var f = Furnished(seed: 5);
        var hub = f.Enter();
        var kame = hub.obj_kame!;
        var c = hub.TortoiseController!;
        var reached = new HashSet<Vector3>();
        var last = c.koudou;
        // 9000 frames, five minutes at 30 a second.
        for (var i = 0; i < 30 * 300; i++)
        {
            f.Step();
            var p = kame.Transform.Position;
            Assert.True(FurnitureAround(p) is null, $"frame {i}: the tortoise at {p} is inside {FurnitureAround(p)}");
            // A spot counts when a walk ends within 0.3 of its target, heights ignored. A walk
            // broken off farther away does not count, and the set counts a spot visited twice
            // once.
            if (last == 60 && c.koudou != 60 && Vector3.Distance(p with { Y = 0f }, c.target_pos with { Y = 0f }) < 0.3f) reached.Add(c.target_pos);
            last = c.koudou;
        }
        Assert.True(reached.Count >= 4, $"reached only {reached.Count} spots");
    }

    [Fact]
    public void A_walking_frame_in_the_furnished_room_allocates_nothing()
    {
        var f = Furnished(seed: 3);
        var hub = f.Enter();
        var c = hub.TortoiseController!;
        Vector3[] targets = [new(2.1f, 0f, -1.2f), new(-0.6f, 0f, 0.4f), new(0.9f, 0f, -2.7f), new(-2f, 0f, -0.4f)];
        var next = 0;
        // Keeps the tortoise moving: a walk requested or under way is left alone, otherwise the
        // current action is cancelled and the next of the four targets requested, starting over
        // after the last.
        void KeepWalking()
        {
            if (c.koudou is 60 or 100) return;
            c.cancell_all();
            c.target_pos = targets[next++ % targets.Length];
            c.koudou = 100;
            c.next_koudou = false;
        }

        // Ten seconds of walking first, so work done only on early frames is over before anything
        // is measured.
        for (var i = 0; i < 300; i++)
        {
            KeepWalking();
            f.Step();
        }
        // Frames that start or end a walk are left out; the least of three windows rules out one-off compiler work.
        // The life clock's once-a-second points and labels are not walking; the clock tests measure its frames.
        GameObject.Find(Kame.Clock.ClockPanels.ClockObjectName)!.SetActive(false);
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            long bytes = 0;
            var frames = 0;
            while (frames < 200)
            {
                KeepWalking();
                if (c.koudou != 60)
                {
                    f.Step();
                    continue;
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                f.Step();
                var after = GC.GetAllocatedBytesForCurrentThread();
                // koudou is checked on both sides of the step, so only frames that begin and end
                // in a walk go into the 200.
                if (c.koudou != 60) continue;
                bytes += after - before;
                frames++;
            }
            least = Math.Min(least, bytes);
        }
        // Zero requires one window of 200 walking frames without a single allocated byte; one
        // allocation in each window is enough to fail.
        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(2.1f, -1.2f)]
    [InlineData(-0.6f, 0.4f)]
    [InlineData(0.9f, -2.7f)]
    public void A_tapped_floor_point_is_reached_within_ten_seconds(float x, float z)
    {
        var f = Furnished(seed: 9);
        var hub = f.Enter();
        var kame = hub.obj_kame!;
        var start = new Vector3(0.8f, 0f, -0.4f);
        // Every row starts from the same place, whatever the tortoise did on entering.
        hub.TortoiseController!.m_navAgent!.Warp(start);
        // Tapped in the whole room, where no furniture stands before the point.
        hub.TortoiseController.room_view = true;
        global::Kame.Tortoise.TortoiseController.home_view(hub.Camera_d!);
        // The target's screen position depends on the camera, so it is worked out only after the
        // view has had half a second.
        f.StepSeconds(0.5f);
        var target = new Vector3(x, 0f, z);
        var input = f.Runtime.GetSystem<InputSystem>()!;
        var cam = hub.Camera_d!;
        var s = cam.WorldToScreenPoint(target);
        // Makes sure the tap would land on the floor; otherwise a piece in the way would look like
        // a failure to walk.
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector2(s.X, s.Y)), out var onFloor, 500f));
        Assert.Equal("yuka", onFloor.Collider.GameObject.Name);
        // Screen points count up from the bottom and the pointer counts down from the top: at a
        // height of 960, a y of 300 becomes 660.
        var window = new Vector2(s.X, Screen.Height - s.Y);
        input.PointerMoved(window.X, window.Y);
        input.PointerPressed(window.X, window.Y);
        // Held for three frames and released at the same point, so the press contains no drag.
        f.Step(3);
        input.PointerReleased(window.X, window.Y);

        var reached = false;
        // At most 300 frames, ten seconds at 30 a second, ending at the first one within 0.3 of
        // the target on the floor plane.
        for (var i = 0; i < 300 && !reached; i++)
        {
            f.Step();
            reached = Vector3.Distance(kame.Transform.Position with { Y = 0f }, target) < 0.3f;
        }
        Assert.True(reached, $"from {start} the tortoise got to {kame.Transform.Position}, not {target}");
    }
}
