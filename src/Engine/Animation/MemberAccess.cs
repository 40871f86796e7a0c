using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.Animation;

/// <summary>
/// Compiled setters for the float and colour members that clips animate, found by reflection once per
/// (type, name) and shared by every animator.
/// </summary>
internal static class MemberAccess
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object, float>> FloatSetters = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<object, Color>> ColorSetters = new();

    public static Action<object, float> Float(Type type, string name) =>
        FloatSetters.GetOrAdd((type, name), static key => Build<float>(key.Item1, key.Item2));

    public static Action<object, Color> Color(Type type, string name) =>
        ColorSetters.GetOrAdd((type, name), static key => Build<Color>(key.Item1, key.Item2));

    private static Action<object, T> Build<T>(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(name);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var typed = Expression.Convert(target, type);
        MemberExpression member;
        if (type.GetProperty(name, flags) is { } property && property.PropertyType == typeof(T) &&
            property.SetMethod is { IsPublic: true })
        {
            member = Expression.Property(typed, property);
        }
        else if (type.GetField(name, flags) is { } field && field.FieldType == typeof(T) && !field.IsInitOnly)
        {
            member = Expression.Field(typed, field);
        }
        else
        {
            throw new ArgumentException(
                $"{type.Name} has no public settable {typeof(T).Name} property or field named '{name}'.", nameof(name));
        }
        return Expression.Lambda<Action<object, T>>(Expression.Assign(member, value), target, value).Compile();
    }
}
