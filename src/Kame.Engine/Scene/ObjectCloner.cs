/*
 * Copying works by reflection: CopyMembers gets the settable members of the source's runtime type
 * from Collect, cached per type, and passes each value through Remap before writing it to the
 * target. Remap swaps scene references using the caller's map and rebuilds arrays and lists, so
 * the two components don't share those containers.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kame.Engine;

/// <summary>Copies the settings of one component onto a fresh one of the same type, remapping references into the copied tree.</summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var member in Members.GetOrAdd(from.GetType(), Collect))
        {
            switch (member)
            {
                case FieldInfo f:
                    f.SetValue(to, Remap(f.GetValue(from), map));
                    break;
                case PropertyInfo p:
                    p.SetValue(to, Remap(p.GetValue(from), map));
                    break;
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                // An object absent from the map keeps its original reference, so links leading
                // outside the copied tree still point at the same target. The map must therefore
                // be filled before members are copied.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when !array.GetType().GetElementType()!.IsValueType:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            // Value-type elements hold no direct scene reference to remap, so a shallow clone is
            // enough.
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            // Strings, numbers and other classes pass through as they are, so a dictionary or
            // custom object ends up shared by both components.
            default:
                return value;
        }
    }

    private static MemberInfo[] Collect(Type type)
    {
        var result = new List<MemberInfo>();
        // DeclaredOnly limits each lookup to one level, so the walk climbs the base types and
        // stops before Component, whose own members are not copied.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
                if (!f.IsInitOnly) result.Add(f);
            foreach (var p in t.GetProperties(flags))
                if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.GetSetMethod() is not null && p.GetGetMethod() is not null)
                    result.Add(p);
        }
        return [.. result];
    }
}
