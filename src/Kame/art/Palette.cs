/*
 * Maps a fixed set of names to render materials, choosing colour, smoothness, blending and shadow
 * casting for each. Nothing is cached here, so each call makes a new Material.
 */
using Kame.Engine;

namespace Kame.Art;

/// <summary>The plain materials that parts share: eyes, mouth, water, the food's plate and greens, the feeding hand.</summary>
public static class Palette
{
    /// <summary>
    /// Matching is exact, case included, and an unknown name throws. Water's alpha of 0.7 goes with
    /// its transparent blend mode.
    /// </summary>
    public static Material Build(string name) => name switch
    {
        "eye" => new Material(name, Paint.Hex(0x1E1A18)) { Smoothness = 0.9f },
        "eye_glint" => new Material(name, Color.White) { Unlit = true, CastShadows = false },
        "mouth" => new Material(name, Paint.Hex(0xD9727A)) { Smoothness = 0.5f },
        "water" => new Material(name, Paint.Hex(0x7CC7EA, 0.7f)) { Blend = BlendMode.Transparent, Smoothness = 0.95f, CastShadows = false },
        "plate" => new Material(name, Color.White) { Smoothness = 0.6f },
        "greens" => new Material(name, Color.White) { Smoothness = 0.35f },
        "hand" => new Material(name, Color.White) { Smoothness = 0.3f },
        _ => throw new ArgumentException($"no material called {name}", nameof(name)),
    };
}
