using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>A list of plain actions a UI element raises, such as a button's click.</summary>
public sealed class UiEvent : UiEventList<Action>
{
    public UiEvent() : this(null, nameof(UiEvent))
    {
    }

    public UiEvent(Component? owner, string name) : base(owner, name)
    {
    }

    public void Invoke() => InvokeEach(static handler => handler());

    protected override UiEventList<Action> CreateEmpty() => new UiEvent();
}
