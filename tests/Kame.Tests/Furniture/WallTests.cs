/*
 * Runs the room in-process through RoomFixture and drags things at its walls with a simulated
 * finger. PastThe picks the window point to drag to, then two checks bracket the result:
 * AssertInside rejects a footprint that crosses a wall, and Gap rejects one that stopped too
 * early. Saving is tested by opening a second fixture on the first one's store. The last test
 * compares the walkable area's distance from the walls before and after a move.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Scenes;

namespace Kame.Tests.Moving;

/// <summary>The walls hold: a piece or the feeding hand dragged past one stops against it, and the tortoise keeps off them.</summary>
public class WallTests
{
    /// <summary>
    /// Left and right are the low and high X sides, front and back the low and high Z sides. Both
    /// switches below handle Front in their default arm, so a new value would be treated as the
    /// front.
    /// </summary>
    public enum Wall { Left, Right, Back, Front }

    private const float Slack = 0.02f;

    /// <summary>A window point well past the wall, as a finger would go on dragging.</summary>
    private static Vector2 PastThe(Wall wall, RoomFixture f, Vector3 from)
    {
        var w = f.Runtime.ScreenState.Width;
        var h = f.Runtime.ScreenState.Height;
        var at = f.Pixel(from);
        // Pixel y grows downwards, so h - 2 is near the window's bottom edge. The back wall is
        // aimed at through its projected top instead of a window edge.
        return wall switch
        {
            Wall.Left => new Vector2(2f, at.Y),
            Wall.Right => new Vector2(w - 2f, at.Y),
            Wall.Back => f.Pixel(new Vector3(from.X, MainScene.WallHeight, MainScene.Back)),
            _ => new Vector2(at.X, h - 2f),
        };
    }

    /// <summary>
    /// Compares X and Z only; callers that care about height assert it separately.
    /// </summary>
    private static void AssertInside(BoundingBox b, string what)
    {
        Assert.True(b.Min.X >= -MainScene.HalfWidth - Slack && b.Max.X <= MainScene.HalfWidth + Slack
            && b.Min.Z >= MainScene.Front - Slack && b.Max.Z <= MainScene.Back + Slack, $"{what} reaches out of the room: {b}");
    }

    /// <summary>
    /// Positive while short of the wall and negative beyond it: a right edge 0.05 inside HalfWidth
    /// gives 0.05.
    /// </summary>
    private static float Gap(BoundingBox b, Wall wall) => wall switch
    {
        Wall.Left => b.Min.X + MainScene.HalfWidth,
        Wall.Right => MainScene.HalfWidth - b.Max.X,
        Wall.Back => MainScene.Back - b.Max.Z,
        _ => b.Min.Z - MainScene.Front,
    };

    [Theory]
    [InlineData(Wall.Left)]
    [InlineData(Wall.Right)]
    [InlineData(Wall.Back)]
    [InlineData(Wall.Front)]
    public void A_shelter_dragged_past_a_wall_stops_against_it_on_the_floor_and_is_saved_inside(Wall wall)
    {
        var f = new RoomFixture();
        // Place writes only to the store, so it has to come before Enter builds the room.
        f.Place('s', 10, new Vector3(0f, 0f, -1f));
        var hub = f.Enter();
        var shelter = f.Item("s_bg10(Clone)");
        f.PickUp(RoomFixture.TopOf(shelter));
        // The state reads 2 while the shelter is carried and 3 once it is released and awaits
        // confirmation.
        Assert.Equal(2, f.Kame.nagaoshi_on);
        f.GlidePixels(PastThe(wall, f, shelter.Transform.Position), 0.6f);
        f.StepSeconds(0.2f);
        f.Up();
        Assert.Equal(3, f.Kame.nagaoshi_on);

        var foot = hub.Footprint(shelter);
        AssertInside(foot, "the shelter");
        Assert.True(Gap(foot, wall) < 0.1f, $"the shelter stopped {Gap(foot, wall):0.00} short of the {wall} wall");
        Assert.Equal(0f, shelter.Transform.Position.Y, 1e-4f);

        f.Click("ui_rot");
        var saved = f.SavedPlace('s');
        Assert.Equal(shelter.Transform.Position, saved);
        // Reusing the store makes this the next start. Enter also makes the new runtime current,
        // so from here on the checks use its hub and its shelter.
        var next = new RoomFixture(f.Store);
        var again = next.Enter();
        var placed = next.Item("s_bg10(Clone)");
        Assert.True(Vector3.Distance(saved, placed.Transform.Position) < 1e-3f, $"placed at {placed.Transform.Position}, saved {saved}");
        AssertInside(again.Footprint(placed), "the shelter at the next start");
    }

    [Theory]
    [InlineData(Wall.Left)]
    [InlineData(Wall.Right)]
    [InlineData(Wall.Back)]
    [InlineData(Wall.Front)]
    public void The_feeding_hand_dragged_past_a_wall_stops_against_it(Wall wall)
    {
        var f = new RoomFixture(manpuku: 50);
        var hub = f.Enter();
        // Click accepts only an active button, so each one must already be showing when its turn
        // comes.
        f.Click("config");
        f.Click("bust");
        f.StepSeconds(0.3f);
        f.Click("w_esa_hand");
        f.StepSeconds(0.6f);
        var hand = f.Item("idou_buri(Clone)");
        f.PickUp(hand.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.True(hub.esa_tyu_hand);
        // The finger is not lifted in this test, so the wall has to hold the hand during the drag
        // itself.
        f.GlidePixels(PastThe(wall, f, hand.Transform.Position), 0.6f);
        f.StepSeconds(0.2f);
        var foot = hub.Footprint(hand);
        AssertInside(foot, "the hand");
        Assert.True(Gap(foot, wall) < 0.1f, $"the hand stopped {Gap(foot, wall):0.00} short of the {wall} wall");
        Assert.Equal(0f, hand.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_place_saved_half_in_a_wall_or_under_the_floor_comes_back_inside_the_room()
    {
        var f = new RoomFixture();
        // One piece is saved 0.28 below the floor towards the front, the other in the back right
        // corner with a quarter turn, so its turned footprint is what must fit.
        f.Place('s', 3, new Vector3(-0.4f, -0.28f, -5.8f));
        f.Place('k', 2, new Vector3(2.7f, 0f, 2.9f), 90f);
        var hub = f.Enter();
        foreach (var name in new[] { "s_bg3(Clone)", "k_bg2(Clone)" })
        {
            var item = f.Item(name);
            AssertInside(hub.Footprint(item), name);
            Assert.Equal(0f, item.Transform.Position.Y, 1e-4f);
        }
    }

    /// <summary>How near the walkable area comes to the side walls and the back wall, from points just inside them.</summary>
    private static float[] Clearance()
    {
        // Three points 0.01 inside the left, right and back walls; the front is not sampled.
        Vector3[] byWalls = [new(-MainScene.HalfWidth + 0.01f, 0f, -1f), new(MainScene.HalfWidth - 0.01f, 0f, -2f), new(0.4f, 0f, MainScene.Back - 0.01f)];
        return [.. byWalls.Select(p =>
        {
            // The nearest walkable point within 3 units, measured flat. If the area ends 0.3 from
            // the wall, the result is about 0.29.
            Assert.True(NavMesh.SamplePosition(p, out var hit, 3f, NavMesh.AllAreas));
            return Vector2.Distance(new(hit.Position.X, hit.Position.Z), new(p.X, p.Z));
        })];
    }

    [Fact]
    public void After_a_piece_is_moved_the_walkable_area_keeps_as_far_from_the_walls_as_before()
    {
        var f = new RoomFixture();
        f.Place('s', 3, new Vector3(-1.2f, 0f, -1f));
        f.Enter();
        var before = Clearance();
        // Without this, an area reaching right up to the walls both before and after would pass as
        // unchanged.
        Assert.All(before, d => Assert.True(d > 0.2f, $"only {d:0.00} from a wall before any move"));

        var shelter = f.Item("s_bg3(Clone)");
        f.PickUp(RoomFixture.TopOf(shelter));
        f.Glide(new Vector3(1.4f, 0f, -4f), 0.5f);
        f.Up();
        f.Click("ui_rot");
        // Lets 30 frames run after the confirmed move before the area is sampled again.
        f.StepSeconds(1f);
        var after = Clearance();
        for (var i = 0; i < before.Length; i++) Assert.Equal(before[i], after[i], 1e-3f);
    }
}
