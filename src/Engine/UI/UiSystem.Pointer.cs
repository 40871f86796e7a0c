/*
 * Turns the pointer position and the left button of one frame into calls on event triggers and
 * selectables. RoutePointer finds what lies under the pointer, then sends exits and enters, then a
 * press or drag, then a release, and sets selection states last. PointerDown stores the targets of
 * a press in fields, which UpdateDrag and PointerUp read on later frames until ResetPointer clears
 * them. An open dropdown list comes before the normal raycast, and a press that began on one of
 * its rows takes its own path. DropStaleState prunes the stored objects that are no longer active.
 */
using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

// Pointer routing: hover, press, click, drag, enter/exit. Only the left button drives the UI.
public sealed partial class UiSystem
{
    /// <summary>
    /// Objects with an enabled trigger under the pointer, innermost first. The second list is
    /// scratch space that UpdateEnterExit refills and copies back.
    /// </summary>
    private readonly List<GameObject> entered = [];
    private readonly List<GameObject> enteredNext = [];
    private Selectable? hoveredSelectable;
    private Selectable? pressedSelectable;
    /// <summary>
    /// True from press to release even when nothing was hit, so a control passed over with the
    /// button down is not highlighted.
    /// </summary>
    private bool pressActive;
    private Vector2 pressPosition;
    private GameObject? pressTarget;
    private GameObject? dragTarget;
    private bool dragging;
    private bool clickCancelled;
    private Vector2 lastDragPosition;
    /// <summary>
    /// Set only by a press on a row of an open list; -1 means no row.
    /// </summary>
    private Dropdown? pressedList;
    private int pressedItem = -1;

    /// <summary>The pointer is over something that catches it (a raycast target or an open dropdown list).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The object of the topmost graphic under the pointer this frame.</summary>
    public GameObject? HoveredObject { get; private set; }

    private void RoutePointer(InputState input)
    {
        var position = input.PointerPosition;
        var canvasPoint = ToCanvas(position);
        // This local hides the field of the same name that keyboard navigation uses. It is the row
        // under the pointer, or -1.
        var listItem = -1;
        if (openDropdown is { } open)
        {
            // The wheel scrolls an open list wherever the pointer is: the list has the player's attention.
            if (input.ScrollDelta != 0f)
            {
                open.Wheel(input.ScrollDelta);
            }
            listItem = open.ItemAt(canvasPoint);
            open.HoveredItem = listItem;
        }
        var overList = listItem >= 0;
        // A row covers whatever lies behind it, so hit is null there and the triggers below
        // receive their exits.
        var hit = overList ? null : Raycast(position)?.GameObject;
        HoveredObject = hit;
        PointerOverUi = overList || hit is not null;

        UpdateEnterExit(hit, position);
        if (input.GetMouseButtonDown(0))
        {
            PointerDown(hit, overList, listItem, position);
        }
        else if (pressActive && (input.GetMouseButton(0) || input.GetMouseButtonUp(0)))
        {
            UpdateDrag(position, hit);
        }
        // Not an else: a press and release within one frame must run both steps to give a click.
        // On a later release frame UpdateDrag has already passed on the last movement.
        if (input.GetMouseButtonUp(0) && pressActive)
        {
            PointerUp(hit, overList, listItem, position);
        }
        // Runs after press and release, so the control shows Pressed on the press frame and is
        // Highlighted again on the release frame.
        UpdateSelectionStates(hit);
    }

    private void PointerDown(GameObject? hit, bool overList, int listItem, Vector2 position)
    {
        // Drops what is left of a press whose release never arrived. Hover is kept because
        // UpdateEnterExit has just brought it up to date; clearing it would send the enters again
        // next frame.
        ResetPointer(keepHover: true);
        pressActive = true;
        pressPosition = position;
        lastDragPosition = position;
        if (overList)
        {
            pressedList = openDropdown;
            pressedItem = listItem;
            SetFocus(null);
            return;
        }
        var target = PressTarget(hit);
        // A press on the dropdown that owns the open list carries on as a normal press. Any other
        // press returns before a target is stored, so its release clicks nothing.
        if (openDropdown is not null &&
            (target is null || !ReferenceEquals(UiHierarchy.FindEnabled<Dropdown>(target), openDropdown)))
        {
            // A press outside an open list only closes it.
            SetOpenDropdown(null);
            return;
        }
        pressTarget = target;
        // Searched from the hit object, not from the press target, so a button can take the press
        // while a panel above it takes the drag.
        dragTarget = DragTarget(hit);
        var field = target is null ? null : UiHierarchy.FindEnabled<InputField>(target);
        if (focused is not null && !ReferenceEquals(focused, field))
        {
            SetFocus(null);
        }
        if (target is null)
        {
            return;
        }
        var data = Data(position, Vector2.Zero, hit);
        // Loops over a copy, since a handler may add or remove components.
        foreach (var component in target.Components.ToArray())
        {
            if (component is EventTrigger { IsActiveAndEnabled: true } trigger)
            {
                trigger.OnPointerDown.Invoke(data);
            }
            else if (component is Selectable { IsInteractive: true } selectable)
            {
                pressedSelectable ??= selectable;
                selectable.OnPointerPressed(data);
            }
        }
    }

