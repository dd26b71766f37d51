using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Kame.Engine;

/// <summary>
/// Base of every scripted component.
/// </summary>
/// <remarks>
/// Lifecycle, in this order:
/// <list type="number">
/// <item>Awake, once, when the object is first active (inside Instantiate or when the scene is built), then OnEnable.</item>
/// <item>Start, once, before the component's first FixedUpdate or Update.</item>
/// <item>Every frame: FixedUpdate (zero or more physics steps, each followed by trigger and collision callbacks),
/// Update, coroutines, delayed calls, animation, LateUpdate, render, OnGUI, end-of-frame coroutines, destroys,
/// then a pending scene change.</item>
/// <item>OnDisable when the component or its object is switched off; OnDestroy when it is removed.</item>
/// <item>OnApplicationPause, OnApplicationFocus and OnApplicationQuit whenever the application reports them.</item>
/// </list>
/// Components run by <see cref="ExecutionOrderAttribute"/> first, then in creation order. A callback that throws is
/// logged with the component and callback name and the frame goes on.
/// </remarks>
public abstract class MonoBehaviour : Behaviour
{
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    internal bool Started { get; set; }

    // The delegates of the operations this behaviour has had delayed calls to, made once each, so that calling the
    // same operation again (a repeating effect, a pooled object) allocates nothing.
    private List<(MethodInfo Method, Action Call)>? _delayedCalls;

    internal Action DelayedCall(MethodInfo method)
    {
        _delayedCalls ??= [];
        foreach (var (m, call) in _delayedCalls)
            if (m == method) return call;
        var made = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        _delayedCalls.Add((method, made));
        return made;
    }

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => GameObject.Runtime.Scheduler.Invoke(this, methodName, seconds, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) => GameObject.Runtime.Scheduler.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke(string methodName) => GameObject.Runtime.Scheduler.CancelInvoke(this, methodName);
    public void CancelInvoke() => GameObject.Runtime.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => GameObject.Runtime.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => GameObject.Runtime.Scheduler.IsInvoking(this, null);

    /// <summary>Runs an iterator over several frames; see <see cref="Wait"/> for what it may yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Runtime.Scheduler.StartCoroutine(this, routine);

    /// <summary>Starts the parameterless iterator method of this component with that name.</summary>
    public Coroutine StartCoroutine(string methodName) => GameObject.Runtime.Scheduler.StartCoroutine(this, methodName);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();
    public void StopCoroutine(string methodName) => GameObject.Runtime.Scheduler.StopCoroutines(this, methodName);
    public void StopAllCoroutines() => GameObject.Runtime.Scheduler.StopCoroutines(this, null);

    public static void Destroy(GameObject? target, float delay = 0f) => target?.Runtime.Destroy(target, delay);
    public static void Destroy(Component? target, float delay = 0f) => target?.GameObject.Runtime.Destroy(target, delay);

    public static GameObject Instantiate(Template template) => Runtime.Current.Instantiate(template, null, null, null);
    public static GameObject Instantiate(Template template, Transform parent) => Runtime.Current.Instantiate(template, null, null, parent);
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation) => Runtime.Current.Instantiate(template, position, rotation, null);
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent) => Runtime.Current.Instantiate(template, position, rotation, parent);
    public static GameObject Instantiate(GameObject original) => Runtime.Current.Clone(original, null, null, original.Transform.Parent);
    public static GameObject Instantiate(GameObject original, Transform? parent) => Runtime.Current.Clone(original, null, null, parent);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) => Runtime.Current.Clone(original, position, rotation, null);

    public static void DontDestroyOnLoad(GameObject target) => target.Runtime.DontDestroyOnLoad(target);
}
