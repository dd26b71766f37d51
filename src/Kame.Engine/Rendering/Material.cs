namespace Kame.Engine;

public enum BlendMode
{
    Opaque,
    Transparent,
    Additive,
}

/// <summary>
/// How a surface looks: a main colour, an optional texture, named colour properties ("_Color", "_TintColor") and
/// a blend mode. A renderer's <see cref="MeshRenderer.Material"/> is its own instance; changing it changes only that object.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, Texture2D? texture = null)
    {
        Name = name;
        _colors["_Color"] = color;
        MainTexture = texture;
    }

    public string Name { get; set; }
    public Texture2D? MainTexture { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>How often the texture repeats across the mesh's 0-1 coordinates.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>0 matte to 1 glossy.</summary>
    public float Smoothness { get; set; } = 0.2f;

    /// <summary>Light of its own, added to lighting (glowing effects).</summary>
    public float Emission { get; set; }

    /// <summary>Drawn without lighting (effects, labels).</summary>
    public bool Unlit { get; set; }

    public bool CastShadows { get; set; } = true;

    public Color Color
    {
        get => _colors["_Color"];
        set => _colors["_Color"] = value;
    }

    public bool HasColor(string property) => _colors.ContainsKey(property);

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color value) => _colors[property] = value;

    /// <summary>
    /// How much "_TintColor" is amplified when drawn, each channel capped at 1. Particle-style shaders double it,
    /// so that a grey tint of 0.5 shows the texture as painted and an alpha of 0.5 is fully opaque.
    /// </summary>
    public float TintGain { get; set; } = 1f;

    /// <summary>The colour the surface is drawn with: "_TintColor" (times <see cref="TintGain"/>) when set, else "_Color".</summary>
    public Color EffectiveColor => _colors.TryGetValue("_TintColor", out var tint) ? Gained(tint) : _colors["_Color"];

    private Color Gained(Color c)
    {
        if (TintGain == 1f) return c;
        var g = TintGain;
        return new Color(Math.Clamp(c.R * g, 0f, 1f), Math.Clamp(c.G * g, 0f, 1f), Math.Clamp(c.B * g, 0f, 1f), Math.Clamp(c.A * g, 0f, 1f));
    }

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color, MainTexture)
        {
            Blend = Blend,
            TextureScale = TextureScale,
            Smoothness = Smoothness,
            Emission = Emission,
            Unlit = Unlit,
            CastShadows = CastShadows,
            TintGain = TintGain,
        };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }

    public override string ToString() => Name;
}
