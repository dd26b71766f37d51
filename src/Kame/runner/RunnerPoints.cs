using System.Numerics;
using Kame.Engine;

namespace Kame.Runner;

/// <summary>A floating points text of the runner: it rises for a moment and removes itself.</summary>
public sealed class RunnerPoints : MonoBehaviour
{
    public const float Seconds = 0.8f;

    private float _age;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Transform.LocalPosition += new Vector3(0f, 1.2f * Time.DeltaTime, 0f);
        if (_age >= Seconds) Destroy(GameObject);
    }
}
