/*
 * Drives a game world frame by frame and owns the life cycle of its objects. Register and
 * ComponentAdded number each newcomer and file behaviours into callback lists by the methods their
 * type overrides; WakeUp runs Awake and queues them for Start. Step then walks those lists
 * together with the systems, scheduler and scenes. Destroy requests wait in queues until
 * ProcessDestroys, and CompactIfNeeded drops dead entries from the lists. Exceptions from
 * behaviour callbacks are logged, so one failing component does not stop the frame.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kame.Engine;

/// <summary>
/// One running game world: objects, their components, time, scenes, the scheduler, the preference store and the
/// subsystems. Game code reaches it through the static facades (<see cref="Time"/>, <see cref="GameObject.Find"/>,
/// <see cref="PlayerPrefs"/>), which read the runtime current on this thread.
/// </summary>
/// <remarks>
/// The frame order is fixed: time advances; systems sample input; pending Starts; FixedUpdate steps, each followed by
/// the physics step and its trigger and collision callbacks; Update; coroutines; delayed calls; animation; LateUpdate;
/// render; OnGUI; end-of-frame coroutines; destroys; a pending scene change; systems end the frame.
/// Callback lists are kept sorted by execution order and creation serial and walked through a snapshot array that is
/// rebuilt only when the list changed, so a steady frame allocates nothing.
/// </remarks>
public sealed class Runtime
{
    /// <summary>
    /// Each thread has its own value, so several runtimes can live side by side on different
    /// threads. A thread that has made none current reads null.
    /// </summary>
    [ThreadStatic] private static Runtime? _current;

    /// <summary>
    /// Shared by the runtimes of all threads, hence the concurrent dictionary. The result depends
    /// on the type alone, so an entry does not go stale.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Callbacks> CallbackCache = new();

    private readonly List<GameObject> _objects = [];
    private readonly List<EngineSystem> _systems = [];
    private readonly CallbackList _fixedUpdate = new();
    private readonly CallbackList _update = new();
    private readonly CallbackList _lateUpdate = new();
    private readonly CallbackList _onGui = new();
    private readonly CallbackList _appEvents = new();
    /// <summary>
    /// Behaviours that are awake but have not had Start. A disabled one stays here until it is
    /// enabled or destroyed.
    /// </summary>
    private readonly List<MonoBehaviour> _startPending = [];
    private readonly List<Component> _buildQueue = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    /// <summary>
    /// One counter numbers objects and components alike, so serials are unique across both and rise
    /// with creation.
    /// </summary>
    private long _serial;
    /// <summary>
    /// Builds nest: a template may be instantiated while a scene is being built, and Awake waits
    /// until this is back at 0.
    /// </summary>
    private int _buildDepth;
    private bool _anyDestroyed;

    public Runtime(IClock? clock = null, IPreferenceStore? prefs = null)
    {
        // Clock and Prefs are set before the scheduler and the scene manager receive this runtime,
        // so that both find them in place.
        Clock = clock ?? new SystemClock();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>
    /// Which callbacks a type overrides, as combinable bits: a type with Update and OnGUI has 2 + 8
    /// = 10.
    /// </summary>
    [Flags]
    private enum Callbacks
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
        OnGui = 8,
        AppEvents = 16,
    }

    /// <summary>The runtime that game code on this thread talks to.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime is running on this thread");

    public static bool HasCurrent => _current is not null;

    public TimeState TimeState { get; } = new();
    public ScreenState ScreenState { get; } = new();
    public ApplicationState App { get; } = new();
    public IClock Clock { get; set; }
    public IPreferenceStore Prefs { get; set; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }

    /// <summary>Every live object, in creation order (inactive ones included).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public bool IsBuilding => _buildDepth > 0;

    /// <summary>
    /// Counts the runs of the application in this runtime: 0 at first, one more after each <see cref="Reset"/>.
    /// State kept outside the objects (class-wide values of a component type) uses it to start afresh on a restart.
    /// </summary>
    public int RunNumber { get; private set; }

    public void MakeCurrent() => _current = this;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        // The system knows its runtime before any hook can reach it. Do not add systems from
        // inside a system hook: the loops over this list throw when it changes under them.
        system.Runtime = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        // With several systems of a matching type, the one added first is returned.
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame. <paramref name="realDelta"/> is the real time since the last frame.</summary>
    public void Step(float realDelta)
    {
        // Another runtime may have been made current on this thread since the last frame.
        MakeCurrent();
        AdvanceTime(realDelta);
        foreach (var s in _systems) s.BeginFrame();
        // Newcomers from the end of the last frame or from BeginFrame get Start before their first
        // FixedUpdate.
        FlushStarts();

        var t = TimeState;
        t.FixedAccumulator += t.DeltaTime;
        var steps = 0;
        // Runs as many fixed steps as the elapsed time holds and carries the rest over: with a
        // step of 0.02 and a frame of 0.05, two steps run and 0.01 remains. The small tolerance
        // keeps a rounding error from pushing a due step into the next frame.
        while (t.FixedAccumulator >= t.FixedDeltaTime - 1e-6f && steps < 8)
        {
            t.FixedAccumulator -= t.FixedDeltaTime;
            steps++;
            RunFixedUpdate();
            foreach (var s in _systems) s.FixedStep(t.FixedDeltaTime);
        }
        if (steps == 8) t.FixedAccumulator = 0f; // a long stall: drop the backlog instead of spiralling

        // Behaviours created during the fixed steps get Start here, in time for Update in this
        // same frame.
        FlushStarts();
        RunUpdate();
        Scheduler.ResumeCoroutines();
        Scheduler.RunDueInvocations();
        Scheduler.RunDelayedDestroys();
        foreach (var s in _systems) s.AfterUpdate();
        RunLateUpdate();
        foreach (var s in _systems) s.Render();
        RunOnGui();
        Scheduler.ResumeEndOfFrame();
        // Destroys are carried out before the scene change, so an unload does not meet objects
        // that were already due to go.
        ProcessDestroys();
        Scenes.EndOfFrame(t.UnscaledDeltaTime);
        foreach (var s in _systems) s.EndFrame();
    }

    private void AdvanceTime(float realDelta)
    {
        var t = TimeState;
        // With a capture frame rate each frame lasts the same whatever the real time: 30 gives
        // 1/30 s. Otherwise a negative delta counts as 0 and a long one is cut to the maximum.
        var delta = t.CaptureFramerate > 0 ? 1f / t.CaptureFramerate : Math.Clamp(realDelta, 0f, t.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = delta;
        // A time scale of 0 stops scaled time and adds nothing towards fixed steps, while the
        // unscaled values run on.
        t.DeltaTime = delta * t.TimeScale;
        t.UnscaledTime += delta;
        t.Time += t.DeltaTime;
        // The real delta is added uncut here: a stall of 3 s adds 3 s, even where the frame delta
        // above was limited.
        t.RealtimeSinceStartup += t.CaptureFramerate > 0 ? delta : Math.Max(0f, realDelta);
    }

    // ---- application events ----

    /// <summary>The window lost focus or was minimised (the player left the game).</summary>
    public void NotifyBackground()
    {
        MakeCurrent();
        // Each flag changes just before its callback, so a handler reading App sees the new state.
        // Going to the background reports focus and then pause; coming back reports them in
        // reverse.
        App.IsFocused = false;
        RunAppEvent(static m => m.OnApplicationFocus(false), nameof(MonoBehaviour.OnApplicationFocus));
        App.IsPaused = true;
        RunAppEvent(static m => m.OnApplicationPause(true), nameof(MonoBehaviour.OnApplicationPause));
    }

    /// <summary>The player came back to the window.</summary>
    public void NotifyForeground()
    {
        MakeCurrent();
        App.IsPaused = false;
        RunAppEvent(static m => m.OnApplicationPause(false), nameof(MonoBehaviour.OnApplicationPause));
        App.IsFocused = true;
        RunAppEvent(static m => m.OnApplicationFocus(true), nameof(MonoBehaviour.OnApplicationFocus));
    }

    /// <summary>The application is ending: quit callbacks run once, in execution order.</summary>
    public void NotifyQuit()
    {
        MakeCurrent();
        RunAppEvent(static m => m.OnApplicationQuit(), nameof(MonoBehaviour.OnApplicationQuit));
    }

    private void RunAppEvent(Action<MonoBehaviour> call, string name)
    {
        var items = _appEvents.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var m = items[i];
            // Application events reach disabled and not yet started behaviours too; being awake on
            // an active object is enough.
            if (m.IsDestroyed || !m.Awoken || !m.GameObject.ActiveInHierarchy) continue;
            try { call(m); }
            catch (Exception e) { LogFailure(m, name, e); }
        }
    }

    // ---- objects ----

    internal void Register(GameObject gameObject)
    {
        gameObject.Serial = ++_serial;
        _objects.Add(gameObject);
    }

    internal void ComponentAdded(Component component)
    {
        // The serial must be set before the Add calls below, because the callback lists sort by
        // it.
        component.Serial = ++_serial;
        foreach (var s in _systems) s.ComponentAdded(component);
        if (component is not MonoBehaviour mb)
        {
            // Other components have no Awake to wait for, so they count as awake from the start.
            component.Awoken = true;
            return;
        }
        var callbacks = CallbackCache.GetOrAdd(mb.GetType(), DetectCallbacks);
        // The attribute is not inherited: a subclass without one of its own has order 0, whatever
        // its base class declares.
        var order = mb.GetType().GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
        if (callbacks.HasFlag(Callbacks.FixedUpdate)) _fixedUpdate.Add(mb, order);
        if (callbacks.HasFlag(Callbacks.Update)) _update.Add(mb, order);
        if (callbacks.HasFlag(Callbacks.LateUpdate)) _lateUpdate.Add(mb, order);
        if (callbacks.HasFlag(Callbacks.OnGui)) _onGui.Add(mb, order);
        if (callbacks.HasFlag(Callbacks.AppEvents)) _appEvents.Add(mb, order);
        // During a build the behaviour is queued even if its object is inactive, as that may still
        // change; EndBuild decides. Outside a build an inactive object's behaviour stays asleep
        // until ActiveChanged wakes it.
        if (_buildDepth > 0) _buildQueue.Add(mb);
        else if (mb.GameObject.ActiveInHierarchy) WakeUp(mb);
    }

    /// <summary>Holds Awake back while a template or scene builds its tree; the outermost end wakes everything.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--_buildDepth > 0) return;
        // The queue is copied and emptied before anything wakes, since an Awake may instantiate a
        // template and so start and end a build of its own.
        var queue = _buildQueue.ToArray();
        _buildQueue.Clear();
        // Array.Sort does not keep equal items in place, so the serial settles ties. Order -10
        // with serial 7 wakes before order 0 with serial 3.
        Array.Sort(queue, static (a, b) =>
        {
            var oa = a.GetType().GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
            var ob = b.GetType().GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
            return oa != ob ? oa.CompareTo(ob) : a.Serial.CompareTo(b.Serial);
        });
        // Checked again for each one, because an earlier Awake may have destroyed, deactivated or
        // already woken it. Those on inactive objects are left for ActiveChanged.
        foreach (var c in queue)
            if (c is MonoBehaviour mb && !mb.IsDestroyed && !mb.Awoken && mb.GameObject.ActiveInHierarchy) WakeUp(mb);
    }

    private void WakeUp(MonoBehaviour mb)
    {
        // Set before the call, so that an Awake which switches its own object off and on is not
        // woken a second time.
        mb.Awoken = true;
        try { mb.Awake(); }
        catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.Awake), e); }
        // Awake may have disabled or destroyed the behaviour. OnEnable is then skipped, but it is
        // still queued so that Start can follow once it is enabled; FlushStarts drops it if it is
        // destroyed.
        if (mb.IsDestroyed || !mb.Enabled || !mb.GameObject.ActiveInHierarchy) { _startPending.Add(mb); return; }
        try { mb.OnEnable(); }
        catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.OnEnable), e); }
        _startPending.Add(mb);
    }

    internal void ActiveChanged(GameObject gameObject, bool active)
    {
        var components = gameObject.Components;
        // Walked by index, since a callback may add components to the object while the loop runs.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MonoBehaviour mb || mb.IsDestroyed) continue;
            if (active)
            {
                if (!mb.Awoken)
                {
                    // The first activation brings Awake as well as OnEnable. In the middle of a
                    // build nothing is done, because EndBuild will wake the queued behaviour.
                    if (_buildDepth == 0) WakeUp(mb);
                }
                else if (mb.Enabled)
                {
                    try { mb.OnEnable(); }
                    catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.OnEnable), e); }
                }
            }
            else if (mb.Awoken && mb.Enabled)
            {
                try { mb.OnDisable(); }
                catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.OnDisable), e); }
            }
        }
        // Coroutines end when the object is deactivated; disabling a single behaviour goes through
        // EnabledChanged, which leaves them alone.
        if (!active) Scheduler.StopCoroutines(gameObject);
    }

    internal void EnabledChanged(MonoBehaviour mb, bool enabled)
    {
        // Makes no check of its own that the behaviour is awake or its object active, so the
        // caller must settle that first.
        try
        {
            if (enabled) mb.OnEnable();
            else mb.OnDisable();
        }
        catch (Exception e) { LogFailure(mb, enabled ? nameof(MonoBehaviour.OnEnable) : nameof(MonoBehaviour.OnDisable), e); }
    }

    public GameObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        MakeCurrent();
        // Holding the build open until the object is named, parented and placed lets Awake see its
        // final state.
        BeginBuild();
        GameObject root;
        try
        {
            root = template.Build();
            root.Name = template.Name + "(Clone)";
            if (parent is not null) root.Transform.SetParent(parent, false);
            // Set after the parent, so that attaching cannot shift the wanted position. A null
            // position or rotation keeps what the template gave.
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally
        {
            // Must run even when the template throws; a depth left above 0 would hold back every
            // later Awake in this runtime.
            EndBuild();
        }
        return root;
    }

    /// <summary>
    /// Copies an object tree. Public fields and public read-write properties are copied; references to objects and
    /// components inside the copied tree point into the copy; other state starts as a new component's would.
    /// </summary>
    public GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        MakeCurrent();
        BeginBuild();
        try
        {
            // Maps each original object and component to its copy. Keys are compared by reference,
            // so a type with its own equality cannot merge two entries.
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var copy = CloneTree(original, parent, map);
            copy.Name = original.Name + "(Clone)";
            // Members are copied in a second pass, when the whole tree is mapped, because a field
            // may point to a component that is cloned later. Transforms are left out, as CloneTree
            // has already set their values.
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc && fc is not Transform) ObjectCloner.CopyMembers(fc, tc, map);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            return copy;
        }
        finally
        {
            EndBuild();
        }
    }

    private GameObject CloneTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(this, source.Name) { Tag = source.Tag, Layer = source.Layer };
        map[source] = copy;
        // A new object brings its own Transform, so this one is mapped rather than created.
        map[source.Transform] = copy.Transform;
        if (!source.ActiveSelf) copy.SetActive(false);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        // Local values are written after the parent is set, so the copy sits in its parent as the
        // original does in its own.
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a public constructor without parameters on the component type; without one
            // CreateInstance throws and the clone is abandoned.
            var cc = (Component)(Activator.CreateInstance(c.GetType()) ?? throw new InvalidOperationException($"cannot copy {c.GetType().Name}"));
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children.ToArray())
            CloneTree(child.GameObject, copy.Transform, map);
        return copy;
    }

    public void Destroy(GameObject target, float delay)
    {
        // The pending flag keeps an object from being queued twice. Until ProcessDestroys runs,
        // the object stays alive and can still be found.
        if (target.IsDestroyed || target.PendingDestroy) return;
        // A delayed request does not set the pending flag, so an immediate Destroy can still
        // overtake it.
        if (delay > 0f) { Scheduler.DestroyLater(target, delay); return; }
        target.PendingDestroy = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Component target, float delay)
    {
        // An object cannot exist without its Transform, so asking for that destroys the whole
        // object.
        if (target is Transform) { Destroy(target.GameObject, delay); return; }
        if (target.IsDestroyed) return;
        if (delay > 0f) { Scheduler.DestroyLater(target, delay); return; }
        // The same component may be queued twice; ProcessDestroys skips it the second time.
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Removes an object at once, with its callbacks; scene unloads and tests.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed) return;
        // The whole tree gets OnDisable before any part of it gets OnDestroy, so OnDisable
        // handlers still find their parents and children undestroyed.
        DisableTree(target);
        DestroyTree(target);
        // Detaching the top is enough, as its descendants go with it. It comes last so that the
        // callbacks still see the object under its parent.
        target.Transform.DetachFromParent();
        _anyDestroyed = true;
        CompactIfNeeded();
    }

    public void DontDestroyOnLoad(GameObject target)
    {
        // The mark goes on the root, so calling this for a child keeps its whole tree. UnloadScene
        // looks at the mark on roots alone.
        var root = target.Transform.Root.GameObject;
        root.PersistentRoot = true;
    }

    private void ProcessDestroys()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray())
            {
                if (c.IsDestroyed) continue;
                // A behaviour that never woke gets neither OnDisable nor OnDestroy.
                if (c is MonoBehaviour mb && mb.Awoken)
                {
                    if (mb.Enabled && mb.GameObject.ActiveInHierarchy)
                    {
                        try { mb.OnDisable(); }
                        catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.OnDisable), e); }
                    }
                    try { mb.OnDestroy(); }
                    catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.OnDestroy), e); }
                }
                RemoveComponent(c);
            }
            _componentDestroyQueue.Clear();
            // The component path does not compact by itself, so the flag makes the call at the end
            // of this method do it.
            _anyDestroyed = true;
        }
        if (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            // Emptied before the callbacks run: an object that an OnDestroy handler asks to
            // destroy is queued afresh and goes at the end of the next frame.
            _destroyQueue.Clear();
            foreach (var go in batch) DestroyImmediate(go);
        }
        CompactIfNeeded();
    }

    private void DisableTree(GameObject go)
    {
        // Objects that are already inactive had their OnDisable when they were switched off.
        // Parents come before children here, the reverse of DestroyTree.
        if (go.ActiveInHierarchy)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not MonoBehaviour mb || !mb.Awoken || !mb.Enabled || mb.IsDestroyed) continue;
                try { mb.OnDisable(); }
                catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.OnDisable), e); }
            }
        }
        foreach (var child in go.Transform.Children.ToArray()) DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        // Children go first, so a parent's OnDestroy runs when those below it are already marked
        // destroyed.
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
        {
            if (c is MonoBehaviour mb && mb.Awoken && !mb.IsDestroyed)
            {
                try { mb.OnDestroy(); }
                catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.OnDestroy), e); }
            }
        }
        // Systems hear of the object after its OnDestroy callbacks and before its components are
        // marked, so they can still look those up.
        foreach (var s in _systems) s.ObjectDestroyed(go);
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            foreach (var s in _systems) s.ComponentRemoved(c);
            c.IsDestroyed = true;
            if (c is MonoBehaviour mb) Scheduler.Forget(mb);
        }
        go.IsDestroyed = true;
        // Comes after the destroyed mark, so that the active state is worked out with the mark in
        // place.
        go.RefreshActive();
    }

    private void RemoveComponent(Component c)
    {
        // Callbacks are the caller's duty and must have run already; this part tells the systems,
        // stops scheduled work and detaches the component.
        foreach (var s in _systems) s.ComponentRemoved(c);
        c.IsDestroyed = true;
        if (c is MonoBehaviour mb) Scheduler.Forget(mb);
        c.GameObject.RemoveComponent(c);
    }

    private void CompactIfNeeded()
    {
        // Lets a frame without destroys skip the scan of all the lists below. The build queue is
        // not among them, because EndBuild checks for destroyed entries itself.
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _fixedUpdate.RemoveDestroyed();
        _update.RemoveDestroyed();
        _lateUpdate.RemoveDestroyed();
        _onGui.RemoveDestroyed();
        _appEvents.RemoveDestroyed();
        _startPending.RemoveAll(static m => m.IsDestroyed);
    }

    /// <summary>
    /// Removes every object, persistent ones too, as if the application had ended; a restart then builds the first
    /// scene again in the same runtime. Time keeps counting.
    /// </summary>
    public void Reset()
    {
        MakeCurrent();
        foreach (var s in _systems) s.SceneUnloading();
        // Walks a copy, since each DestroyImmediate compacts the list. Taking the roots is enough,
        // as children go with them.
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && go.Transform.Parent is null) DestroyImmediate(go);
        // Whatever the callbacks queued on the way out belongs to the ended run and is dropped.
        // Systems, clock and preferences stay.
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _startPending.Clear();
        Scenes.Reset();
        App.QuitRequested = false;
        RunNumber++;
    }

    internal void UnloadScene()
    {
        foreach (var s in _systems) s.SceneUnloading();
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && go.Transform.Parent is null && !go.PersistentRoot) DestroyImmediate(go);
        // Persistent objects that are waiting to be destroyed stay in the queue and go at the next
        // ProcessDestroys.
        _destroyQueue.RemoveAll(static g => g.IsDestroyed);
    }

    internal void BuildScene(Action builder)
    {
        BeginBuild();
        // A builder that throws is logged, and EndBuild still wakes whatever it had made up to
        // that point.
        try { builder(); }
        catch (Exception e) { Debug.Log($"scene {Scenes.ActiveSceneName} failed to build: {e}"); }
        finally { EndBuild(); }
    }

    // ---- finds ----

    internal GameObject? Find(string name)
    {
        // A name with a slash is taken as a path from a root object. A plain name matches at any
        // depth, and the oldest active object wins.
        if (name.Contains('/')) return FindPath(name);
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Name == name) return go;
        return null;
    }

    private GameObject? FindPath(string path)
    {
        // "/Menu/List/Title" becomes the root name Menu, with List/Title looked up below it; a
        // leading slash makes no difference.
        var parts = path.TrimStart('/').Split('/');
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed || go.Transform.Parent is not null || go.Name != parts[0]) continue;
            var hit = parts.Length == 1 ? go.Transform : go.Transform.Find(string.Join('/', parts[1..]));
            // A miss or an inactive hit does not end the search, since another root with the same
            // name may hold the path.
            if (hit is not null && hit.GameObject.ActiveInHierarchy) return hit.GameObject;
        }
        return null;
    }

    /// <summary>The first active object with that name, without needing this runtime to be current.</summary>
    public GameObject? FindActive(string name) => Find(name);

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Tag == tag) return go;
        return null;
    }

    internal GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Tag == tag) list.Add(go);
        return [.. list];
    }

    /// <summary>Every live component of a type on active objects, in creation order of their objects.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        // The list is not cleared here: the matches of all objects are gathered into it, so a
        // caller that reuses a list must empty it first.
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed) go.GetComponents(results);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- per-frame callbacks ----

    private void FlushStarts()
    {
        if (_startPending.Count == 0) return;
        // The count is read anew each round, so a behaviour that wakes during another's Start is
        // appended and started in this same pass.
        for (var i = 0; i < _startPending.Count; i++)
        {
            var mb = _startPending[i];
            if (mb.IsDestroyed || mb.Started) { _startPending.RemoveAt(i--); continue; }
            // Left in the list, so that Start comes in the first pass after it is enabled.
            if (!mb.IsActiveAndEnabled) continue;
            // Marked and removed before the call, so Start runs once even if it throws.
            mb.Started = true;
            _startPending.RemoveAt(i--);
            try { mb.Start(); }
            catch (Exception e) { LogFailure(mb, nameof(MonoBehaviour.Start), e); }
        }
    }

    private void RunFixedUpdate()
    {
        var items = _fixedUpdate.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var m = items[i];
            // Tested just before each call, because an earlier callback may have disabled this
            // one. A behaviour created in one fixed step has not started yet and takes no part in
            // the further steps of this frame.
            if (!m.Started || !m.IsActiveAndEnabled) continue;
            try { m.FixedUpdate(); }
            catch (Exception e) { LogFailure(m, nameof(MonoBehaviour.FixedUpdate), e); }
        }
    }

    private void RunUpdate()
    {
        var items = _update.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var m = items[i];
            // A behaviour created during Update waits for the next frame, as Start is not flushed
            // again in this one.
            if (!m.Started || !m.IsActiveAndEnabled) continue;
            try { m.Update(); }
            catch (Exception e) { LogFailure(m, nameof(MonoBehaviour.Update), e); }
        }
    }

    private void RunLateUpdate()
    {
        var items = _lateUpdate.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var m = items[i];
            if (!m.Started || !m.IsActiveAndEnabled) continue;
            try { m.LateUpdate(); }
            catch (Exception e) { LogFailure(m, nameof(MonoBehaviour.LateUpdate), e); }
        }
    }

    private void RunOnGui()
    {
        var items = _onGui.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var m = items[i];
            if (!m.Started || !m.IsActiveAndEnabled) continue;
            try { m.OnGUI(); }
            catch (Exception e) { LogFailure(m, nameof(MonoBehaviour.OnGUI), e); }
        }
    }

    /// <summary>Runs a call for a component, logging instead of throwing.</summary>
    internal void Guard(Component owner, string callback, Action call)
    {
        try { call(); }
        catch (Exception e) { LogFailure(owner, callback, e); }
    }

    /// <summary>
    /// The failing behaviour is not disabled, so a fault in a per-frame callback is logged again
    /// each time it is called.
    /// </summary>
    private static void LogFailure(Component owner, string callback, Exception e) =>
        Debug.Log($"{owner}: {callback} failed: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");

    private static Callbacks DetectCallbacks(Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, nameof(MonoBehaviour.FixedUpdate))) result |= Callbacks.FixedUpdate;
        if (Overrides(type, nameof(MonoBehaviour.Update))) result |= Callbacks.Update;
        if (Overrides(type, nameof(MonoBehaviour.LateUpdate))) result |= Callbacks.LateUpdate;
        if (Overrides(type, nameof(MonoBehaviour.OnGUI))) result |= Callbacks.OnGui;
        // One bit covers the three application events: overriding any of them puts the type in the
        // list, and RunAppEvent then calls it for each event.
        if (Overrides(type, nameof(MonoBehaviour.OnApplicationPause)) || Overrides(type, nameof(MonoBehaviour.OnApplicationFocus))
            || Overrides(type, nameof(MonoBehaviour.OnApplicationQuit))) result |= Callbacks.AppEvents;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        // GetMethods includes inherited methods, so an override in an intermediate base class
        // counts. Comparing the base definition leaves out an unrelated method that merely shares
        // the name.
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && m.DeclaringType != typeof(MonoBehaviour))
                return true;
        return false;
    }

    /// <summary>A list of behaviours sorted by (order, serial), read through a cached snapshot.</summary>
    private sealed class CallbackList
    {
        private readonly List<(int Order, MonoBehaviour Item)> _items = [];
        private MonoBehaviour[] _snapshot = [];
        private int _snapshotCount;
        private bool _dirty;

        public void Add(MonoBehaviour mb, int order)
        {
            // Binary search for the first entry not lower than the new one. With (0, 3), (0, 8),
            // (5, 4) as order and serial, adding (0, 9) looks at index 1, then at 2, and inserts
            // at 2.
            var lo = 0;
            var hi = _items.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) / 2;
                var e = _items[mid];
                if (e.Order < order || (e.Order == order && e.Item.Serial < mb.Serial)) lo = mid + 1;
                else hi = mid;
            }
            _items.Insert(lo, (order, mb));
            // The snapshot is left as it is, so adding during a walk does not disturb it; the
            // newcomer appears at the next Snapshot call.
            _dirty = true;
        }

        public void RemoveDestroyed()
        {
            if (_items.RemoveAll(static e => e.Item.IsDestroyed) > 0) _dirty = true;
        }

        /// <summary>
        /// The array may be longer than the count, so read no further than that. It is refilled in
        /// place, so do not keep it between calls.
        /// </summary>
        public MonoBehaviour[] Snapshot(out int count)
        {
            if (_dirty)
            {
                // Doubling keeps reallocations rare as the list grows: 4 slots and 5 items give a
                // new array of 8.
                if (_snapshot.Length < _items.Count) _snapshot = new MonoBehaviour[Math.Max(_items.Count, _snapshot.Length * 2)];
                for (var i = 0; i < _items.Count; i++) _snapshot[i] = _items[i].Item;
                // Clears the slots that a shrunken list no longer uses, so destroyed behaviours
                // can be collected: going from 5 items to 3 empties slots 3 and 4.
                for (var i = _items.Count; i < _snapshotCount; i++) _snapshot[i] = null!;
                _snapshotCount = _items.Count;
                _dirty = false;
            }
            count = _snapshotCount;
            return _snapshot;
        }
    }
}
