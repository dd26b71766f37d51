/*
 * Asks for a path across a room with a shelter in the middle and checks that it goes round. The
 * placement is saved before Enter, because the room reads it while being set up. The path is
 * judged by its length and by points along it.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Tests.Layout;

namespace Kame.Tests.Navigation;

public class WalkableAreaTests
{
    /// <summary>
    /// Ignores height and counts the edge as outside, so a path may touch the shelter's side.
    /// </summary>
    private static bool Inside(BoundingBox b, Vector3 p) => p.X > b.Min.X && p.X < b.Max.X && p.Z > b.Min.Z && p.Z < b.Max.Z;

    [Fact]
    public void The_room_is_baked_after_its_furniture_stands_so_paths_go_round_it()
    {
        var f = new EnclosureFixture();
        f.SavePlacement('s', 3, new Vector3(0f, 0f, -1f), 0f);
        var hub = f.Enter();
        f.Step();
        var shelter = hub.haichi_obj!.GetComponent<Collider>()!.Bounds;

        var path = new NavMeshPath();
        var from = new Vector3(shelter.Min.X - 0.6f, 0f, shelter.Center.Z);
        var to = new Vector3(shelter.Max.X + 0.6f, 0f, shelter.Center.Z);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(path.Length > Vector3.Distance(from, to) + 0.2f, $"path of {path.Length} does not go round the shelter");
        var corners = path.Corners;
        // Samples the legs in twentieths, since two corners can both lie outside while the line
        // between them cuts through.
        for (var i = 1; i < corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.05f)
                Assert.False(Inside(shelter, Vector3.Lerp(corners[i - 1], corners[i], t)), "the path crosses the shelter");
    }
}
