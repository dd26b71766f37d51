/*
 * Drives furniture moves through RoomFixture's finger input and checks the scene, the interface
 * and the saved values after every stage. A move goes from a long press through a drag to a turn,
 * and ends with a confirm. Lifting over another piece sends it back and offers a cancel instead.
 * The tortoise's nagaoshi_on holds the stage and the hub's obj_idou_id the kind of piece, and both
 * must be 0 again at the end. The second class covers what a confirm or a cancel stores in the
 * tutorial, for coloured pieces and for pieces a panel has made.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Tests.Support;

namespace Kame.Tests.Moving;

/// <summary>Long-pressing, dragging, turning and confirming furniture in the real enclosure.</summary>
public class FurnitureMoveTests
{
    private static readonly Vector3 ShelterAt = new(-1.2f, 0f, -1f);

    [Fact]
    public void A_shelter_dragged_turned_and_confirmed_is_saved_and_stands_there_at_the_next_start()
    {
        var f = new RoomFixture();
        f.Place('s', 3, ShelterAt);
        var hub = f.Enter();
        var shelter = f.Item("s_bg3(Clone)");
        var kame = f.Kame;

        f.PickUp(RoomFixture.TopOf(shelter));
        // The stages seen in these tests are 1 while the gauge fills, 2 while the piece is
        // dragged, 3 while it can be turned, and 0 when nothing is held.
        Assert.Equal(2, kame.nagaoshi_on);
        // The shelter is 2 here and the platform 3 further down, while 0 means that no piece is
        // being moved.
        Assert.Equal(2, hub.obj_idou_id);
        Assert.False(kame.model!.ActiveSelf, "the tortoise stays visible while furniture is moved");
        Assert.False(kame.m_navAgent!.Enabled);
        Assert.True(f.Active("nagaoshi_ui_t") && f.Active("idou_ui"));
        Assert.Equal(2, shelter.Layer);

        var target = new Vector3(1.2f, 0f, 1.2f);
        var pivot = kame.drag_kagu!.Transform.Position;
        // The piece hangs from a pivot and need not be centred on it. Glide brings the pivot to
        // the target, so the piece ends at the target plus this offset.
        var offset = shelter.Transform.Position - pivot;
        f.Glide(target, 0.5f);
        f.Up();
        Assert.Equal(3, kame.nagaoshi_on);
        Assert.True(RoomFixture.Flat(shelter.Transform.Position, target + offset) < 0.05f, $"shelter at {shelter.Transform.Position}");
        Assert.True(f.Active("nagaoshi_ui_r") && f.Active("kaiten_ui_nocol") && f.Active("kaiten_ui_top"));
        Assert.False(f.Active("kaiten_ui") || f.Active("idou_ui") || f.Active("nagaoshi_ui_t"));
        // OK stands beside the piece, not over it.
        f.Step();
        var ok = GameObject.Find("ui_rot")!.GetComponent<Image>()!.GetWindowRect();
        Assert.False(ok.Contains(f.Pixel(shelter.Transform.Position)), $"OK at {ok} covers the shelter at {f.Pixel(shelter.Transform.Position)}");

        // 100 pixels to the right at 0.2 degrees a pixel.
        f.Down(new Vector3(0f, 0f, -3f));
        // MousePosition counts Y from the bottom and GlidePixels from the top, so Y is turned over
        // to keep the finger level during the swipe.
        var p = f.Input.MousePosition;
        f.GlidePixels(new Vector2(p.X + 100f, f.Runtime.ScreenState.Height - p.Y), 0.3f);
        f.Up();
        // 100 pixels make 20 degrees, and a swipe to the right turns the piece backwards: 360 - 20
        // is 340.
        Assert.Equal(340f, shelter.Transform.EulerAngles.Y, 0.5f);

        f.Click("ui_rot");
        var placed = shelter.Transform.Position;
        // Compared with where the shelter actually stands after the drop, not with the target,
        // since the drag may leave it up to 0.05 away.
        Assert.Equal(placed, f.SavedPlace('s'));
        Assert.Equal(340f, f.Store.GetFloat("sr_y"), 0.5f);
        Assert.Equal(3, f.Store.GetInt("s_bg_j"));
        Assert.Equal(0, hub.obj_idou_id);
        Assert.Equal(0, kame.nagaoshi_on);
        Assert.Equal(0, shelter.Layer);
        Assert.Null(shelter.Transform.Parent);
        Assert.False(shelter.GetComponent<Collider>()!.IsTrigger);
        Assert.False(f.Active("kaiten_ui_nocol") || f.Active("nagaoshi_ui_r"));
        Assert.True(kame.model.ActiveSelf && kame.m_navAgent.Enabled);
        var at = kame.Transform.Position;
        // At a free spot, or as near one as the body lets it stand off the walls.
        Assert.Contains(GameObject.FindGameObjectsWithTag("n_target"), s => RoomFixture.Flat(s.Transform.Position, at) < 0.55f);
        Assert.True(NavMesh.SamplePosition(at, out _, 0.01f, NavMesh.AllAreas), $"{at} is off the walkable area");
        Assert.False(shelter.GetComponent<Collider>()!.Bounds.Contains(at + new Vector3(0f, 0.05f, 0f)), "the tortoise stands inside the shelter");

        // It rests, then takes up its day again.
        var walked = false;
        // Allows 900 frames, 30 seconds, for state 60, in which the tortoise walks.
        for (var i = 0; i < 30 * 30 && !walked; i++)
        {
            f.Step();
            walked = kame.koudou == 60;
        }
        Assert.True(walked, $"the tortoise never walked again (state {kame.koudou})");

        // A new fixture on the same store shows that the place and the turn survive in the saved
        // values alone.
        var next = new RoomFixture(f.Store);
        next.Enter();
        var again = next.Item("s_bg3(Clone)");
        Assert.True(Vector3.Distance(placed, again.Transform.Position) < 1e-3f);
        Assert.Equal(340f, again.Transform.EulerAngles.Y, 0.5f);
    }

    [Fact]
    public void A_shelter_dropped_onto_the_water_dish_goes_back_and_cancel_confirms_the_old_place()
    {
        var f = new RoomFixture();
        f.Place('s', 3, ShelterAt);
        f.Place('m', 1, new Vector3(1.2f, 0f, -1.2f));
        var hub = f.Enter();
        var shelter = f.Item("s_bg3(Clone)");
        var dish = f.Item("m_bg1(Clone)");
        var kame = f.Kame;

        f.PickUp(RoomFixture.TopOf(shelter));
        var offset = shelter.Transform.Position - kame.drag_kagu!.Transform.Position;
        // Taking the offset off the dish's position brings the shelter's own origin over the dish,
        // not just the pivot.
        f.Glide(dish.Transform.Position - offset, 0.5f);
        f.Step(3);
        Assert.True(kame.obj_col!.hit_col, "the overlap was not seen");
        Assert.True(f.Active("nagaoshi_ui_t2") && f.Active("eff_red"));
        Assert.False(f.Active("nagaoshi_ui_t"));
        f.Up();

        // The drop is refused as soon as the finger lifts: the shelter is back at its old place,
        // and the turning stage is skipped.
        Assert.True(hub.sihaichi);
        Assert.Equal(0, kame.nagaoshi_on);
        Assert.True(Vector3.Distance(ShelterAt, shelter.Transform.Position) < 1e-3f, $"shelter at {shelter.Transform.Position}");
        Assert.True(f.Active("idou_cancel_ui") && f.Active("nagaoshi_ui_t3") && f.Active("obj_idou_cancel"));
        Assert.False(f.Active("kaiten_ui_nocol"));
        Assert.Equal(0, shelter.Layer);

        // The shelter is back where it was first saved, so a cancel that wrote nothing would go
        // unnoticed. The false value shows that the old place really is written.
        f.Store.SetFloat("st_x", 99f);
        f.Click("obj_idou_cancel");
        Assert.Equal(ShelterAt.X, f.Store.GetFloat("st_x"), 1e-3f);
        Assert.Equal(ShelterAt.Z, f.Store.GetFloat("st_z"), 1e-3f);
        Assert.False(hub.sihaichi && f.Active("idou_cancel_ui"));
        Assert.False(f.Active("idou_ui") || f.Active("nagaoshi_ui_t3"));
        Assert.Equal(0, hub.obj_idou_id);
        Assert.True(kame.model!.ActiveSelf);
        Assert.False(shelter.GetComponent<Collider>()!.IsTrigger || dish.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void Dragging_past_the_back_wall_stops_the_piece_against_it_while_x_follows()
    {
        var f = new RoomFixture();
        f.Place('s', 3, ShelterAt);
        var hub = f.Enter();
        // Ground reaching far behind the room, where the finger can point.
        var far = new GameObject("far") { Tag = "yuka" };
        far.Transform.Position = new Vector3(0f, -0.5f, 20f);
        // The box is 1 high around y -0.5, so its top lies level with the floor at 0, and it runs
        // from z 0 to 40. Both drags below, to 22 and 25, therefore point at ground.
        far.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 40f);
        var shelter = f.Item("s_bg3(Clone)");
        var kame = f.Kame;

        f.PickUp(RoomFixture.TopOf(shelter));
        var offset = shelter.Transform.Position - kame.drag_kagu!.Transform.Position;
        f.Glide(new Vector3(0.8f, 0f, 22f), 0.5f);
        // It is the far edge of the shelter's footprint that stops at the wall, not its centre,
        // while X still follows the finger.
        Assert.Equal(Kame.Scenes.MainScene.Back, hub.Footprint(shelter).Max.Z, 1e-3f);
        Assert.Equal(0.8f + offset.X, shelter.Transform.Position.X, 0.05f);
        f.Glide(new Vector3(-0.6f, 0f, 25f), 0.3f);
        Assert.Equal(Kame.Scenes.MainScene.Back, hub.Footprint(shelter).Max.Z, 1e-3f);
        Assert.Equal(-0.6f + offset.X, shelter.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Lifting_before_the_gauge_is_full_leaves_everything_as_it_was()
    {
        var f = new RoomFixture();
        f.Place('s', 3, ShelterAt);
        f.Place('k', 2, new Vector3(1.2f, 0f, -1.5f));
        var hub = f.Enter();
        var shelter = f.Item("s_bg3(Clone)");
        var platform = f.Item("k_bg2(Clone)");
        var kame = f.Kame;

        f.Down(RoomFixture.TopOf(shelter));
        // Long enough for the press to be recognised and the gauge to appear, but too short to
        // fill it.
        f.StepSeconds(0.4f + 10 * RoomFixture.Frame);
        Assert.Equal(1, kame.nagaoshi_on);
        Assert.True(f.Active("gage"));
        // The platform is not the piece being pressed, yet it changes layer too. Both pieces
        // therefore have to be back on layer 0 after the finger lifts.
        Assert.Equal(2, platform.Layer);
        f.Up();

        Assert.Equal(0, kame.nagaoshi_on);
        Assert.Equal(0, hub.obj_idou_id);
        Assert.False(f.Active("gage"));
        Assert.Equal(0f, hub.gage_i!.FillAmount);
        Assert.Equal(0, shelter.Layer);
        Assert.Equal(0, platform.Layer);
        Assert.Null(shelter.Transform.Parent);
        Assert.Equal(ShelterAt, shelter.Transform.Position);
        Assert.True(kame.model!.ActiveSelf);
        Assert.Null(GameObject.Find(TortoiseControllerPivot));
    }

    /// <summary>
    /// Taken from the controller, so that a rename cannot make the check for a missing pivot pass
    /// by looking for a name nobody uses.
    /// </summary>
    private const string TortoiseControllerPivot = Kame.Tortoise.TortoiseController.PivotName;

    [Fact]
    public void A_platform_turned_into_the_shelter_warns_and_hides_the_confirm_until_it_is_turned_free()
    {
        var f = new RoomFixture();
        f.Place('s', 3, new Vector3(-1.4f, 0f, -1f));
        f.Place('k', 2, new Vector3(0.4f, 0f, -1f));
        f.Enter();
        var platform = f.Item("k_bg2(Clone)");
        var kame = f.Kame;

        f.PickUp(RoomFixture.TopOf(platform));
        Assert.Equal(3, f.Hub.obj_idou_id);
        Assert.True(platform.GetComponent<obj_col>()!.slope_col!.GetComponent<Collider>()!.Enabled);
        // Lifting without a drag still leads to the turning stage, as the platform overlaps
        // nothing where it stands.
        f.Up();
        Assert.True(kame.nagaoshi_on == 3, $"state {kame.nagaoshi_on} sihaichi {f.Hub.sihaichi} tag {kame.drag_kagu_tag} bounds {platform.GetComponent<obj_col>()!.slope_col!.GetComponent<Collider>()!.Bounds} shelter {f.Item("s_bg3(Clone)").GetComponent<Collider>()!.Bounds}");

        // Turn it by a quarter and then some until it reaches the shelter.
        var turnedIn = false;
        f.Down(new Vector3(0f, 0f, -3f));
        // At 0.2 degrees a pixel each pass turns the platform by 2 degrees, so 60 passes allow 120
        // before the test gives up.
        for (var i = 0; i < 60 && !turnedIn; i++)
        {
            var p = f.Input.MousePosition;
            f.GlidePixels(new Vector2(p.X - 10f, f.Runtime.ScreenState.Height - p.Y), RoomFixture.Frame);
            f.Step();
            turnedIn = kame.obj_col!.hit_col;
        }
        Assert.True(turnedIn, "turning the platform never reached the shelter");
        var p2 = f.Input.MousePosition;
        // One more pixel gives the turn another frame with the overlap already known, before the
        // warning and the hidden confirm are looked at.
        f.GlidePixels(new Vector2(p2.X - 1f, f.Runtime.ScreenState.Height - p2.Y), RoomFixture.Frame);
        Assert.True(f.Active("nagaoshi_ui_t2"));
        Assert.False(f.Active("kaiten_ui_top") || f.Active("nagaoshi_ui_r"));
        Assert.True(f.Active("eff_red"));
    }

    [Fact]
    public void Dragging_a_piece_over_the_dish_and_against_a_wall_allocates_nothing_per_frame()
    {
        var f = new RoomFixture();
        f.Place('m', 1, new Vector3(-2f, 0f, 1.2f));
        f.Place('s', 3, new Vector3(1.8f, 0f, 1f));
        f.Place('k', 2, new Vector3(-1.2f, 0f, -1.6f));
        f.Enter();
        f.PickUp(RoomFixture.TopOf(f.Item("k_bg2(Clone)")));
        Assert.Equal(2, f.Kame.nagaoshi_on);

        // Into the front corner, where the piece bumps the walls, then across the dish and the shelter and back.
        var corner = f.Pixel(new Vector3(-2.2f, 0f, -2.5f));
        var across = f.Pixel(new Vector3(2.2f, 0f, 1.4f));
        var overlapped = false;
        // One sweep takes two seconds, one to the corner and one across. The overlap is noted at
        // the far end, over the shelter, and kept in a flag so that the test can show the costly
        // case was reached.
        void Sweeps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                f.GlidePixels(corner, 1f);
                f.GlidePixels(across, 1f);
                overlapped |= f.Kame.obj_col is { hit_col: true };
            }
        }

        // Unmeasured sweeps first, so that work done only the first time, such as compiling
        // methods or growing buffers, is not counted below.
        Sweeps(2);
        Assert.Equal(0, Allocations.LeastOf(() => Sweeps(2)));
        // The piece must still be held, or the sweeps would have measured an idle finger.
        Assert.Equal(2, f.Kame.nagaoshi_on);
        Assert.True(overlapped, "the sweep never ended over the shelter");
    }
}

/// <summary>What a confirm or a cancel keeps, by tutorial step and by where the piece came from.</summary>
public class FurnitureConfirmTests
{
    [Fact]
    public void Confirming_in_the_tutorial_advances_it_and_writes_no_place()
    {
        var f = new RoomFixture(tutorial: 6);
        f.Place('s', 3, new Vector3(-1.2f, 0f, -1f));
        f.Store.SetInt("tutorial", 6);
        f.Enter();
        var shelter = f.Item("s_bg3(Clone)");
        f.PickUp(RoomFixture.TopOf(shelter));
        f.Glide(new Vector3(1.2f, 0f, 1.2f), 0.3f);
        f.Up();
        f.Click("ui_rot");
        Assert.Equal(7, f.Score.tutorial);
        // The shelter was dropped near x 1.2, but the store still has the -1.2 it was given before
        // the scene was entered.
        Assert.Equal(-1.2f, f.Store.GetFloat("st_x"));
        Assert.Equal(0, f.Hub.obj_idou_id);
    }

    [Fact]
    public void A_colourable_piece_dims_while_it_overlaps_and_wears_its_colour_again_when_confirmed()
    {
        var f = new RoomFixture();
        f.Place('s', 8, new Vector3(-1.2f, 0f, -1f));
        f.Place('m', 1, new Vector3(1.2f, 0f, -1.2f));
        f.Store.SetFloat("s8_rf", 1f);
        f.Store.SetFloat("s8_gf", 0.5f);
        f.Store.SetFloat("s8_bf", 0.2f);
        f.Enter();
        var shelter = f.Item("s_bg8(Clone)");
        var colour = shelter.GetComponent<MeshRenderer>()!.Material!;
        // Each stored channel appears multiplied by 0.7: 1, 0.5 and 0.2 become 0.7, 0.35 and 0.14.
        var stored = new Color(0.7f, 0.35f, 0.14f, 1f);
        Assert.True(Close(stored, colour.Color), $"colour {colour.Color}");

        f.PickUp(RoomFixture.TopOf(shelter));
        var offset = shelter.Transform.Position - f.Kame.drag_kagu!.Transform.Position;
        f.Glide(f.Item("m_bg1(Clone)").Transform.Position - offset, 0.4f);
        f.Step(2);
        Assert.True(Close(obj_col.Warning, shelter.GetComponent<MeshRenderer>()!.Material!.Color));
        // Clear of the dish, so the warning colour has to go before the finger lifts. Lifting
        // while they overlap would refuse the drop, and there would be no confirm to click.
        f.Glide(new Vector3(-1.4f, 0f, -3.6f) - offset, 0.4f);
        f.Step(2);
        Assert.False(f.Kame.obj_col!.hit_col, $"still overlapping at {shelter.Transform.Position} {shelter.GetComponent<Collider>()!.Bounds} dish {f.Item("m_bg1(Clone)").GetComponent<Collider>()!.Bounds}");
        f.Up();
        Assert.True(f.Active("kaiten_ui") && f.Active("kaiten_ui_c_top") && !f.Active("kaiten_ui_nocol"),
            $"state {f.Kame.nagaoshi_on}, refused {f.Hub.sihaichi}, at {shelter.Transform.Position}");
        f.Click("ui_rot");
        // Compared with the colour worked out from the store, so neither the warning nor a plain
        // material can pass.
        Assert.True(Close(stored, shelter.GetComponent<MeshRenderer>()!.Material!.Color));
    }

    [Fact]
    public void Cancel_removes_a_piece_a_panel_has_just_made_and_stores_that_there_is_none()
    {
        var f = new RoomFixture();
        f.Place('s', 3, new Vector3(-1.2f, 0f, -1f));
        var hub = f.Enter();
        // Sets by hand the state a panel leaves after making a piece. The flag and the kind have
        // to be there before obj_kidou starts the move, and the flag is what makes cancel remove
        // the piece instead of putting it back.
        hub.drag_or_ui = true;
        hub.obj_idou_id = 2;
        hub.obj_kidou();
        Assert.False(f.Kame.model!.ActiveSelf);
        hub.on_idou();
        f.Step();
        f.Click("obj_idou_cancel");
        // One more frame lets the removal take effect before the shelter is looked up.
        f.Step();
        Assert.Null(GameObject.Find("s_bg3(Clone)"));
        // A 0 for the shelter's number stands for having none, both in the store and in the
        // running score.
        Assert.Equal(0, f.Store.GetInt("s_bg_j"));
        Assert.Equal(0, f.Score.s_bg_j);
        Assert.False(hub.drag_or_ui);
        Assert.Equal(0, hub.obj_idou_id);
        Assert.True(f.Kame.model.ActiveSelf);
        Assert.False(f.Active("idou_cancel_ui"));
    }

    /// <summary>
    /// Compares channel by channel with a small tolerance, as the scaled colours are not exact in
    /// floating point.
    /// </summary>
    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-3f && MathF.Abs(a.G - b.G) < 1e-3f && MathF.Abs(a.B - b.B) < 1e-3f && MathF.Abs(a.A - b.A) < 1e-3f;
}