    private void UpdateDrag(Vector2 position, GameObject? hit)
    {
        if (dragTarget is null)
        {
            return;
        }
        var trigger = UiHierarchy.FindEnabled<EventTrigger>(dragTarget);
        if (trigger is null)
        {
            return;
        }
        // Distance is measured from the press, so slow movement adds up. With a press at (100,
        // 100) and the threshold first reached at (100, 112), OnBeginDrag gets a zero delta and
        // OnDrag follows at once with (0, 12), because lastDragPosition still holds the press.
        if (!dragging && Vector2.Distance(position, pressPosition) >= DragThreshold)
        {
            dragging = true;
            if (!ReferenceEquals(pressTarget, dragTarget))
            {
                // Dragging a panel by one of its buttons moves the panel; it does not click the button.
                clickCancelled = true;
            }
            trigger.OnBeginDrag.Invoke(Data(position, Vector2.Zero, hit));
        }
        if (dragging && position != lastDragPosition)
        {
            var delta = position - lastDragPosition;
            lastDragPosition = position;
            trigger.OnDrag.Invoke(Data(position, delta, hit));
        }
    }

    private void PointerUp(GameObject? hit, bool overList, int listItem, Vector2 position)
    {
        if (pressedList is { } list)
        {
            // Pressing row 3 and releasing on row 4 chooses nothing, nor does releasing after the
            // list has closed.
            if (overList && listItem == pressedItem && ReferenceEquals(openDropdown, list))
            {
                list.Choose(listItem);
            }
            ResetPointer(keepHover: true);
            return;
        }
        var data = Data(position, Vector2.Zero, hit);
        if (pressTarget is { } target)
        {
            // Compares press targets rather than hit objects, so pressing a button's label and
            // releasing on its image still clicks. It is settled before handlers run, so they
            // cannot change the answer.
            var clicked = !clickCancelled && ReferenceEquals(PressTarget(hit), target);
            foreach (var component in target.Components.ToArray())
            {
                if (component is EventTrigger { IsActiveAndEnabled: true } trigger)
                {
                    trigger.OnPointerUp.Invoke(data);
                    if (clicked)
                    {
                        trigger.OnPointerClick.Invoke(data);
                    }
                }
                else if (component is Selectable { IsActiveAndEnabled: true } selectable)
                {
                    // The release goes to an enabled selectable even if it is no longer
                    // interactive; only the click needs that.
                    selectable.OnPointerReleased(data);
                    if (clicked && selectable.IsInteractive)
                    {
                        selectable.OnPointerClicked(data);
                    }
                }
            }
        }
        if (dragging && dragTarget is not null && UiHierarchy.FindEnabled<EventTrigger>(dragTarget) is { } dragger)
        {
            dragger.OnEndDrag.Invoke(data);
        }
        ResetPointer(keepHover: true);
    }

