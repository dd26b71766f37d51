using System.Numerics;
using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>The floating "+10" of a petting reward: it rises slowly and is gone after a second.</summary>
public sealed class ScoreTextScript : MonoBehaviour
{
    public const float Lifetime = 1f;
    public const float RiseSpeed = 0.1f;

    protected override void Start() => Invoke(nameof(dest), Lifetime);

    protected override void Update() => Transform.Translate(new Vector3(0f, RiseSpeed * Time.DeltaTime, 0f));

    public void dest() => Destroy(GameObject);
}
