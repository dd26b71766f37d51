using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// Colliders of a furniture item: a solid root, a solid second part and ramp on platforms, a check volume that
/// wakes only while the platform is moved, and switched-off boxes on the spot markers (a spot search turns them on).
/// The root carries a kinematic body so overlaps with other items are reported while one is moved; a ray that meets
/// the root or the second part then reports the root. The ramp has a body of its own, so a ray on it reports the ramp.
/// </summary>
internal static class FurnitureColliders
{
    public static void Add(FurnitureParts parts, FurnitureArt.ItemModel model)
    {
        var root = parts.GameObject;
        root.AddComponent<Rigidbody>();
        var box = root.AddComponent<BoxCollider>();
        box.Center = model.Body.Centre;
        box.Size = model.Body.Size;

        if (parts.kodomo is { } kodomo)
        {
            var kb = kodomo.AddComponent<BoxCollider>();
            kb.Center = model.KodomoBody.Centre;
            kb.Size = model.KodomoBody.Size;
        }
        if (parts.Slope is { } slope)
        {
            slope.AddComponent<Rigidbody>();
            var hull = slope.AddComponent<ConvexCollider>();
            hull.Points = model.RampHull;
        }
        if (parts.slope_col is { } check)
        {
            var all = model.Main.Bounds;
            if (model.Kodomo is { } k) all = Union(all, k.Mesh.Bounds);
            if (model.Ramp is { } r) all = Union(all, r.Mesh.Bounds);
            var cb = check.AddComponent<BoxCollider>();
            cb.Center = all.Center;
            cb.Size = all.Size;
            cb.IsTrigger = true;
            cb.Enabled = false;
        }
        foreach (var marker in parts.Markers.Values)
        {
            if (marker.Tag != "n_target") continue;
            var spot = marker.AddComponent<BoxCollider>();
            spot.Size = new Vector3(0.3f, 0.04f, 0.3f);
            spot.Enabled = false;
        }
    }

    private static BoundingBox Union(BoundingBox a, BoundingBox b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
