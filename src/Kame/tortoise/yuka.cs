using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>
/// A walkable surface: the enclosure floor (which carries the navigation surface) or a platform's ramp, whose
/// incline pitches the tortoise's body while it walks on it.
/// </summary>
public sealed class yuka : MonoBehaviour
{
    /// <summary>Incline of this surface in degrees.</summary>
    public float kakudo;

    protected override void Start() => bake();

    /// <summary>Rebuilds the walkable area from the navigation surface on this object (the floor and what stands on it).</summary>
    public void bake() => GetComponent<NavMeshSurface>()?.BuildNavMesh();
}
