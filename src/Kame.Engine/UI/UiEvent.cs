/*
 * Runs a control's callbacks in two groups: operations found on components by reflection, then
 * delegates, each group in the order it was added. AddCall has PersistentCall.Create look the
 * method up once, so a wrong name or parameter throws during wiring and not at the click. Invoke
 * then only fills in the argument and calls the stored method. The generic event hands its value
 * to both groups; the plain one passes null, which its calls ignore because their argument, if
 * any, was fixed in AddCall.
 */
using System.Reflection;

namespace Kame.Engine;

/// <summary>
/// What an interface control calls: delegates, and "persistent" calls that name an operation of a component, as a
/// scene wires a button to <c>push_ui.OnClick</c>. A call that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private readonly List<PersistentCall> _calls = [];

    public int CallCount => _listeners.Count + _calls.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>
    /// Clears the delegates only; persistent calls stay wired and still count in CallCount.
    /// </summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Calls the public or private operation <paramref name="operation"/> of <paramref name="target"/>: one without
    /// parameters, or one with a single parameter that takes <paramref name="argument"/>.
    /// </summary>
    public void AddCall(Component target, string operation, object? argument = null) =>
        _calls.Add(PersistentCall.Create(target, operation, argument, null));

    public void Invoke()
    {
        for (var i = 0; i < _calls.Count; i++) _calls[i].Invoke(null);
        // Count is read again on each pass, so a listener may add another while the event runs,
        // and the new one is called in the same run; a foreach would throw on the changed list.
        for (var i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { Debug.Log($"interface event listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}

/// <summary>An interface event that carries a value (a slider's value, a toggle's state, a text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private readonly List<PersistentCall> _calls = [];

    public int CallCount => _listeners.Count + _calls.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls an operation of <paramref name="target"/> that takes the event's value (or nothing).</summary>
    public void AddCall(Component target, string operation) => _calls.Add(PersistentCall.Create(target, operation, null, typeof(T)));

    public void Invoke(T value)
    {
        for (var i = 0; i < _calls.Count; i++) _calls[i].Invoke(value);
        for (var i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](value); }
            catch (Exception e) { Debug.Log($"interface event listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}

internal sealed class PersistentCall
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Component _target;
    private readonly MethodInfo _method;
    /// <summary>
    /// Empty, or a single slot reused by every Invoke: it keeps the fixed argument or is
    /// overwritten with the event's value.
    /// </summary>
    private readonly object?[] _args;
    private readonly bool _takesEventValue;

    private PersistentCall(Component target, MethodInfo method, object?[] args, bool takesEventValue)
    {
        _target = target;
        _method = method;
        _args = args;
        _takesEventValue = takesEventValue;
    }

    public static PersistentCall Create(Component target, string operation, object? argument, Type? eventValue)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        MethodInfo? match = null;
        // Goes from the target's own type up through its bases, one level at a time, because
        // GetMethods on a derived type leaves out the private methods of its bases. The most
        // derived type with a fitting method wins.
        for (var type = target.GetType(); type is not null && match is null; type = type.BaseType)
        {
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != operation) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && argument is null) { match = m; break; }
                if (ps.Length != 1) continue;
                // The types must fit without conversion: a boxed int suits an int or object
                // parameter, not a float one.
                if (argument is not null && ps[0].ParameterType.IsInstanceOfType(argument)) { match = m; break; }
                if (argument is null && eventValue is not null && ps[0].ParameterType.IsAssignableFrom(eventValue)) { match = m; break; }
            }
        }
        if (match is null)
        {
            var wanted = argument is not null ? $"one {argument.GetType().Name} parameter" : eventValue is not null ? $"no parameter or one {eventValue.Name}" : "no parameters";
            throw new ArgumentException($"{target.GetType().Name} has no operation {operation} taking {wanted}", nameof(operation));
        }
        var n = match.GetParameters().Length;
        // With no fixed argument, a one-parameter method can only have matched on the event's
        // type, so its slot starts as null and Invoke fills it. For a UiEvent<bool>, an operation
        // taking a bool gets the new state, while one without parameters gets nothing.
        var takesEventValue = n == 1 && argument is null;
        return new PersistentCall(target, match, n == 1 ? [argument] : [], takesEventValue);
    }

    public void Invoke(object? eventValue)
    {
        // A destroyed target is skipped silently, so its calls need not be unwired.
        if (_target.IsDestroyed) return;
        if (_takesEventValue) _args[0] = eventValue;
        // Reflection wraps what the operation throws, so the inner exception is the one logged.
        // Catching it here lets the event's loop, which has no try around these calls, go on to
        // the next.
        try { _method.Invoke(_target, _args); }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Debug.Log($"{_target}: {_method.Name} failed: {inner.GetType().Name}: {inner.Message}{Environment.NewLine}{inner.StackTrace}");
        }
    }
}
