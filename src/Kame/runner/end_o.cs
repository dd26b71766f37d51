using Kame.Engine;

namespace Kame.Runner;

/// <summary>The end trigger of a piece: when it meets the scene's "end", the course joins on the next piece.</summary>
public sealed class end_o : MonoBehaviour
{
    public const string EndName = "end";

    /// <summary>The piece root (scene-set).</summary>
    public GameObject? oya;

    public bg_maneger? bg_maneger;

    protected override void Start() => bg_maneger = GameObject.Find(Runner.bg_maneger.ObjectName)?.GetComponent<bg_maneger>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != EndName || oya is null) return;
        bg_maneger?.next_bg(oya);
    }
}
