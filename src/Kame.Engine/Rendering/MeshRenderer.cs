namespace Kame.Engine;

/// <summary>
/// Draws a mesh with a material. <see cref="SharedMaterial"/> may be shared between objects; reading
/// <see cref="Material"/> makes this renderer's own copy first, so a colour change stays on this object.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _shared;
    private Material? _instance;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A lighter version of <see cref="Mesh"/>, drawn while the renderer covers fewer than
    /// <see cref="LowDetailPixels"/> window pixels across and for its shadow: many triangles of a pixel or two
    /// each cost much and show nothing.
    /// </summary>
    public Mesh? LowDetailMesh { get; set; }

    /// <summary>Below this size on screen (pixels across its bounds) the low-detail mesh is drawn.</summary>
    public const float LowDetailPixels = 90f;

    public Material? SharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This object's own material instance (created from the shared one on first use).</summary>
    public Material? Material
    {
        get
        {
            if (_instance is null && _shared is not null) _instance = _shared.Clone(_shared.Name + " (Instance)");
            return _instance;
        }
        set
        {
            _instance = value;
            _shared = value;
        }
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Bounds in world space, for culling and sorting.</summary>
    public BoundingBox WorldBounds => Mesh is null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}
