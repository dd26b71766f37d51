using Kame.Engine;

namespace Kame.Runner;

/// <summary>
/// The runner's pools, one per template: pieces, pickups, points texts, puffs and one-shot sounds are put away when
/// done and taken again, so a running course allocates nothing once every pool has filled.
/// </summary>
public sealed class TemplatePools
{
    private readonly Dictionary<Template, TemplatePool> _pools = [];

    /// <summary>An instance of <paramref name="template"/> made active again, or a new one.</summary>
    public GameObject Take(Template template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(template);
            _pools.Add(template, pool);
        }
        return pool.Take();
    }
}
