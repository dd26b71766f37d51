using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>Removes an effect's object once its particles have played out.</summary>
public sealed class Particle_destroy : MonoBehaviour
{
    private ParticleSystem? _particles;

    protected override void Awake() => _particles = GetComponent<ParticleSystem>();

    // After every update of the frame, so the effect's own step has run.
    protected override void LateUpdate()
    {
        if (_particles is null || !_particles.IsAlive) Destroy(GameObject);
    }
}
