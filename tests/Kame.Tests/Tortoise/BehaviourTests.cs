/*
 * Drives the tortoise's state machine frame by frame through a fixture and checks its timing, its
 * random choices and what it costs per frame. The tests read koudou as the state (0 idling, 100
 * about to walk, 60 walking, 2 resting) and count the animation triggers the fixture has recorded.
 * Many of them first call cancell_all, so that delayed calls left from the start cannot interfere,
 * and then set the state by hand. A fixed seed makes the random ones repeatable.
 */
using System.Numerics;
using Kame.Tests.Support;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

public class BehaviourTests
{
    [Fact]
    public void Three_idle_animations_then_stand_and_a_walk_one_and_a_half_seconds_later()
    {
        var f = new TortoiseFixture(seed: 3);
        var c = f.Controller;
        var idle = 0;
        var guard = 0;
        // The guard gives up after 1800 frames, a minute at 30 frames a second, so a tortoise that
        // never stands fails the test instead of hanging it.
        while (f.Count("stand") == 0 && guard++ < 30 * 60)
        {
            f.Step();
            idle = f.Count("fw1_maba") + f.Count("fw1_aku");
        }
        Assert.Equal(3, idle);
        Assert.Equal(0, c.koudou);
        Assert.Equal(4, c.fw_k);

        // The two waits bracket the 1.5 seconds: still idle at 1.4, walking by 1.6.
        f.StepSeconds(1.4f);
        Assert.Equal(0, c.koudou);
        f.StepSeconds(0.2f);
        Assert.Equal(60, c.koudou);
        Assert.Equal(1, f.Count("walk"));
        Assert.Equal(0, c.fw_k);
        Assert.Contains(c.target_pos, TortoiseFixture.Spots);
        Assert.Equal(c.target_pos, f.Agent.Destination);
    }

    [Fact]
    public void About_two_thirds_of_idle_animations_are_blinks()
    {
        var f = new TortoiseFixture(seed: 11);
        var c = f.Controller;
        const int Entries = 900;
        f.ClearFired();
        for (var i = 0; i < Entries; i++)
        {
            // Each round starts afresh: a pending call could fire a second animation, and a
            // growing fw_k would end the idling with a stand, as it does after three animations.
            c.cancell_all();
            c.fw_k = 0;
            c.k_fw();
            f.Step();
        }
        var blinks = f.Count("fw1_maba");
        Assert.Equal(Entries, blinks + f.Count("fw1_aku"));
        // Two thirds of 900 is 600; the range accepts 558 to 648 blinks.
        Assert.InRange(blinks / (double)Entries, 0.62, 0.72);
    }

    [Fact]
    public void A_yawn_waits_seven_point_two_seconds_and_a_blink_two_to_six()
    {
        var f = new TortoiseFixture(seed: 5);
        var c = f.Controller;
        for (var round = 0; round < 40; round++)
        {
            c.cancell_all();
            c.fw_k = 0;
            f.ClearFired();
            c.k_fw();
            f.Step();
            var yawn = f.Count("fw1_aku") == 1;
            var frames = 0;
            // next_koudou stays true while the wait runs, so the frames counted are its length. If
            // it never cleared, 400 frames would come to 13.3 seconds, outside both ranges.
            while (c.next_koudou && frames < 400)
            {
                f.Step();
                frames++;
            }
            var seconds = frames * TortoiseFixture.Frame;
            if (yawn) Assert.InRange(seconds, 7.1f, 7.3f);
            else Assert.InRange(seconds, 1.9f, 6.1f);
        }
    }

