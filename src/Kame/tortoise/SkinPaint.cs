using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>Puts a skin material on a part of a tortoise model, shared by every model that wears the skins.</summary>
public static class SkinPaint
{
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
