using System.Numerics;
using Kame.Engine;

namespace Kame.Runner;

/// <summary>
/// A short effect of the runner (a floating points text, a puff): it plays, rises if asked, and puts itself away
/// for its pool after its time.
/// </summary>
public sealed class RunnerEffect : MonoBehaviour
{
    /// <summary>How long it shows, and how fast it rises (units a second).</summary>
    public float seconds = 0.8f;
    public float rise;

    private float _age;
    private bool _played;

    protected override void OnEnable()
    {
        _age = 0f;
        _played = false;
    }

    protected override void Update()
    {
        // Particles start where the effect was put, once it has been put there.
        if (!_played && GetComponent<ParticleSystem>() is { } particles)
        {
            particles.Clear();
            particles.Play();
        }
        _played = true;
        _age += Time.DeltaTime;
        if (rise != 0f) Transform.LocalPosition += new Vector3(0f, rise * Time.DeltaTime, 0f);
        if (_age >= seconds) GameObject.SetActive(false);
    }
}