    [Fact]
    public void Arrival_rests_then_idles_three_to_ten_seconds_later()
    {
        var f = new TortoiseFixture();
        var c = f.Controller;
        c.cancell_all();
        c.target_pos = new Vector3(1f, 0f, 0f);
        // State 100 with next_koudou false asks for a walk to target_pos, so the target is set
        // first; the next step turns 100 into 60.
        c.koudou = 100;
        c.next_koudou = false;
        f.Step();
        Assert.Equal(60, c.koudou);

        // A walk still going after 600 frames leaves koudou at 60 and fails the next assertion.
        var walked = 0;
        while (c.koudou == 60 && walked++ < 30 * 20) f.Step();
        Assert.Equal(2, c.koudou);
        Assert.True(Vector3.Distance(c.target_pos, f.Kame.Transform.Position) < 0.15f, $"stands at {f.Kame.Transform.Position}");
        Assert.Equal(1, f.Count("stand_r"));
        var frames = 0;
        while (c.koudou == 2 && frames < 400)
        {
            f.Step();
            frames++;
        }
        Assert.InRange(frames * TortoiseFixture.Frame, 2.9f, 10.1f);
        Assert.Equal(0, c.koudou);
    }

    [Fact]
    public void An_invalid_path_holds_the_state_machine_but_not_the_delayed_calls()
    {
        var f = new TortoiseFixture();
        var c = f.Controller;
        c.cancell_all();
        c.koudou = 100;
        c.next_koudou = false;
        // From here no valid path leads to the target, so the state must stay 100 where a good
        // path would make it 60 after one step.
        f.Kame.Transform.Position = new Vector3(40f, 0f, 40f);
        f.Step(3);
        Assert.Equal(100, c.koudou);
        Assert.False(c.next_koudou);

        // The delayed call is due after about three frames; four steps leave one to spare, and
        // koudou 0 shows that k_fw ran.
        c.Invoke(nameof(TortoiseController.k_fw), 0.1f);
        f.Step(4);
        Assert.Equal(0, c.koudou);
    }
}

public class SteadyFrameTests
{
    [Fact]
    public void Walking_and_following_zoomed_in_allocate_nothing_per_frame()
    {
        var f = new TortoiseFixture();
        var c = f.Controller;
        c.cancell_all();
        c.target_pos = new Vector3(3f, 0f, 3f);
        c.koudou = 100;
        c.next_koudou = false;
        f.Input.Pinch(3f);
        // The ten frames use up the pinch and start the walk, so that one-time work is over before
        // anything is measured; the two assertions confirm that both walking and following are
        // active.
        f.Step(10);
        Assert.Equal(60, c.koudou);
        Assert.Equal(1f, c.zoom_i);

        // LeastOf runs the 20 frames three times. The delegate is created before its first reading
        // and so is not counted.
        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            for (var i = 0; i < 20; i++) f.Runtime.Step(TortoiseFixture.Frame);
        }));
        // Still walking after all 60 frames, so the windows did not measure a tortoise at rest.
        Assert.Equal(60, c.koudou);
    }
}

public class LongRunTests
{
    [Fact]
    public void Over_five_minutes_it_blinks_yawns_and_walks_between_spots()
    {
        var f = new TortoiseFixture(seed: 21);
        var c = f.Controller;
        var visited = new HashSet<Vector3>();
        var walks = 0;
        var last = -1;
        for (var i = 0; i < 30 * 300; i++)
        {
            f.Step();
            // Only the change from 60 to 2 counts, so each arrival is taken once however long the
            // rest lasts.
            if (c.koudou == 2 && last == 60)
            {
                walks++;
                visited.Add(c.target_pos);
                Assert.True(Vector3.Distance(c.target_pos, f.Kame.Transform.Position) < 0.3f, $"rests at {f.Kame.Transform.Position}, not {c.target_pos}");
            }
            last = c.koudou;
        }
        Assert.True(walks >= 5, $"{walks} walks");
        Assert.True(visited.Count >= 3, $"{visited.Count} spots");
        Assert.True(f.Count("fw1_maba") > 5);
        Assert.True(f.Count("fw1_aku") > 1);
        Assert.Equal(walks, f.Count("stand_r"));
    }
}
