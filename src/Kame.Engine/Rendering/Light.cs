namespace Kame.Engine;

/// <summary>The key light (directional, along the transform's forward axis) with the ambient light of the scene.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.55f);
    public bool Shadows { get; set; } = true;

    /// <summary>0 hard to 1 very soft shadow edges.</summary>
    public float ShadowSoftness { get; set; } = 0.6f;
}
