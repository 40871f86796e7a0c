using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>A list of actions taking one argument (a new value, pointer data).</summary>
public sealed class UiEvent<T> : UiEventList<Action<T>>
{
    public UiEvent() : this(null, "UiEvent")
    {
    }

    public UiEvent(Component? owner, string name) : base(owner, name)
    {
    }

    public void Invoke(T value) => InvokeEach(handler => handler(value));

    protected override UiEventList<Action<T>> CreateEmpty() => new UiEvent<T>();
}
