/*
 * Checks how the enclosure is put together from a saved game: which items and finishes appear,
 * where they stand, and whether and where the tortoise spawns. WithFurniture supplies simple box
 * templates through the fixture's Configure hook, each test then writes its numbers to the store,
 * and Enter builds the room and runs its first frame. Store values must therefore be set before
 * Enter, while changes to the hub or score after it test the running room.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.Tortoise;

namespace Kame.Tests.Layout;

public class RoomAssemblyTests
{
    // Large enough to cover more than half of the spots, so a spawn that ignored it would land under it.
    private static readonly Vector3 ShelterSize = new(3.4f, 1f, 3.4f);

    /// <summary>
    /// Just one number per kind gets a box with known size: dish 2, shelter 3 and platform 1. The
    /// tests below use these numbers so that the clone names and footprints are predictable.
    /// </summary>
    private static EnclosureFixture WithFurniture(int tutorial = 100)
    {
        var f = new EnclosureFixture(tutorial);
        f.Configure = hub =>
        {
            hub.SetTemplate('m', 2, EnclosureFixture.Box("m_bg2", "mizuire", new Vector3(0.6f, 0.2f, 0.6f)));
            hub.SetTemplate('s', 3, EnclosureFixture.Box("s_bg3", "shelter", ShelterSize));
            hub.SetTemplate('k', 1, EnclosureFixture.Box("k_bg1", "slope_yuka", new Vector3(1f, 0.4f, 1f)));
            hub.k_00 = EnclosureFixture.Tortoise();
        };
        return f;
    }

    [Fact]
    public void A_saved_shelter_stands_at_its_place_and_the_tortoise_spawns_clear_of_it()
    {
        // Spawning depends on the random state, so one lucky seed would prove little. The seed is
        // set after the fixture is built, whose constructor sets its own, and before Enter, which
        // spawns the tortoise.
        for (var seed = 0; seed < 12; seed++)
        {
            var f = WithFurniture();
            var place = new Vector3(0.8f, 0f, 0f);
            f.SavePlacement('s', 3, place, 90f);
            Engine.Random.InitState(seed);
            var hub = f.Enter();

            var shelter = GameObject.Find("s_bg3(Clone)")!;
            Assert.Equal(place, shelter.Transform.Position);
            Assert.Equal(90f, shelter.Transform.EulerAngles.Y, 3);
            // The template's collider starts switched off, so this shows that placing the shelter
            // turned it on.
            Assert.True(shelter.GetComponent<BoxCollider>()!.Enabled);
            Assert.Same(shelter, hub.haichi_obj);

            var kame = GameObject.Find("k_top(Clone)")!;
            Assert.Same(kame, hub.obj_kame);
            Assert.Equal(1, hub.scal_on);
            var p = kame.Transform.Position;
            // The shelter is square, so its 90 degree turn leaves the footprint unchanged: centred
            // on X 0.8 with a half size of 1.7, it covers X from -0.9 to 2.5 and Z from -1.7 to
            // 1.7.
            var under = MathF.Abs(p.X - place.X) < ShelterSize.X * 0.5f && MathF.Abs(p.Z - place.Z) < ShelterSize.Z * 0.5f;
            Assert.False(under, $"seed {seed}: tortoise spawned under the shelter at {p}");
            Assert.Equal(0f, kame.Transform.EulerAngles.X, 3);
            Assert.Equal(0f, kame.Transform.EulerAngles.Z, 3);
        }
    }

    /// <summary>
    /// Zero means no item. Dish 9, shelter 20 and platform 15 lie one past the last number of their
    /// kinds, and each must be skipped without stopping the valid items beside it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, new string[0])]
    [InlineData(9, 3, 0, new[] { "s_bg3(Clone)" })]
    [InlineData(2, 3, 1, new[] { "m_bg2(Clone)", "s_bg3(Clone)", "k_bg1(Clone)" })]
    [InlineData(2, 20, 15, new[] { "m_bg2(Clone)" })]
    public void Only_items_whose_numbers_are_in_range_are_created(int m, int s, int k, string[] expected)
    {
        var f = WithFurniture();
        f.Store.SetInt("m_bg_j", m);
        f.Store.SetInt("s_bg_j", s);
        f.Store.SetInt("k_bg_j", k);
        f.Enter();
        foreach (var name in new[] { "m_bg2(Clone)", "s_bg3(Clone)", "k_bg1(Clone)" })
            Assert.Equal(expected.Contains(name) ? 1 : 0, f.Count(name));
    }

    [Fact]
    public void Items_are_created_water_dish_then_shelter_then_platform_and_unsaved_places_are_the_origin()
    {
        var f = WithFurniture();
        f.Store.SetInt("m_bg_j", 2);
        f.Store.SetInt("s_bg_j", 3);
        f.Store.SetInt("k_bg_j", 1);
        var hub = f.Enter();
        // The object list is read in its own order, so it shows the order of creation. The
        // tortoise and the score label are also clones and are left out by name.
        var order = f.Runtime.Objects.Where(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal) && o.Name is not "k_top(Clone)" and not "score_ti(Clone)").Select(o => o.Name).ToArray();
        Assert.Equal(["m_bg2(Clone)", "s_bg3(Clone)", "k_bg1(Clone)"], order);
        // The hub keeps a reference to the item created last, which is the platform here.
        Assert.Equal("k_bg1(Clone)", hub.haichi_obj!.Name);
        Assert.Equal(Vector3.Zero, hub.haichi_obj.Transform.Position);
        Assert.Equal(Quaternion.Identity, hub.haichi_obj.Transform.Rotation);
    }

    /// <summary>
    /// Floors run from 1 to 10 and walls from 1 to 20. The cases take both upper ends and the
    /// numbers just outside, where the surface keeps the material named after itself.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "f_bg3", "w_bg5")]
    [InlineData(0, 21, "yuka", "kabe")]
    [InlineData(11, 0, "yuka", "kabe")]
    [InlineData(10, 20, "f_bg10", "w_bg20")]
    public void Finishes_apply_by_number_and_an_out_of_range_number_keeps_the_scene_material(int floor, int wall, string floorMaterial, string wallMaterial)
    {
        var f = new EnclosureFixture();
        f.Store.SetInt("f_bg_j", floor);
        f.Store.SetInt("w_bg_j", wall);
        f.Configure = hub =>
        {
            // Materials are named by number while the array starts at 0, so floor 3 must pick
            // index 2, named f_bg3.
            hub.f_bg = Enumerable.Range(1, 10).Select(n => new Material("f_bg" + n, Color.White)).ToArray();
            hub.w_bg = Enumerable.Range(1, 20).Select(n => new Material("w_bg" + n, Color.White)).ToArray();
        };
        var hub = f.Enter();
        Assert.Equal(floorMaterial, hub.yuka!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Equal(wallMaterial, hub.kabe!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void With_every_spot_covered_the_room_starts_without_a_tortoise()
    {
        var f = WithFurniture();
        // Configure holds one delegate and the assignment replaces it, so the earlier one is kept
        // and called first; otherwise the templates would be lost and the missing tortoise would
        // prove nothing.
        var inner = f.Configure!;
        f.Configure = hub =>
        {
            inner(hub);
            var board = new GameObject("board");
            board.Transform.Position = new Vector3(0f, 6f, 0f);
            // A thin board far above the floor is enough: a spot counts as covered by what hangs
            // over it, not only by what stands on it.
            board.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.1f, 40f);
        };
        var hub = f.Enter();
        f.Step();
        Assert.Null(hub.obj_kame);
        Assert.Equal(0, hub.scal_on);
        Assert.Equal(0, f.Count("k_top(Clone)"));
    }

    [Fact]
    public void Before_the_tutorial_no_tortoise_is_spawned()
    {
        var f = WithFurniture(tutorial: 0);
        var hub = f.Enter();
        // A full second is allowed to pass, so a spawn that merely came late would be caught too.
        f.StepSeconds(1f);
        Assert.Null(hub.obj_kame);
        Assert.Equal(0, hub.scal_on);
        Assert.Equal(0, f.Count("k_top(Clone)"));
    }

    [Fact]
    public void A_panel_item_goes_to_the_first_free_spot_or_the_origin_when_every_spot_is_covered()
    {
        var f = WithFurniture();
        var hub = f.Enter();
        var firstSpot = GameObject.FindGameObjectsWithTag("n_target")[0].Transform.Position;
        // Sets by hand what a press in the panel would leave behind: the chosen shelter number,
        // the shelter kind as 2, and the flag for an item that came from the panel.
        hub.score.s_bg_j = 3;
        hub.obj_idou_id = 2;
        hub.drag_or_ui = true;
        hub.bg_new_idou(1);
        Assert.Equal("s_bg3(Clone)", hub.haichi_obj!.Name);
        Assert.Equal(firstSpot, hub.haichi_obj.Transform.Position);
        Assert.True(hub.idou_ui0!.ActiveSelf);

        var cover = new GameObject("cover");
        cover.Transform.Position = new Vector3(0f, 5f, 0f);
        cover.AddComponent<BoxCollider>().Size = new Vector3(50f, 0.1f, 50f);
        // With the whole floor under the cover the search finds no spot, and the origin is the
        // fallback.
        hub.bg_new_idou(1);
        Assert.Equal(Vector3.Zero, hub.haichi_obj.Transform.Position);
    }

    [Fact]
    public void bg_new_idou_creates_nothing_when_the_kind_has_no_item()
    {
        var f = WithFurniture();
        var hub = f.Enter();
        var before = hub.haichi_obj;
        // The kind is valid but its number is 0, so the call must leave the hub's current item as
        // it was.
        hub.score.s_bg_j = 0;
        hub.obj_idou_id = 2;
        hub.bg_new_idou(1);
        Assert.Same(before, hub.haichi_obj);
        Assert.Equal(0, f.Count("s_bg3(Clone)"));
    }

    /// <summary>
    /// The weight is used directly as a uniform scale and capped at 1.5: 0.6 stays 0.6, the limit
    /// itself passes unchanged, and 2.4 becomes 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.4f, 1.5f)]
    public void The_tortoise_grows_with_its_weight_up_to_the_largest_size(float size, float expected)
    {
        var f = WithFurniture();
        var hub = f.Enter();
        f.Score.taicyou_s = size;
        f.Step();
        Assert.Equal(new Vector3(expected), hub.obj_kame!.Transform.LocalScale);
    }

    [Fact]
    public void des_kame_removes_the_tortoise_and_the_scale_rule_then_does_nothing()
    {
        var f = WithFurniture();
        var hub = f.Enter();
        hub.des_kame();
        f.Step();
        Assert.Null(hub.obj_kame);
        Assert.Equal(0, f.Count("k_top(Clone)"));
        // The second call comes when no tortoise is left. Nothing is asserted after it, as the
        // test passes by not throwing.
        hub.des_kame();
        f.Step();
    }

    [Fact]
    public void Small_hub_operations_act_on_time()
    {
        var f = WithFurniture();
        var hub = f.Enter();
        f.Score.reward_one = true;
        hub.reward_false();
        // The delay is about one second. At 30 frames a second, 0.9 seconds is 27 frames and the
        // flag must still be set; 6 more make 33, and it must be cleared. The camera reset below
        // is timed the same way.
        f.StepSeconds(0.9f);
        Assert.True(f.Score.reward_one);
        f.StepSeconds(0.2f);
        Assert.False(f.Score.reward_one);

        hub.cap_t();
        Assert.True(hub.cap_b!.ActiveSelf);
        hub.cap_f();
        Assert.False(hub.cap_b.ActiveSelf);

        var tc = hub.TortoiseController!;
        hub.reset_camera();
        Assert.True(tc.reset_camera);
        f.StepSeconds(0.9f);
        Assert.True(tc.reset_camera);
        f.StepSeconds(0.2f);
        Assert.False(tc.reset_camera);

        hub.idou_o_umi();
        Assert.Equal(4, hub.obj_idou_id);
        Assert.False(f.Score.b_rock);
    }

    [Fact]
    public void Entering_sets_the_points_tick_to_its_normal_length_and_the_home_view()
    {
        var f = WithFurniture();
        var hub = f.Enter();
        Assert.Equal(f.Score.def_t, f.Score.bust_time);
        var cam = hub.Camera_d!;
        Assert.Equal(10f, cam.FieldOfView);
        // The home view frames the newborn where it appeared.
        var kame = hub.obj_kame!.Transform.Position;
        // The spawn spot varies, so the expected position is computed from the tortoise's actual
        // place, its weight and the camera's aspect instead of being written as fixed numbers.
        Assert.Equal(TortoiseController.home_framing(kame, f.Score.taicyou_s, cam.Aspect), cam.Transform.Position);
        Assert.Equal(13.856f, cam.Transform.EulerAngles.X, 3);
        Assert.True(Input.MultiTouchEnabled);
    }
}
