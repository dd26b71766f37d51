namespace Kame.Engine;

/// <summary>
/// Instances of one template kept for reuse, for short-lived objects made again and again (a floating text): such
/// an object puts itself away by deactivating its root, and <see cref="Take"/> makes it active again instead of
/// building a new tree, so that showing one more costs no allocation. Instances removed with their scene are dropped.
/// </summary>
public sealed class TemplatePool(Template template)
{
    private readonly List<GameObject> _instances = [];

    public Template Template => template;

    /// <summary>
    /// An instance that was put away, made active again (its behaviours get OnEnable), or else a new one, named as
    /// <see cref="MonoBehaviour.Instantiate(Engine.Template)"/> names it. The caller places it, as after Instantiate.
    /// </summary>
    public GameObject Take()
    {
        for (var i = _instances.Count - 1; i >= 0; i--)
        {
            var go = _instances[i];
            if (go.IsDestroyed || go.PendingDestroy)
            {
                _instances.RemoveAt(i);
                continue;
            }
            if (go.ActiveSelf) continue;
            go.SetActive(true);
            return go;
        }
        var made = MonoBehaviour.Instantiate(template);
        _instances.Add(made);
        return made;
    }
}
