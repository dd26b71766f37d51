namespace Kame.Engine;

/// <summary>Base of every collider shape. Trigger colliders report overlaps instead of collisions.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();
}

/// <summary>Makes an object take part in contacts; the game only moves bodies by script (kinematic).</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;
    public bool UseGravity { get; set; }
}

/// <summary>What a collision callback receives.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
