/*
 * Plays out furniture changes in a furnished room and checks the tortoise and the walkable area
 * afterwards. A test builds an EnclosureFixture, enters the room to get its hub, triggers the
 * change through saihaichi or kagu_modoshi, and steps frames before it looks for the rebuilt area.
 * Detours turns that area into a yes or no by asking for a path past a box.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Tests.Layout;

namespace Kame.Tests.Navigation;

/// <summary>What the tortoise does when a furniture move ends or a piece is put away.</summary>
public class FurnitureMoveTests
{
    /// <summary>
    /// Compares the path from 0.6 left of the box to 0.6 right of it with the straight line. For a
    /// box 1 wide the line is 2.2, so a path longer than 2.4 counts as a detour; having no path at
    /// all fails the test.
    /// </summary>
    private static bool Detours(BoundingBox around)
    {
        var from = new Vector3(around.Min.X - 0.6f, 0f, around.Center.Z);
        var to = new Vector3(around.Max.X + 0.6f, 0f, around.Center.Z);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        return path.Length > Vector3.Distance(from, to) + 0.2f;
    }

    [Fact]
    public void After_a_move_the_area_is_rebuilt_and_the_tortoise_stands_at_a_free_spot_unless_none_is_free()
    {
        var f = new EnclosureFixture();
        f.SavePlacement('s', 3, new Vector3(-1.2f, 0f, -1f), 0f);
        var hub = f.Enter();
        f.Step();
        var shelter = hub.haichi_obj!;
        // Read before the move, so the old place can still be tested once the shelter stands
        // elsewhere.
        var oldPlace = shelter.GetComponent<Collider>()!.Bounds;
        var kame = hub.obj_kame!;

        // Every probe blocked by a board high above the room (too high to matter for walking).
        var board = new GameObject("board");
        board.Transform.Position = new Vector3(0f, 6f, 0f);
        board.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.1f, 40f);
        shelter.Transform.Position = new Vector3(1.2f, 0f, -3.4f);
        var before = kame.Transform.Position;
        hub.saihaichi();
        f.Step();
        Assert.Equal(before, kame.Transform.Position);
        Assert.True(Detours(oldPlace), "the area was rebuilt although no spot was free");

        MonoBehaviour.Destroy(board);
        f.Step();
        var headings = new HashSet<int>();
        for (var i = 0; i < 4; i++)
        {
            hub.saihaichi();
            f.Step();
            // Cut to whole degrees, so headings within the same degree count as one.
            headings.Add((int)kame.Transform.EulerAngles.Y);
            var p = kame.Transform.Position;
            // At a free spot, or as near one as the body lets it stand off the walls.
            Assert.Contains(GameObject.FindGameObjectsWithTag("n_target"), s => Vector3.Distance(s.Transform.Position, p) < 0.55f);
            Assert.True(NavMesh.SamplePosition(p, out var on, 0.01f, NavMesh.AllAreas), $"{p} is off the walkable area");
        }
        Assert.True(headings.Count > 1, "every move kept the same heading");
        var newPlace = shelter.GetComponent<Collider>()!.Bounds;
        Assert.False(Detours(oldPlace), "the old place still blocks the way");
        Assert.True(Detours(newPlace), "the new place does not block the way");
    }

    [Fact]
    public void Putting_a_piece_away_stops_the_tortoise_and_rests_it_after_the_rebuild()
    {
        var f = new EnclosureFixture();
        var hub = f.Enter();
        var c = hub.TortoiseController!;
        f.StepSeconds(1f);
        // Leaves a call pending, so there is something for kagu_modoshi to cancel.
        c.Invoke("k_walk", 0.5f);
        hub.kagu_modoshi();
        Assert.False(c.m_navAgent!.Enabled);
        Assert.False(c.IsInvoking("k_walk"));
        // Two frames on, the agent must still be off; by the fourth it is back, with koudou at 2
        // and k_fw pending.
        f.Step(2);
        Assert.False(c.m_navAgent.Enabled);
        f.Step(2);
        Assert.True(c.m_navAgent.Enabled);
        Assert.Equal(2, c.koudou);
        Assert.True(c.IsInvoking("k_fw"));
    }
}
