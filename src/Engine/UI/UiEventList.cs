using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>
/// The handler list behind <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>. Each handler runs inside
/// the runtime's failure guard on its own, so one throwing handler does not stop the next. When an
/// object is copied, the list is copied too and handlers bound to components of the copied tree are
/// re-bound to the copy's counterparts.
/// </summary>
public abstract class UiEventList<TDelegate> : ICloneRemappable where TDelegate : Delegate
{
    private readonly List<TDelegate> handlers = [];
    private Component? owner;
    private string name;

    protected UiEventList(Component? owner, string name)
    {
        this.owner = owner;
        this.name = name;
    }

    public int Count => handlers.Count;

    /// <summary>The component that raises this event; failures are reported with its object path.</summary>
    public Component? Owner => owner;

    public string Name => name;

    public void Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    /// <summary>Removes the last registration equal to <paramref name="handler"/>.</summary>
    public bool Remove(TDelegate handler)
    {
        var index = handlers.LastIndexOf(handler);
        if (index < 0)
        {
            return false;
        }
        handlers.RemoveAt(index);
        return true;
    }

    public void Clear() => handlers.Clear();

    protected void InvokeEach(Action<TDelegate> call)
    {
        if (handlers.Count == 0)
        {
            return;
        }
        // A handler may add or remove handlers; this round runs the ones registered when it began.
        var snapshot = handlers.ToArray();
        var gameObject = owner?.owner;
        var runtime = gameObject?.Runtime ?? Runtime.Current;
        var path = gameObject?.Path ?? "(ui)";
        foreach (var handler in snapshot)
        {
            runtime.Guard($"{name}: {HandlerName(handler)}", path, () => call(handler));
        }
    }

    protected abstract UiEventList<TDelegate> CreateEmpty();

    public object CloneRemapped(Func<object, object> remap)
    {
        var copy = CreateEmpty();
        copy.name = name;
        copy.owner = owner is null ? null : remap(owner) as Component ?? owner;
        foreach (var handler in handlers)
        {
            copy.handlers.Add(remap(handler) as TDelegate ?? handler);
        }
        return copy;
    }

    private static string HandlerName(Delegate handler) =>
        handler.Method.DeclaringType is { } type ? $"{type.Name}.{handler.Method.Name}" : handler.Method.Name;
}
