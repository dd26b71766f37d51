using System.Numerics;

namespace Kame.Engine;

/// <summary>
/// Queries against the colliders of the current runtime's <see cref="PhysicsWorld"/>. They see the colliders as they
/// are at the moment of the call (transform, enabled flag, layer) and allocate nothing; the many-result queries fill
/// caller buffers and return how many they wrote.
/// </summary>
public static class Physics
{
    /// <summary>Layer that ray casts skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Whether queries report triggers unless told otherwise (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>The physics world of the current runtime.</summary>
    public static PhysicsWorld World =>
        Runtime.Current.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("no PhysicsWorld in this runtime: add one with runtime.AddSystem(new PhysicsWorld())");

    /// <summary>The closest collider along the ray, within <paramref name="maxDistance"/>. Shapes that contain the origin are not hit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var ray = new Ray(origin, direction);
        return World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggers);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>Every collider along the ray, closest first, as many as fit in <paramref name="results"/>.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, queryTriggers);

    /// <summary>Colliders touching a sphere, in creation order, as many as fit in <paramref name="results"/>.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, results, layerMask, queryTriggers);

    /// <summary>Colliders touching an oriented box given by its half size, in creation order.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, orientation, results, layerMask, queryTriggers);

    /// <summary>Stops (or restarts) contacts between two layers; queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