    /// <summary>Enter/exit for event triggers along the hit object's chain of ancestors.</summary>
    private void UpdateEnterExit(GameObject? hit, Vector2 position)
    {
        enteredNext.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (UiHierarchy.FindEnabled<EventTrigger>(t.GameObject) is not null)
            {
                enteredNext.Add(t.GameObject);
            }
        }
        // Built on first need, then shared by the exits and enters of this call.
        PointerEventData? data = null;
        foreach (var gameObject in entered)
        {
            // Moving from a button to its panel turns [button, panel] into [panel], so only the
            // button exits. Exits run from the inside out.
            if (!enteredNext.Contains(gameObject) && UiHierarchy.FindEnabled<EventTrigger>(gameObject) is { } trigger)
            {
                trigger.OnPointerExit.Invoke(data ??= Data(position, Vector2.Zero, hit));
            }
        }
        // Backwards, so an outer object is entered before the ones inside it.
        for (var i = enteredNext.Count - 1; i >= 0; i--)
        {
            var gameObject = enteredNext[i];
            if (!entered.Contains(gameObject) && UiHierarchy.FindEnabled<EventTrigger>(gameObject) is { } trigger)
            {
                trigger.OnPointerEnter.Invoke(data ??= Data(position, Vector2.Zero, hit));
            }
        }
        entered.Clear();
        entered.AddRange(enteredNext);
    }

    private void UpdateSelectionStates(GameObject? hit)
    {
        var hovered = UiHierarchy.FindInParents<Selectable>(hit?.Transform);
        if (hovered is { IsActiveAndEnabled: false })
        {
            hovered = null;
        }
        if (hoveredSelectable is not null && !ReferenceEquals(hoveredSelectable, hovered))
        {
            hoveredSelectable.pointerState = SelectionState.Normal;
        }
        // Only the look is reset. pressedSelectable is kept, so coming back with the button still
        // held shows Pressed again.
        if (pressedSelectable is not null && !ReferenceEquals(pressedSelectable, hovered))
        {
            pressedSelectable.pointerState = SelectionState.Normal;
        }
        hoveredSelectable = hovered;
        if (hovered is not null)
        {
            // Held down over the control it was pressed on: pressed. Hovered while nothing is held: highlighted.
            hovered.pointerState = pressActive
                ? ReferenceEquals(hovered, pressedSelectable) ? SelectionState.Pressed : SelectionState.Normal
                : SelectionState.Highlighted;
        }
    }

    /// <summary>First object up the chain that takes presses and clicks: a selectable, or a trigger with press handlers.</summary>
    private static GameObject? PressTarget(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                // Enabled is enough here: a selectable that is not interactive still takes the
                // press, rather than passing it to an ancestor. A trigger without press handlers
                // is passed over.
                if (component is Selectable { IsActiveAndEnabled: true } ||
                    component is EventTrigger { IsActiveAndEnabled: true } trigger &&
                    trigger.OnPointerDown.Count + trigger.OnPointerUp.Count + trigger.OnPointerClick.Count > 0)
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>First object up the chain with a trigger that has drag handlers.</summary>
    private static GameObject? DragTarget(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (UiHierarchy.FindEnabled<EventTrigger>(t.GameObject) is { } trigger &&
                trigger.OnBeginDrag.Count + trigger.OnDrag.Count + trigger.OnEndDrag.Count > 0)
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// PressPosition is that of the latest press, also for enters and exits sent when no button is
    /// held.
    /// </summary>
    private PointerEventData Data(Vector2 position, Vector2 delta, GameObject? hit) => new()
    {
        Position = position,
        Delta = delta,
        PressPosition = pressPosition,
        Button = 0,
        Scale = Scale,
        Target = hit,
    };

    /// <summary>Forgets press, hover and drag targets that were destroyed or switched off since last frame.</summary>
    private void DropStaleState()
    {
        // pressActive stays set, so a drag on a target that is still active can go on, but the
        // release sends no up or click.
        if (pressTarget is { ActiveInHierarchy: false })
        {
            pressTarget = null;
        }
        if (dragTarget is { ActiveInHierarchy: false })
        {
            dragTarget = null;
            // With the drag ended here, no OnEndDrag follows.
            dragging = false;
        }
        if (pressedSelectable is { IsActiveAndEnabled: false })
        {
            pressedSelectable = null;
        }
        if (hoveredSelectable is { IsActiveAndEnabled: false })
        {
            hoveredSelectable = null;
        }
        // Removed without an exit call; if the object comes back under the pointer it is entered
        // anew.
        entered.RemoveAll(static o => !o.ActiveInHierarchy);
        if (openDropdown is { IsInteractive: false })
        {
            SetOpenDropdown(null);
        }
    }

    private void ResetPointer(bool keepHover = false)
    {
        // Must come before the reference is cleared below, or the control would keep its pressed
        // look.
        if (pressedSelectable is not null)
        {
            pressedSelectable.pointerState = SelectionState.Normal;
        }
        pressActive = false;
        pressTarget = null;
        dragTarget = null;
        dragging = false;
        clickCancelled = false;
        pressedSelectable = null;
        pressedList = null;
        pressedItem = -1;
        // Without keepHover the hover is forgotten silently: no exits are sent, and the next
        // routing enters whatever is under the pointer again.
        if (!keepHover)
        {
            hoveredSelectable = null;
            entered.Clear();
            HoveredObject = null;
            PointerOverUi = false;
        }
    }
}
