using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Tests.Layout;

namespace Kame.Tests.Navigation;

/// <summary>Every platform, in every quarter turn, is climbed up its ramp and never over a sheer side.</summary>
public class PlatformClimbTests
{
    public static TheoryData<int, float> PlatformsAndTurns()
    {
        var data = new TheoryData<int, float>();
        for (var n = 1; n <= FurnitureArt.PlatformCount; n++)
            foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
                data.Add(n, yaw);
        return data;
    }

    /// <summary>
    /// The top of whatever solid stands under a point of the ground plane; the highest of a few rays a hair apart, so
    /// a ray down the seam between the ramp and the deck does not read as a hole.
    /// </summary>
    private static float Ground(float x, float z)
    {
        var top = 0f;
        foreach (var (dx, dz) in new[] { (0f, 0f), (0.01f, 0f), (-0.01f, 0f), (0f, 0.01f), (0f, -0.01f) })
            if (Physics.Raycast(new Vector3(x + dx, 5f, z + dz), -Vector3.UnitY, out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                top = MathF.Max(top, hit.Point.Y);
        return top;
    }

    [Theory]
    [MemberData(nameof(PlatformsAndTurns))]
    public void A_path_from_beside_the_platform_to_its_top_goes_up_the_ramp(int number, float yaw)
    {
        var f = new EnclosureFixture();
        // The platform and its ramp together in the middle of the room, whichever way it faces.
        var middle = new Vector3(0f, 0f, -1.3f) + Vector3.Transform(new Vector3(0f, 0f, 0.7f), Rotation.Euler(0f, yaw, 0f));
        f.SavePlacement('k', number, middle, yaw);
        var hub = f.Enter();
        hub.des_kame();
        f.Step();
        var platform = hub.haichi_obj!;
        var slope = platform.Transform.FindDeep("slope")!;
        var hull = slope.GetComponent<ConvexCollider>()!.Points;
        var halfWidth = hull.Max(p => p.X);
        var foot = hull.Min(p => p.Z);
        var top = hull.Max(p => p.Z);
        var deck = platform.GetComponent<Collider>()!.Bounds;
        var onTop = new Vector3(deck.Center.X, Ground(deck.Center.X, deck.Center.Z), deck.Center.Z);

        // Beside both sides of the ramp, higher up than a step, and behind the platform.
        var partWay = foot + (top - foot) * 0.6f;
        Vector3[] starts =
        [
            slope.TransformPoint(new Vector3(halfWidth + 0.5f, 0f, partWay)) with { Y = 0f },
            slope.TransformPoint(new Vector3(-halfWidth - 0.5f, 0f, partWay)) with { Y = 0f },
            platform.Transform.TransformPoint(new Vector3(0f, 0f, deck.Size.Z)) with { Y = 0f },
        ];
        var path = new NavMeshPath();
        foreach (var from in starts)
        {
            Assert.True(NavMesh.CalculatePath(from, onTop, NavMesh.AllAreas, path), $"no path from {from}");
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            var corners = path.Corners;
            var last = Ground(from.X, from.Z);
            for (var i = 1; i < corners.Count; i++)
            {
                var a = corners[i - 1];
                var b = corners[i];
                var steps = Math.Max(1, (int)(Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) / 0.02f));
                for (var s = 1; s <= steps; s++)
                {
                    var p = Vector3.Lerp(a, b, s / (float)steps);
                    var ground = Ground(p.X, p.Z);
                    Assert.True(MathF.Abs(ground - last) < 0.2f, $"from {from} the path steps from {last:0.00} to {ground:0.00} at {p}");
                    last = ground;
                }
            }
        }
    }
}
