namespace Kame.Engine;

/// <summary>
/// A named factory of an object tree (what an editor would keep as a prefab). Instantiating it builds the tree,
/// names the root after the template followed by "(Clone)" and then wakes the new components.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    /// <param name="name">The template's name; clones are called name + "(Clone)".</param>
    /// <param name="build">Creates the tree and returns its root. Runs with Awake held back until it returns.</param>
    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build() => _build();

    public override string ToString() => Name;
}
