using System.Numerics;
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>
/// The free-spot search behind every choice of a place in the enclosure: spawning, random walks, dropped food and
/// new furniture. Each probe ("s_target") casts a ray straight down; the spot ("n_target") that the ray meets first
/// is free, and a spot under furniture is not, because the ray stops at the furniture. The spots' colliders are
/// switched on only for the length of one search.
/// </summary>
public static class Spots
{
    public const string CandidateTag = "n_target";
    public const string ProbeTag = "s_target";

    /// <summary>Tag of a spot the scene spawner just used; it reverts after a second.</summary>
    public const string InUseTag = "n_target2";

    public const float ProbeLength = 500f;

    private static readonly Vector3 Down = new(0f, -1f, 0f);

    /// <summary>
    /// Fills <paramref name="free"/> with the positions of the free spots, in the order the probes are found (a spot
    /// two probes reach is listed twice), and returns how many there are.
    /// </summary>
    public static int Search(List<Vector3> free)
    {
        free.Clear();
        var objects = Runtime.Current.Objects;
        SetSpotColliders(objects, true);
        for (var i = 0; i < objects.Count; i++)
        {
            var probe = objects[i];
            if (!IsFound(probe, ProbeTag)) continue;
            if (Physics.Raycast(probe.Transform.Position, Down, out var hit, ProbeLength) && hit.Collider.CompareTag(CandidateTag))
                free.Add(hit.Collider.Transform.Position);
        }
        SetSpotColliders(objects, false);
        return free.Count;
    }

    /// <summary>A uniformly random free spot; false when none is free.</summary>
    public static bool TryRandom(List<Vector3> buffer, out Vector3 spot)
    {
        var count = Search(buffer);
        spot = count == 0 ? Vector3.Zero : buffer[Engine.Random.Range(0, count)];
        return count > 0;
    }

    /// <summary>The first free spot found, or the world origin when none is free.</summary>
    public static Vector3 First(List<Vector3> buffer) => Search(buffer) == 0 ? Vector3.Zero : buffer[0];

    /// <summary>Switches the box colliders of the spots on or off; the food placer also clears spots in use.</summary>
    public static void SetSpotColliders(bool enabled, bool includeInUse = false)
    {
        var objects = Runtime.Current.Objects;
        SetSpotColliders(objects, enabled);
        if (includeInUse) SetColliders(objects, InUseTag, enabled);
    }

    private static void SetSpotColliders(IReadOnlyList<GameObject> objects, bool enabled) => SetColliders(objects, CandidateTag, enabled);

    private static void SetColliders(IReadOnlyList<GameObject> objects, string tag, bool enabled)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!IsFound(go, tag)) continue;
            var box = go.GetComponent<BoxCollider>();
            if (box is not null) box.Enabled = enabled;
        }
    }

    /// <summary>What a find by tag sees: active objects that are not being destroyed.</summary>
    private static bool IsFound(GameObject go, string tag) => go.ActiveInHierarchy && !go.IsDestroyed && go.Tag == tag;
}
