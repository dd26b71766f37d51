using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

/// <summary>
/// The enclosure's tortoise template "k_top": the art model with its touch areas and floor-ray point, a navigation
/// agent, and a <see cref="TortoiseController"/> wired to its parts, skins, effects and sounds.
/// </summary>
public static class TortoiseTemplate
{
    public const string Name = "k_top";

    public static Template Create() => new(Name, Build);

    /// <summary>Hearts that rise where the tortoise is petted.</summary>
    public static Template Hearts { get; } = Effect("hart_eff");

    /// <summary>A ring that spreads on the floor where it is tapped.</summary>
    public static Template Ripple { get; } = Effect("tuch_eff");

    /// <summary>The floating "+10" of a petting reward, a label of the interface layer.</summary>
    public static Template PointsText { get; } = new("ScoreText", () =>
    {
        var go = new GameObject("ScoreText");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(160f, 70f);
        var label = go.AddComponent<Text>();
        label.FontSize = 44;
        // White with a deep rose rim: it reads over the pink hearts it rises from as well as over the room.
        label.Color = Color.White;
        label.Outline = new Color(0.55f, 0.1f, 0.28f, 1f);
        label.OutlineWidth = 0.09f;
        go.AddComponent<ScoreTextScript>();
        return go;
    });

    // The art's effect, which removes itself once it has played.
    private static Template Effect(string name)
    {
        var look = Art.Effects.Template(name);
        return new Template(name, () =>
        {
            var go = MonoBehaviour.Instantiate(look);
            go.Name = name;
            go.AddComponent<Particle_destroy>();
            return go;
        });
    }

    private static GameObject Build()
    {
        var rig = TortoiseArt.Build(Name);
        var root = rig.GameObject;

        // The hub gives it the clearance of the tortoise's size and switches it on once the tortoise stands on a spot.
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.05f;
        agent.Enabled = false;

        var c = root.AddComponent<TortoiseController>();
        c.model_top = rig.model_top;
        c.model = rig.model;
        c.karada = rig.karada;
        c.koura = rig.koura;
        c.koura_p = rig.koura_p;
        c.koura_h = rig.koura_h;
        c.head_c = rig.head_c;
        c.hip_c = rig.hip_c;
        c.ray_obj = rig.ray_obj;
        c.tuch_eff = Ripple;
        c.hart_eff = Hearts;
        c.scoreTextTemplate = PointsText;
        c.tap_se = ochi_sound_saisei.MakeTemplate("tap_se", ArtKit.Sound("tap"));
        c.se = ochi_sound_saisei.MakeTemplate("se", ArtKit.Sound("pickup"));
        Skins(c);
        return root;
    }

    private static void Skins(TortoiseController c)
    {
        c.helman_ka_01 = ArtKit.Material("helman_ka_01");
        c.helman_ko_01 = ArtKit.Material("helman_ko_01");
        c.helman_ko_02 = ArtKit.Material("helman_ko_02");
        c.helman_ka_03 = ArtKit.Material("helman_ka_03");
        c.helman_ko_03 = ArtKit.Material("helman_ko_03");
        c.helman_ka_04 = ArtKit.Material("helman_ka_04");
        c.helman_ko_04 = ArtKit.Material("helman_ko_04");
        c.helman_ka_05 = ArtKit.Material("helman_ka_05");
        c.helman_ko_05 = ArtKit.Material("helman_ko_05");
        c.helman_ka_06 = ArtKit.Material("helman_ka_06");
        c.helman_ko_06 = ArtKit.Material("helman_ko_06");
        c.helman_ka_07 = ArtKit.Material("helman_ka_07");
        c.helman_ko_07 = ArtKit.Material("helman_ko_07");
        c.helman_ka_08 = ArtKit.Material("helman_ka_08");
        c.helman_ko_08 = ArtKit.Material("helman_ko_08");
    }
}
