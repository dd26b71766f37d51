/*
 * Keeps delayed calls, coroutines and timed destroys for a runtime and moves them on when its
 * internal passes are called. A delayed call is found by name through reflection, queued with a
 * due time and run by RunDueInvocations. A coroutine takes its first step inside StartCoroutine;
 * afterwards IsReady decides when Advance may step it again, based on what it last yielded.
 * Cancelling and stopping only set flags, and the passes sweep flagged entries out at their end,
 * so user code may cancel or stop while a list is being walked.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kame.Engine;

/// <summary>
/// Delayed calls by operation name and coroutines. Both are walked by index, so that calls and routines started
/// while the lists are walked join them without a copy and the frame allocates nothing in steady state. Finished
/// delayed calls are kept for reuse, so a call made again and again allocates nothing either.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Failed lookups are cached as null too, so a missing method is searched for once per type and
    /// name. Coroutine names carry a "co:" prefix, which keeps them apart from void methods of the
    /// same name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Runtime _runtime;
    private readonly List<Invocation> _invocations = [];
    private readonly Stack<Invocation> _spareInvocations = new();
    private readonly List<Coroutine> _coroutines = [];
    // An object or a single component, destroyed once its time is due.
    private readonly List<(GameObject? Object, Component? Component, float Due)> _delayedDestroys = [];
    /// <summary>
    /// Breaks ties between calls with equal due times: the lower serial runs first.
    /// </summary>
    private long _invokeSerial;

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    private sealed class Invocation
    {
        public MonoBehaviour Owner = null!;
        public string Name = null!;
        public Action Call = null!;
        public float Due;
        /// <summary>
        /// Seconds between runs; zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        public long Serial;
        public bool Cancelled;
    }

    internal void Invoke(MonoBehaviour owner, string methodName, float seconds, float repeat)
    {
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2, typeof(void)));
        if (method is null)
        {
            Debug.Log($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var inv = _spareInvocations.Count > 0 ? _spareInvocations.Pop() : new Invocation();
        inv.Owner = owner;
        inv.Name = methodName;
        inv.Call = owner.DelayedCall(method);
        // A negative delay counts as zero, which makes the call due at the current game time.
        inv.Due = _runtime.TimeState.Time + Math.Max(0f, seconds);
        inv.Repeat = repeat;
        inv.Serial = _invokeSerial++;
        inv.Cancelled = false;
        _invocations.Add(inv);
    }

    internal void CancelInvoke(MonoBehaviour owner, string? methodName)
    {
        // Entries are only flagged, not removed, because this may run from inside a delayed call
        // while RunDueInvocations is still working on the list.
        foreach (var inv in _invocations)
            if (inv.Owner == owner && (methodName is null || inv.Name == methodName)) inv.Cancelled = true;
    }

    internal bool IsInvoking(MonoBehaviour owner, string? methodName)
    {
        foreach (var inv in _invocations)
            if (!inv.Cancelled && inv.Owner == owner && (methodName is null || inv.Name == methodName)) return true;
        return false;
    }

    /// <summary>Runs every delayed call that is due, earliest first; calls made meanwhile wait for the next frame.</summary>
    internal void RunDueInvocations()
    {
        var now = _runtime.TimeState.Time;
        // The list is searched afresh after each call, since the call may have added or cancelled
        // others. One added with zero delay is due at once and is picked up in this same pass.
        while (true)
        {
            Invocation? next = null;
            foreach (var inv in _invocations)
            {
                if (inv.Cancelled || inv.Due > now) continue;
                if (next is null || inv.Due < next.Due || (inv.Due == next.Due && inv.Serial < next.Serial)) next = inv;
            }
            if (next is null) break;
            // Rescheduling or finishing comes before the call itself, so IsInvoking is already
            // false inside a one-shot, and a repeating call can cancel itself. A repeat also takes
            // a new serial, placing it behind calls already queued for the same time.
            if (next.Repeat > 0f) { next.Due += next.Repeat; next.Serial = _invokeSerial++; }
            else next.Cancelled = true;
            if (next.Owner.IsDestroyed) { next.Cancelled = true; continue; }
            _runtime.Guard(next.Owner, next.Name, next.Call);
            // Missed repeats are dropped rather than caught up. With Due 1.0, Repeat 0.5 and now
            // 2.2, Due first becomes 1.5, which is still past, so it moves to 2.7.
            if (next.Repeat > 0f && next.Due <= now) next.Due = now + next.Repeat;
        }
        RemoveCancelled();
    }

    // Drops the cancelled and finished calls, in order, and keeps them for reuse without their references.
    private void RemoveCancelled()
    {
        // Kept entries slide down over cancelled ones: A, B (cancelled), C becomes A, C, C with
        // kept at 2, and RemoveRange then cuts the leftover tail.
        var kept = 0;
        for (var i = 0; i < _invocations.Count; i++)
        {
            var inv = _invocations[i];
            if (!inv.Cancelled)
            {
                _invocations[kept++] = inv;
                continue;
            }
            inv.Owner = null!;
            inv.Call = null!;
            inv.Name = null!;
            _spareInvocations.Push(inv);
        }
        _invocations.RemoveRange(kept, _invocations.Count - kept);
    }

    internal Coroutine StartCoroutine(MonoBehaviour owner, IEnumerator routine, string? name = null)
    {
        var co = new Coroutine(owner, routine, name);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Debug.Log($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.Stop();
            return co;
        }
        // The first step runs before the routine is listed, so one that finishes at once never
        // enters the list. A nested routine started in this step is listed ahead of its parent.
        Advance(co);
        if (co.IsRunning) _coroutines.Add(co);
        return co;
    }

    internal Coroutine StartCoroutine(MonoBehaviour owner, string methodName)
    {
        // The key "co:Blink" is looked up as "Blink": the slice drops the three prefix characters.
        var method = MethodCache.GetOrAdd((owner.GetType(), "co:" + methodName), static key => FindMethod(key.Item1, key.Item2[3..], typeof(IEnumerator)));
        if (method is null)
        {
            Debug.Log($"Coroutine '{methodName}' couldn't be started: {owner.GetType().Name} has no such routine.");
            // Callers get an already stopped routine instead of null, so yielding it simply lets
            // the waiting routine go on.
            var dead = new Coroutine(owner, Array.Empty<object>().GetEnumerator(), methodName);
            dead.Stop();
            return dead;
        }
        return StartCoroutine(owner, (IEnumerator)method.Invoke(owner, null)!, methodName);
    }

    internal void StopCoroutines(MonoBehaviour owner, string? methodName)
    {
        foreach (var co in _coroutines)
            if (co.Owner == owner && (methodName is null || co.MethodName == methodName)) co.Stop();
    }

    internal void StopCoroutines(GameObject owner)
    {
        foreach (var co in _coroutines)
            if (co.Owner.GameObject == owner) co.Stop();
    }

    /// <summary>Resumes routines waiting for the next frame, for seconds or for a condition.</summary>
    internal void ResumeCoroutines()
    {
        // The count is fixed up front, so routines started during this pass are first checked in
        // the next one. Removal waits until after the loop to keep the indexes valid.
        var count = _coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _coroutines[i];
            // Checked before IsReady, so a WaitUntil condition is not evaluated for a destroyed
            // owner.
            if (co.IsRunning && co.Owner.IsDestroyed) co.Stop();
            if (!co.IsRunning || !IsReady(co)) continue;
            Advance(co);
        }
        _coroutines.RemoveAll(static c => !c.IsRunning);
    }

    /// <summary>Resumes routines that waited for the end of the frame (after drawing).</summary>
    internal void ResumeEndOfFrame()
    {
        var count = _coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _coroutines[i];
            // IsReady is false for this wait, so only this method resumes it. A routine that
            // yields it again waits for the next call, as the loop visits each entry once.
            if (!co.IsRunning || co.Waiting is not WaitForEndOfFrame) continue;
            if (co.Owner.IsDestroyed) { co.Stop(); continue; }
            Advance(co);
        }
        _coroutines.RemoveAll(static c => !c.IsRunning);
    }

    internal void DestroyLater(GameObject target, float seconds) =>
        _delayedDestroys.Add((target, null, _runtime.TimeState.Time + seconds));

    internal void DestroyLater(Component target, float seconds) =>
        _delayedDestroys.Add((null, target, _runtime.TimeState.Time + seconds));

    internal void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        var now = _runtime.TimeState.Time;
        // Walking backwards lets RemoveAt drop an entry without shifting those still to be
        // visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, component, due) = _delayedDestroys[i];
            if (due > now) continue;
            _delayedDestroys.RemoveAt(i);
            if (target is not null) _runtime.Destroy(target, 0f);
            else _runtime.Destroy(component!, 0f);
        }
    }

    internal void Forget(MonoBehaviour owner)
    {
        CancelInvoke(owner, null);
        StopCoroutines(owner, null);
    }

    private bool IsReady(Coroutine co)
    {
        var t = _runtime.TimeState;
        switch (co.Waiting)
        {
            case null:
                // Here WaitUntilTime holds a frame number, not seconds: a routine that yielded
                // null in frame 10 is ready from frame 11, even if this pass runs again in frame
                // 10.
                return t.FrameCount > co.WaitUntilTime;
            case WaitForSeconds:
                return t.Time >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return t.RealtimeSinceStartup >= co.WaitUntilTime;
            case WaitUntil until:
                return until.Condition();
            case Coroutine inner:
                // True whether the inner routine finished, failed or was stopped, so the outer one
                // is not left waiting.
                return !inner.IsRunning;
            case WaitForEndOfFrame:
                return false;
            case AsyncOperation op:
                return op.IsDone;
            default:
                // An unrecognised yielded value acts as no wait beyond the next pass.
                return true;
        }
    }

    private void Advance(Coroutine co)
    {
        bool more;
        // An exception ends just this routine; it is logged and the pass carries on with the
        // others.
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            Debug.Log($"{co.Owner}: coroutine {co.MethodName ?? co.Routine.GetType().Name} failed: {e}");
            more = false;
        }
        if (!more)
        {
            co.Stop();
            return;
        }
        var t = _runtime.TimeState;
        var current = co.Routine.Current;
        switch (current)
        {
            case null:
                co.Waiting = null;
                co.WaitUntilTime = t.FrameCount;
                break;
            case WaitForSeconds w:
                co.Waiting = w;
                // The due time is kept on the routine because wait objects are shared between
                // routines. At time 2.0, a wait of 0.5 gives 2.5.
                co.WaitUntilTime = t.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Waiting = w;
                co.WaitUntilTime = t.RealtimeSinceStartup + w.Seconds;
                break;
            case IEnumerator nested:
                // A bare enumerator becomes a coroutine of the same owner and takes its first step
                // right here; the outer routine then waits for it to stop.
                co.Waiting = StartCoroutine(co.Owner, nested);
                break;
            default:
                co.Waiting = current;
                break;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, Type returnType)
    {
        // Going level by level from the most derived type also finds private methods of base
        // classes. A match must take no parameters and return exactly the given type; otherwise
        // the search continues upward, ending before MonoBehaviour.
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == returnType) return m;
        }
        return null;
    }
}
