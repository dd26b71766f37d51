/*
 * Ties a component to its owning object and forwards identity, tags and component lookups to it.
 * GameObject calls Attach before it tells the runtime about the component, so the owner is in
 * place by then. Behaviour adds an enabled flag, which counts only together with the object's
 * active state and the component not being destroyed.
 */
namespace Kame.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>
    /// Throws until Attach has run, and so do the members that forward through it.
    /// </summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order across the runtime; ties in execution order break on it.</summary>
    internal long Serial { get; set; }

    internal bool Awoken { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>
    /// Reads the field rather than the property, so an unattached component can still be printed.
    /// </summary>
    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

/// <summary>A component that can be enabled and disabled.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Assigning the same value again raises no second callback.
            if (_enabled == value) return;
            _enabled = value;
            // The flag is stored before the runtime hears of it, so callbacks see the new value.
            // Before Awake, or on an inactive object, the change is only recorded.
            if (this is MonoBehaviour mb && !IsDestroyed && GameObject.ActiveInHierarchy && Awoken)
                GameObject.Runtime.EnabledChanged(mb, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
