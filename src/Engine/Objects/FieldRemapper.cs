/*
 * Finishes a shallow component copy, whose fields still hold the template's references. Remap
 * walks the copy's reference fields and passes each value to RemapValue, which recurses through
 * containers and delegates. The caller's map, from template object to counterpart, decides each
 * replacement, so it must be complete before Remap runs.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pursuit.Engine.Objects;

/// <summary>
/// Re-points the fields of a copied component: objects and components of the template become their
/// counterparts in the copy; arrays and lists of them are copied; delegates bound to a copied component
/// are bound to the copy. Anything else (materials, meshes, outside objects) stays shared.
/// </summary>
internal static class FieldRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Remap(Component copy, Dictionary<object, object> map)
    {
        // A value missing from the map comes back unchanged, which keeps outside objects shared.
        object Lookup(object value) => map.TryGetValue(value, out var mapped) ? mapped : value;

        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }
            var remapped = RemapValue(value, Lookup);
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(copy, remapped);
            }
        }
    }

    private static object RemapValue(object value, Func<object, object> lookup)
    {
        switch (value)
        {
            case GameObject or Component:
                return lookup(value);
            case Delegate d:
                return RemapDelegate(d, lookup);
            case ICloneRemappable remappable:
                return remappable.CloneRemapped(v => RemapValue(v, lookup));
            // The array is cloned even if no element maps to anything, so the copy never writes
            // into the template's array.
            case Array array when IsRemappableElement(array.GetType().GetElementType()!):
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var element = copy.GetValue(i);
                    if (element is not null)
                    {
                        copy.SetValue(RemapValue(element, lookup), i);
                    }
                }
                return copy;
            }
            // Only an exact List<T> matches; a subclass of it falls through to the default case
            // and stays shared.
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>) &&
                                 IsRemappableElement(value.GetType().GetGenericArguments()[0]):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list)
                {
                    copy.Add(element is null ? null : RemapValue(element, lookup));
                }
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Object counts because such a container can hold components; its other elements, such as
    /// strings, pass through RemapValue unchanged.
    /// </summary>
    private static bool IsRemappableElement(Type type) =>
        typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) ||
        typeof(Delegate).IsAssignableFrom(type) || typeof(ICloneRemappable).IsAssignableFrom(type) ||
        type == typeof(object);

    private static Delegate RemapDelegate(Delegate d, Func<object, object> lookup)
    {
        var invocations = d.GetInvocationList();
        // A combined delegate exposes only its last target, so each entry is rebound separately
        // and recombined in the same order.
        if (invocations.Length > 1)
        {
            return Delegate.Combine(invocations.Select(x => RemapDelegate(x, lookup)).ToArray())!;
        }
        // A static method has no target to re-point.
        if (d.Target is null)
        {
            return d;
        }
        var target = lookup(d.Target);
        return ReferenceEquals(target, d.Target) ? d : Delegate.CreateDelegate(d.GetType(), target, d.Method);
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits a base class's private fields, so each level is read in turn. Stopping
        // at Component leaves out its own fields, such as the owner that CloneRaw cleared.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour);
             current = current.BaseType)
        {
            // DeclaredOnly keeps inherited fields from being listed twice.
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType));
        }
        return fields.ToArray();
    });
}
