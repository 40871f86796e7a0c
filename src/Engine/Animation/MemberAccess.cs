/*
 * Turns a type and a member name into a delegate that writes that member on any instance passed as
 * object. Float and Color look in their own cache first and call Build only on a miss. Build tries
 * a public property, then a public field, and hands the match to BindSetter or Compile. A failed
 * lookup throws and caches nothing, so the next request searches again.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.Animation;

/// <summary>
/// Setters for the float and colour members that clips animate, found by reflection once per
/// (type, name) and shared by every animator. A property's setter is bound as a delegate; only a
/// field needs a compiled expression (whose first compile costs a fresh process tens of milliseconds).
/// </summary>
internal static class MemberAccess
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object, float>> FloatSetters = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<object, Color>> ColorSetters = new();

    /// <summary>
    /// Two threads missing together may both run Build, but GetOrAdd keeps one result and returns
    /// it to both.
    /// </summary>
    public static Action<object, float> Float(Type type, string name) =>
        FloatSetters.GetOrAdd((type, name), static key => Build<float>(key.Item1, key.Item2));

    public static Action<object, Color> Color(Type type, string name) =>
        ColorSetters.GetOrAdd((type, name), static key => Build<Color>(key.Item1, key.Item2));

    private static Action<object, T> Build<T>(Type type, string name)
    {
        // A tuple key may hold null, so bad arguments get past the cache lookup and are stopped
        // here.
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(name);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // The type must match exactly: an int property is not accepted for float, and the search
        // moves on to fields.
        if (type.GetProperty(name, flags) is { } property && property.PropertyType == typeof(T) &&
            property.SetMethod is { IsPublic: true } setter)
        {
            if (!type.IsValueType)
            {
                // The target type is known only at run time, so BindSetter is closed over it by
                // reflection, once per build; its class constraint rules out structs.
                var bind = typeof(MemberAccess).GetMethod(nameof(BindSetter), BindingFlags.NonPublic | BindingFlags.Static)!;
                return (Action<object, T>)bind.MakeGenericMethod(type, typeof(T)).Invoke(null, [setter])!;
            }
            return Compile<T>(type, typed => Expression.Property(typed, property));
        }
        if (type.GetField(name, flags) is { } field && field.FieldType == typeof(T) && !field.IsInitOnly)
        {
            return Compile<T>(type, typed => Expression.Field(typed, field));
        }
        throw new ArgumentException(
            $"{type.Name} has no public settable {typeof(T).Name} property or field named '{name}'.", nameof(name));
    }

    private static Action<object, T> BindSetter<TTarget, T>(MethodInfo setter) where TTarget : class
    {
        // An open delegate: the instance becomes the first argument, so one delegate serves every
        // target.
        var set = setter.CreateDelegate<Action<TTarget, T>>();
        return (target, value) => set((TTarget)target, value);
    }

    private static Action<object, T> Compile<T>(Type type, Func<Expression, MemberExpression> member)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var assign = Expression.Assign(member(Expression.Convert(target, type)), value);
        return Expression.Lambda<Action<object, T>>(assign, target, value).Compile();
    }
}
