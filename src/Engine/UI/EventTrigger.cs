using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>
/// Relays pointer events of its object (and of children that have no handler of their own) to lists
/// of handlers. Drags begin once the pointer has moved <see cref="UiSystem.DragThreshold"/> pixels.
/// </summary>
public sealed class EventTrigger : Component
{
    public EventTrigger()
    {
        OnPointerDown = new UiEvent<PointerEventData>(this, "EventTrigger.OnPointerDown");
        OnPointerUp = new UiEvent<PointerEventData>(this, "EventTrigger.OnPointerUp");
        OnPointerClick = new UiEvent<PointerEventData>(this, "EventTrigger.OnPointerClick");
        OnBeginDrag = new UiEvent<PointerEventData>(this, "EventTrigger.OnBeginDrag");
        OnDrag = new UiEvent<PointerEventData>(this, "EventTrigger.OnDrag");
        OnEndDrag = new UiEvent<PointerEventData>(this, "EventTrigger.OnEndDrag");
        OnPointerEnter = new UiEvent<PointerEventData>(this, "EventTrigger.OnPointerEnter");
        OnPointerExit = new UiEvent<PointerEventData>(this, "EventTrigger.OnPointerExit");
    }

    public UiEvent<PointerEventData> OnPointerDown { get; }

    public UiEvent<PointerEventData> OnPointerUp { get; }

    public UiEvent<PointerEventData> OnPointerClick { get; }

    public UiEvent<PointerEventData> OnBeginDrag { get; }

    public UiEvent<PointerEventData> OnDrag { get; }

    public UiEvent<PointerEventData> OnEndDrag { get; }

    public UiEvent<PointerEventData> OnPointerEnter { get; }

    public UiEvent<PointerEventData> OnPointerExit { get; }
}
