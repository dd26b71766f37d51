using Kame.Engine;
using Kame.State;

namespace Kame.Scenes;

/// <summary>Dresses the title's room with the wall and floor finishes in use, as the enclosure does.</summary>
public sealed class bg_tittle : MonoBehaviour
{
    public score? score;

    /// <summary>The floor and the wall objects (scene-set).</summary>
    public GameObject? yuka, kabe;

    /// <summary>The finish materials: element n - 1 is floor <c>f_bg</c>n and wall <c>w_bg</c>n (scene-set).</summary>
    public IReadOnlyList<Material?> f_bg = [];
    public IReadOnlyList<Material?> w_bg = [];

    protected override void Start()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        if (score is null) return;
        Apply(yuka, f_bg, score.f_bg_j);
        Apply(kabe, w_bg, score.w_bg_j);
    }

    /// <summary>A number outside the list leaves the object as the scene made it.</summary>
    private static void Apply(GameObject? target, IReadOnlyList<Material?> materials, int number)
    {
        if (target?.GetComponent<MeshRenderer>() is not { } renderer) return;
        if (number < 1 || number > materials.Count || materials[number - 1] is not { } material) return;
        renderer.SharedMaterial = material;
    }
}
