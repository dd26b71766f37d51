using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// What a furniture model is made of, on its root: the parts that the placement code wires into its own
/// components (the second part `kodomo`, the ramp "slope" with its angle, the check volume, the position markers).
/// </summary>
public sealed class FurnitureParts : Component
{
    /// <summary>Kind letter: 'm' water dish, 's' shelter, 'k' platform.</summary>
    public char Kind { get; internal set; }
    public int Number { get; internal set; }

    /// <summary>True for the items whose main material takes the player's colour.</summary>
    public bool Colourable { get; internal set; }

    /// <summary>The root's renderer; its material is the item's main material.</summary>
    public MeshRenderer MainRenderer { get; internal set; } = null!;

    /// <summary>A platform's second part (own renderer and collider).</summary>
    public GameObject? kodomo { get; internal set; }

    /// <summary>A platform's ramp, named and tagged "slope".</summary>
    public GameObject? Slope { get; internal set; }

    /// <summary>Incline of the ramp in degrees (what the walkable surface reports as its angle).</summary>
    public float SlopeAngle { get; internal set; }

    /// <summary>A platform's check volume: a trigger box round the whole item, off until the item is moved.</summary>
    public GameObject? slope_col { get; internal set; }

    /// <summary>The red glow shown while the item overlaps another (hidden).</summary>
    public GameObject eff_red { get; internal set; } = null!;

    /// <summary>Position markers by name ("pos_n1", "pos_s1", and for platforms "pos_n2", "pos_s2", "pos_k1" … "pos_k6").</summary>
    public IReadOnlyDictionary<string, GameObject> Markers { get; internal set; } = new Dictionary<string, GameObject>();

    public GameObject? Marker(string name) => Markers.TryGetValue(name, out var m) ? m : null;
}
