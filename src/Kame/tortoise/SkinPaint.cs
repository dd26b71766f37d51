using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>Puts a skin material on a part of a tortoise model, shared by every model that wears the skins.</summary>
public static class SkinPaint
{
    /// <summary>
    /// The skin table by <c>score.kame_no</c>: the body and the shell material, as places in
    /// <see cref="Art.TortoiseSkins.MaterialNames"/>, and the shell model shown (0 <c>koura</c>, 1 <c>koura_p</c>,
    /// 2 <c>koura_h</c>). Any other skin number changes nothing.
    /// </summary>
    public static readonly (int Body, int Shell, int Shown)[] Table =
        [(0, 1, 0), (0, 2, 1), (3, 4, 0), (5, 6, 2), (7, 8, 0), (9, 10, 0), (11, 12, 0), (13, 14, 0)];

    /// <summary>Sets the material on the part's renderer; a part made of several meshes gets it on each.</summary>
    public static void Paint(GameObject? part, Material? material)
    {
        if (part is null || material is null) return;
        if (part.GetComponent<MeshRenderer>() is { } own)
        {
            own.SharedMaterial = material;
            return;
        }
        var renderers = new List<MeshRenderer>();
        part.GetComponentsInChildren(renderers, true);
        foreach (var r in renderers) r.SharedMaterial = material;
    }
}
