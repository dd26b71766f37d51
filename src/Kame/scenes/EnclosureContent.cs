using Kame.Art;
using Kame.Engine;
using Kame.Layout;
using Kame.Tortoise;

namespace Kame.Scenes;

/// <summary>What the enclosure takes from the art kit: the finishes, the furniture and the tortoise.</summary>
internal static class EnclosureContent
{
    public const string TortoiseTemplateName = "k_top";

    /// <summary>
    /// How far the tortoise's centre keeps from the edge of a platform's top or the side of its ramp: its body may
    /// reach out over them (the walls and the furniture it keeps clear of by its whole size, as the hub sets).
    /// </summary>
    public const float LedgeRadius = 0.2f;

    /// <summary>
    /// The highest step the tortoise walks up: a ramp rises less than this from one cell of the walkable area to the
    /// next, while the sheer sides of a platform and of its ramp stand higher, so a platform is reached up its ramp only.
    /// </summary>
    public const float StepHeight = 0.15f;

    public static readonly Material StandMaterial = new("dai", new Color(0.55f, 0.38f, 0.26f)) { Smoothness = 0.3f };
    public static readonly Material RimMaterial = new("fuchi", new Color(0.78f, 0.6f, 0.42f)) { Smoothness = 0.25f };
    public static readonly Material DefaultFloor = new("yuka", new Color(0.86f, 0.78f, 0.62f)) { CastShadows = false };
    public static readonly Material DefaultWall = new("kabe", new Color(0.95f, 0.9f, 0.8f)) { CastShadows = false };

    /// <summary>The tortoise template: the art kit's model with its agent and controller wired.</summary>
    public static readonly Template Tortoise = TortoiseTemplate.Create();

    public static void Wire(haichi hub)
    {
        hub.w_bg = FinishList.Walls;
        hub.f_bg = FinishList.Floors;
        hub.k_00 = Tortoise;
        for (var n = 1; n <= FurnitureArt.DishCount; n++) hub.SetTemplate('m', n, Furniture('m', n));
        for (var n = 1; n <= FurnitureArt.ShelterCount; n++) hub.SetTemplate('s', n, Furniture('s', n));
        for (var n = 1; n <= FurnitureArt.PlatformCount; n++) hub.SetTemplate('k', n, Furniture('k', n));
    }

    /// <summary>An item's template: the art kit's model, with its ramp made a walkable surface of the ramp's incline.</summary>
    private static Template Furniture(char kind, int number) => FurnitureArt.Template(kind + "_bg" + number, Dress);

    private static void Dress(FurnitureParts parts)
    {
        if (parts.Slope is { } slope) slope.AddComponent(new yuka { kakudo = parts.SlopeAngle });
        // Only a platform is climbed; a dish's rim and a shelter's roof are walked round.
        if (parts.Kind is 'm' or 's') parts.GameObject.AddComponent<NavMeshModifier>();
        obj_col.Attach(parts);
    }
}
