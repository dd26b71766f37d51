namespace Kame.Engine;

/// <summary>
/// Marks the colliders of its object and of everything below it as obstacles whose tops a bake never makes walkable:
/// the rim of a dish, the roof of a hut. They still block the way like any other solid.
/// </summary>
public sealed class NavMeshModifier : Component
{
    /// <summary>The tops of these colliders are not walkable (on by default).</summary>
    public bool NotWalkable { get; set; } = true;
}
