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

    /// <param name="effects">Effects and the floating points text; <see cref="Effects.Empty"/> leaves them out.</param>
    public static Template Create(Effects effects) => new(Name, () => Build(effects));

    /// <summary>The templates the tortoise creates as it is tapped and petted.</summary>
    public sealed record Effects(Template? tuch_eff, Template? hart_eff, Template? scoreTextTemplate)
    {
        public static Effects Empty { get; } = new(null, null, null);
    }

    private static GameObject Build(Effects effects)
    {
        var rig = TortoiseArt.Build(Name);
        var root = rig.GameObject;

        Area(rig.BodyCollider, new Vector3(0.84f, 0.42f, 0.92f));
        Area(rig.hit_head, new Vector3(0.3f, 0.3f, 0.3f));
        Area(rig.hit_hip, new Vector3(0.56f, 0.28f, 0.3f));

        var agent = root.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.1f;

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
        c.tuch_eff = effects.tuch_eff;
        c.hart_eff = effects.hart_eff;
        c.scoreTextTemplate = effects.scoreTextTemplate;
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

    // The art places the touch areas; a box of this size goes on each unless the model brings its own.
    private static void Area(GameObject part, Vector3 size)
    {
        if (part.GetComponent<Collider>() is not null) return;
        part.AddComponent<BoxCollider>().Size = size;
    }
}
