namespace Kame.Engine;

/// <summary>
/// A subsystem that the runtime calls at fixed points of every frame (input, physics, animation, interface).
/// Systems run in the order they were added; each hook does nothing unless overridden.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>First thing in a frame: sample input, route interface events.</summary>
    public virtual void BeginFrame() { }

    /// <summary>After each round of FixedUpdate: step physics and deliver contacts.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>After Update and coroutines, before LateUpdate: advance animators.</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After LateUpdate: draw the frame (window backends only).</summary>
    public virtual void Render() { }

    /// <summary>At the end of the frame, after destroys: release per-frame input state.</summary>
    public virtual void EndFrame() { }

    /// <summary>Before a scene's objects are torn down for a load.</summary>
    public virtual void SceneUnloading() { }

    /// <summary>A component was attached (before its Awake).</summary>
    public virtual void ComponentAdded(Component component) { }

    /// <summary>A component is being destroyed, alone or with its object.</summary>
    public virtual void ComponentRemoved(Component component) { }

    /// <summary>An object is being destroyed (its components are still attached).</summary>
    public virtual void ObjectDestroyed(GameObject gameObject) { }
}
