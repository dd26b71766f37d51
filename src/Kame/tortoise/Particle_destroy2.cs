using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>Removes <see cref="oya"/> (an effect's parent) once the effect's particles have played out.</summary>
public sealed class Particle_destroy2 : MonoBehaviour
{
    public GameObject? oya;

    private ParticleSystem? _particles;

    protected override void Awake() => _particles = GetComponent<ParticleSystem>();

    protected override void LateUpdate()
    {
        if (_particles is null || !_particles.IsAlive) Destroy(oya ?? GameObject);
    }
}
