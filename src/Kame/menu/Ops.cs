using System.Collections.Concurrent;
using System.Reflection;
using Kame.Engine;

namespace Kame.Menu;

/// <summary>
/// Operations and flags of the menu's neighbours (the hub's tutorial steps and its hand-camera flag) reached by
/// name, the way a button reaches its operation: the table names them, and each part of the game brings its own.
/// A name the target does not have is logged and does nothing.
/// </summary>
internal static class Ops
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Methods = new();
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> Fields = new();

    /// <summary>Calls <paramref name="operation"/> on <paramref name="target"/> now; false if there is no target or no such operation.</summary>
    public static bool Call(Component? target, string operation, params object?[] args)
    {
        if (target is null || target.IsDestroyed) return false;
        var method = Methods.GetOrAdd((target.GetType(), operation, args.Length), static key =>
        {
            foreach (var m in key.Item1.GetMethods(Public))
                if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3) return m;
            return null;
        });
        if (method is null)
        {
            Debug.Log($"{target.GetType().Name} has no operation {operation}; the button leaves it out");
            return false;
        }
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Debug.Log($"{target.GetType().Name}.{operation} failed: {inner.GetType().Name}: {inner.Message}");
        }
        return true;
    }

    /// <summary>A public bool field of <paramref name="target"/>; false when it has none.</summary>
    public static bool Flag(Component? target, string field)
    {
        if (target is null) return false;
        var f = Fields.GetOrAdd((target.GetType(), field), static key => key.Item1.GetField(key.Item2, Public));
        return f?.GetValue(target) is true;
    }
}
