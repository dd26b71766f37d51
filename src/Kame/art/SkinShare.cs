using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// Keeps the head, neck, legs and tail in the body's material: the skin is set on `karada`'s renderer alone, and
/// its parts follow in the next late update. Costs one reference compare a frame.
/// </summary>
public sealed class SkinShare : MonoBehaviour
{
    private MeshRenderer? _body;
    private Material? _last;

    public MeshRenderer[] Parts { get; set; } = [];

    protected override void Awake() => _body = GetComponent<MeshRenderer>();

    protected override void LateUpdate() => Sync();

    /// <summary>Copies the body's material to the parts now.</summary>
    public void Sync()
    {
        var m = _body?.SharedMaterial;
        if (m is null || ReferenceEquals(m, _last)) return;
        _last = m;
        foreach (var p in Parts) p.SharedMaterial = m;
    }
}
