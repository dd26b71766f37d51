using System.Collections.Concurrent;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The one door to the game's art. Everything is built on first request and cached for the process, so a scene
/// pays only for what it shows. Safe to call from several test threads at once.
/// </summary>
public static class ArtKit
{
    private static readonly ConcurrentDictionary<string, Lazy<Material>> Materials = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal);

    /// <summary>
    /// A shared material by name: the tortoise's "helman_ka_01" … "helman_ko_08", the finishes "w_bg1" … "w_bg20"
    /// and "f_bg1" … "f_bg10", and the parts' own ("eye", "eye_glint", "mouth", "water" and the furniture's).
    /// </summary>
    public static Material Material(string name) =>
        Materials.GetOrAdd(name, n => new Lazy<Material>(() => BuildMaterial(n))).Value;

    /// <summary>A sound effect ("open", "close", "tap", "pickup", "water", "coin", "countdown", "start", "right", "gameover") or a track "bgm1" … "bgm4".</summary>
    public static AudioClip Sound(string name) =>
        Clips.GetOrAdd(name, n => new Lazy<AudioClip>(() => BuildClip(n))).Value;

    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Textures = new(StringComparer.Ordinal);

    /// <summary>An interface or effect texture by name (see <see cref="Icons.Names"/>).</summary>
    public static Texture2D Texture(string name) =>
        Textures.GetOrAdd(name, n => new Lazy<Texture2D>(() => Icons.Build(n))).Value;

    private static readonly ConcurrentDictionary<string, Template> Templates = new(StringComparer.Ordinal);

    /// <summary>
    /// A template by name: the furniture "m_bg1" … "m_bg8", "s_bg1" … "s_bg19", "k_bg1" … "k_bg14", the food "n_esa",
    /// the feeding hand "idou_buri" and the effects "hart_eff", "tuch_eff", "kira_eff", "red_eff". Scene code that adds
    /// its own components makes its own with <see cref="FurnitureArt.Template"/>, <see cref="FoodArt.Food"/> or <see cref="FoodArt.Hand"/>.
    /// </summary>
    public static Template Template(string name) =>
        Templates.GetOrAdd(name, n => n switch
        {
            "n_esa" => FoodArt.Food(),
            "idou_buri" => FoodArt.Hand(),
            "hart_eff" or "tuch_eff" or "kira_eff" or "red_eff" => Effects.Template(n),
            _ => FurnitureArt.Template(n),
        });

    private static AudioClip BuildClip(string name)
    {
        if (name.StartsWith("bgm", StringComparison.Ordinal) && int.TryParse(name.AsSpan(3), out var n) && n is >= 1 and <= Music.TrackCount)
            return Music.Build(n);
        return Sounds.Build(name);
    }

    private static Material BuildMaterial(string name)
    {
        if (name.StartsWith("helman_k", StringComparison.Ordinal)) return TortoiseSkins.Build(name);
        if (TryNumber(name, "w_bg", Finishes.WallCount, out var w)) return Finishes.WallMaterial(w);
        if (TryNumber(name, "f_bg", Finishes.FloorCount, out var f)) return Finishes.FloorMaterial(f);
        return Palette.Build(name);
    }

    internal static bool TryNumber(string name, string prefix, int max, out int n)
    {
        n = 0;
        return name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), out n) && n >= 1 && n <= max;
    }
}
