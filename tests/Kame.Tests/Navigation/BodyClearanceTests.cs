using System.Numerics;
using Kame.Engine;
using Kame.State;
using Kame.Tests.Moving;

namespace Kame.Tests.Navigation;

/// <summary>The tortoise's body keeps out of the walls and the furniture at every size, also after a piece is moved.</summary>
public class BodyClearanceTests
{
    private static readonly Collider[] Touching = new Collider[32];

    /// <summary>A furnished room with a tortoise <paramref name="days"/> old.</summary>
    private static RoomFixture Furnished(int days)
    {
        var f = new RoomFixture();
        f.Place('m', 1, new Vector3(-1.8f, 0f, 1.6f));
        f.Place('s', 3, new Vector3(1.6f, 0f, 1.2f), 200f);
        f.Place('k', 2, new Vector3(-1f, 0f, -2.2f), 90f);
        f.Store.SetInt(SaveKeys.t_timer_on_c, 1);
        f.Store.SetInt(SaveKeys.shibou_syokai, 1);
        f.Store.SetInt(SaveKeys.shibou_kaisu, 3);
        f.Store.SetString(SaveKeys.start_time, TimeStamp.Format(RoomFixture.Start - TimeSpan.FromDays(days)));
        return f;
    }

    /// <summary>
    /// What the body's box is inside of: a wall, the rim or a piece. A ramp is walked on, and so is the top of the
    /// platform the tortoise stands on: the body, easing level after the ramp, may dip into it by a little.
    /// </summary>
    internal static Collider? BodyIn(GameObject kame)
    {
        var body = kame.Transform.FindDeep("karada_col")!;
        var box = body.GetComponent<BoxCollider>()!;
        var centre = body.TransformPoint(box.Center);
        var half = box.Size * body.LossyScale * 0.5f;
        var feet = kame.Transform.Position;
        var under = Physics.Raycast(feet + new Vector3(0f, 0.02f, 0f), -Vector3.UnitY, out var ground, 0.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            ? (ground.Collider.CompareTag("slope") ? null : ground.Collider.Transform.Root.GameObject) : null;
        var n = Physics.OverlapBoxNonAlloc(centre, half, Touching, body.Rotation, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            var c = Touching[i];
            if (c.GameObject.Tag is "kame" or "yuka" or "slope") continue;
            var root = c.Transform.Root.GameObject;
            if (root == kame || (root == under && root.Name.StartsWith("k_", StringComparison.Ordinal))) continue;
            return c;
        }
        return null;
    }

    // Floor points a player might tap: open floor, beside each wall, in the corners, by the pieces.
    private static readonly Vector3[] Taps =
    [
        new(2.7f, 0f, 2.9f), new(-2.7f, 0f, -1f), new(0f, 0f, 2.9f), new(2.7f, 0f, -4f), new(-1.2f, 0f, 1.2f),
        new(0.6f, 0f, -0.6f), new(-2.7f, 0f, 2.9f), new(1.5f, 0f, -2.4f), new(-0.2f, 0f, -5.4f), new(2f, 0f, 0.2f),
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void Five_minutes_of_taps_and_idle_walks_after_a_move_never_put_the_body_into_a_wall_or_a_piece(int days)
    {
        var f = Furnished(days);
        var hub = f.Enter();
        Assert.Equal(days >= 30 ? 1.5f : 0.34f, hub.obj_kame!.Transform.LocalScale.X, 0.01f);

        var shelter = f.Item("s_bg3(Clone)");
        f.PickUp(RoomFixture.TopOf(shelter));
        f.Glide(new Vector3(1.7f, 0f, -3.4f), 0.5f);
        f.Up();
        Assert.True(f.Kame.nagaoshi_on == 3, $"the shelter was not let go at {shelter.Transform.Position}");
        f.Click("ui_rot");
        Assert.Equal(0, hub.obj_idou_id);

        var kame = hub.obj_kame!;
        var walks = 0;
        var last = f.Kame.koudou;
        for (var i = 0; i < 30 * 300; i++)
        {
            if (i % (30 * 15) == 30 * 10)
            {
                f.Down(Taps[i / (30 * 15) % Taps.Length]);
                f.Up();
            }
            f.Step();
            Assert.True(BodyIn(kame) is not { } inside, $"frame {i}: the body at {kame.Transform.Position} is inside {BodyIn(kame)}");
            if (last != 60 && f.Kame.koudou == 60) walks++;
            last = f.Kame.koudou;
        }
        Assert.True(walks >= 8, $"only {walks} walks in five minutes");
    }
}
