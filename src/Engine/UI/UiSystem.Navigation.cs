using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>
/// Keyboard and gamepad navigation: the focus moves between the selectables of the topmost
/// <see cref="NavigationGroup"/> by their positions on screen, and Enter or A presses the focused one.
/// Only controls the pointer could hit count, so a dialog in front hides the menu behind it. Moving or
/// clicking the mouse drops the focus; the next key picks it up again. When a group comes up or goes
/// away (a screen or a dialog opens or closes), the top group's default control counts as focused until
/// the mouse is used: one Enter presses it at once, while a first arrow or Tab only shows the ring on it.
/// </summary>
public sealed partial class UiSystem
{
    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.15f;

    private readonly List<NavigationGroup> groups = [];
    private readonly List<Selectable> reachable = [];
    private Selectable? navigationFocus;
    private Vector2 heldDirection;
    private float heldFor;
    private int listItem = -1;
    private bool defaultReady = true;

    /// <summary>The control the keys and the gamepad work on, if any.</summary>
    public Selectable? NavigationFocus => navigationFocus;

    /// <summary>Escape or B went to a group's cancel this frame, so nothing else should act on it (a pause key).</summary>
    public bool CancelTaken { get; private set; }

    internal void Register(NavigationGroup group)
    {
        if (!groups.Contains(group))
        {
            groups.Add(group);
        }
        defaultReady = true;
    }

    internal void Unregister(NavigationGroup group)
    {
        groups.Remove(group);
        defaultReady = true;
    }

    /// <summary>Moving or clicking the mouse hands the controls to the pointer: no focus, no default waiting for Enter.</summary>
    private void PointerTakesFocus(InputState input)
    {
        if (input.PointerDelta != Vector2.Zero || input.GetMouseButtonDown(0))
        {
            SetNavigationFocus(null);
            defaultReady = false;
        }
    }

    private void Navigate(InputState input, float deltaTime, bool listWasOpen)
    {
        if (navigationFocus is { IsInteractive: false })
        {
            SetNavigationFocus(null);
            listItem = -1; // the pointer's row is the highlight again until a key moves it
        }
        var direction = RepeatedDirection(input, deltaTime);
        // An open list takes the keys however it was opened: nothing behind it should move.
        if (openDropdown is { } list)
        {
            NavigateList(list, input, direction);
            return;
        }
        listItem = -1;
        var tab = input.GetKeyDown(Key.Tab);
        var submit = Submitted(input);
        var cancel = !listWasOpen && Cancelled(input);
        if (direction == Vector2.Zero && !tab && !submit && !cancel)
        {
            return; // nothing asked: the groups are only looked at when a key is pressed
        }
        var group = TopGroup();
        if (group is null)
        {
            SetNavigationFocus(null);
            return;
        }
        if (navigationFocus is not null && !reachable.Contains(navigationFocus))
        {
            SetNavigationFocus(null);
        }
        if (cancel)
        {
            if (group.Cancel is { IsInteractive: true } back)
            {
                CancelTaken = true;
                back.Click();
            }
        }
        else if (navigationFocus is null)
        {
            var start = DefaultControl(group);
            SetNavigationFocus(start);
            if (submit && defaultReady)
            {
                Press(start);
            }
        }
        else if (tab)
        {
            SetNavigationFocus(Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1));
        }
        else if (direction != Vector2.Zero)
        {
            SetNavigationFocus(Nearest(direction) ?? navigationFocus);
        }
        else
        {
            Press(navigationFocus);
        }
    }

    /// <summary>The group drawn on top that has a control the pointer could reach; fills <see cref="reachable"/>.</summary>
    private NavigationGroup? TopGroup()
    {
        var live = new List<(NavigationGroup Group, List<int> Order)>();
        foreach (var group in groups)
        {
            if (group.IsActiveAndEnabled && UiHierarchy.FindInParents<Canvas>(group.Transform) is { IsActiveAndEnabled: true } canvas)
            {
                live.Add((group, DrawOrder(group.Transform, canvas)));
            }
        }
        live.Sort(static (a, b) => Compare(b.Order, a.Order));
        foreach (var (group, _) in live)
        {
            CollectReachable(group);
            if (reachable.Count > 0)
            {
                return group;
            }
        }
        return null;
    }

    private void CollectReachable(NavigationGroup group)
    {
        reachable.Clear();
        foreach (var selectable in group.GameObject.GetComponentsInChildren<Selectable>())
        {
            if (!selectable.IsInteractive || selectable.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            // Only what a click at its middle would reach: a dialog in front hides what lies behind it.
            var hit = Raycast(ToScreen(rect.RectInCanvas.Center));
            if (ReferenceEquals(UiHierarchy.FindInParents<Selectable>(hit?.Transform), selectable))
            {
                reachable.Add(selectable);
            }
        }
    }

    /// <summary>Canvas sort order, then the sibling indices down from the canvas: later means drawn on top.</summary>
    private static List<int> DrawOrder(Transform node, Canvas canvas)
    {
        var order = new List<int>();
        for (var t = node; t is not null && !ReferenceEquals(t, canvas.Transform); t = t.Parent)
        {
            order.Add(t.GetSiblingIndex());
        }
        order.Add(canvas.SortOrder);
        order.Reverse();
        return order;
    }

    private static int Compare(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] != b[i])
            {
                return a[i].CompareTo(b[i]);
            }
        }
        return a.Count.CompareTo(b.Count);
    }

    /// <summary>The first reachable of the group's <see cref="NavigationGroup.First"/> and next choices, else the first in reading order that is not its Back.</summary>
    private Selectable DefaultControl(NavigationGroup group)
    {
        if (group.First is { } first && reachable.Contains(first))
        {
            return first;
        }
        foreach (var choice in group.NextChoices)
        {
            if (reachable.Contains(choice))
            {
                return choice;
            }
        }
        Selectable? fallback = null;
        foreach (var selectable in ReadingOrder())
        {
            if (!ReferenceEquals(selectable, group.Cancel))
            {
                return selectable;
            }
            fallback ??= selectable;
        }
        return fallback!;
    }

    /// <summary>Top to bottom, then left to right (rows within a few units count as one).</summary>
    private IEnumerable<Selectable> ReadingOrder() => reachable
        .OrderBy(s => MathF.Round(CenterOf(s).Y / 8f))
        .ThenBy(s => CenterOf(s).X);

    private Selectable? Step(int by)
    {
        var order = ReadingOrder().ToList();
        var at = order.IndexOf(navigationFocus!);
        return order[((at + by) % order.Count + order.Count) % order.Count];
    }

    /// <summary>The closest control lying in the direction, favouring ones straight ahead over ones off to the side.</summary>
    private Selectable? Nearest(Vector2 direction)
    {
        var from = CenterOf(navigationFocus!);
        Selectable? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var candidate in reachable)
        {
            var offset = CenterOf(candidate) - from;
            var ahead = Vector2.Dot(offset, direction);
            if (ReferenceEquals(candidate, navigationFocus) || ahead <= 1f)
            {
                continue;
            }
            var aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private static Vector2 CenterOf(Selectable selectable) =>
        selectable.GetComponent<RectTransform>()?.RectInCanvas.Center ?? Vector2.Zero;

    /// <summary>
    /// An open list: up and down step through the options, Page Up/Down or the bumpers move a page,
    /// Home and End go to the ends, a typed letter jumps to the next option starting with it; the list
    /// scrolls to keep the highlight in view. Enter or A takes the highlighted option, B closes.
    /// </summary>
    private void NavigateList(Dropdown list, InputState input, Vector2 direction)
    {
        var count = list.Options.Count;
        var from = listItem >= 0 ? listItem : list.HoveredItem >= 0 ? list.HoveredItem : Math.Clamp(list.Value, 0, count - 1);
        var page = Math.Max(1, list.VisibleItemCount - 1);
        int? to = null;
        if (direction.Y != 0)
        {
            to = from + (direction.Y > 0 ? 1 : -1);
        }
        if (input.GetKeyDown(Key.PageDown) || input.GetAnyGamepadButtonDown(GamepadButton.RightBumper))
        {
            to = from + page;
        }
        if (input.GetKeyDown(Key.PageUp) || input.GetAnyGamepadButtonDown(GamepadButton.LeftBumper))
        {
            to = from - page;
        }
        if (input.GetKeyDown(Key.Home))
        {
            to = 0;
        }
        if (input.GetKeyDown(Key.End))
        {
            to = count - 1;
        }
        if (input.TypedText.Length > 0 && NextStartingWith(list, from, input.TypedText[0]) is { } found)
        {
            to = found;
        }
        if (to is { } target && count > 0)
        {
            listItem = Math.Clamp(target, 0, count - 1);
            list.ScrollIntoView(listItem);
        }
        if (listItem >= 0)
        {
            list.HoveredItem = listItem;
        }
        if (Submitted(input))
        {
            var chosen = listItem >= 0 ? listItem : list.HoveredItem;
            if (chosen >= 0)
            {
                list.Value = chosen;
            }
            list.Hide();
            listItem = -1;
            SetNavigationFocus(list);
        }
        else if (input.GetAnyGamepadButtonDown(GamepadButton.B))
        {
            list.Hide();
            listItem = -1;
            SetNavigationFocus(list);
        }
    }

    /// <summary>The first option after <paramref name="from"/> (wrapping round) whose text starts with the letter, or null.</summary>
    private static int? NextStartingWith(Dropdown list, int from, char letter)
    {
        if (!char.IsLetterOrDigit(letter))
        {
            return null;
        }
        var count = list.Options.Count;
        for (var step = 1; step <= count; step++)
        {
            var index = ((from + step) % count + count) % count;
            var text = list.Options[index].Text;
            if (text.Length > 0 && char.ToUpperInvariant(text[0]) == char.ToUpperInvariant(letter))
            {
                return index;
            }
        }
        return null;
    }

    private static void Press(Selectable target)
    {
        switch (target)
        {
            case Button button:
                button.Click();
                break;
            case Dropdown dropdown:
                dropdown.Show();
                break;
            case InputField field:
                field.Focus();
                break;
        }
    }

    private void SetNavigationFocus(Selectable? selectable)
    {
        if (ReferenceEquals(navigationFocus, selectable))
        {
            return;
        }
        if (navigationFocus is not null)
        {
            navigationFocus.HasNavigationFocus = false;
        }
        navigationFocus = selectable;
        if (selectable is not null)
        {
            selectable.HasNavigationFocus = true;
        }
    }

    private bool Submitted(InputState input) => runtime.Actions.IsDefined(UiActions.Submit)
        ? runtime.Actions.Pressed(UiActions.Submit, input)
        : input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetAnyGamepadButtonDown(GamepadButton.A);

    private bool Cancelled(InputState input) => runtime.Actions.IsDefined(UiActions.Back)
        ? runtime.Actions.Pressed(UiActions.Back, input)
        : input.GetKeyDown(Key.Escape) || input.GetAnyGamepadButtonDown(GamepadButton.B);

    /// <summary>The direction pressed (canvas axes: +Y is down), once on press and then repeating while held.</summary>
    private Vector2 RepeatedDirection(InputState input, float deltaTime)
    {
        var held = HeldDirection(input);
        if (held == Vector2.Zero || held != heldDirection)
        {
            heldDirection = held;
            heldFor = 0;
            return held;
        }
        heldFor += deltaTime;
        if (heldFor < RepeatDelay)
        {
            return Vector2.Zero;
        }
        heldFor -= RepeatInterval;
        return held;
    }

    private Vector2 HeldDirection(InputState input)
    {
        var map = runtime.Actions;
        bool Any(Key key, GamepadButton pad, GamepadAxis axis, float sign)
        {
            var action = key switch { Key.Up => UiActions.Up, Key.Down => UiActions.Down, Key.Left => UiActions.Left, _ => UiActions.Right };
            if (map.IsDefined(action))
            {
                if (map.Held(action, input))
                {
                    return true;
                }
                for (var i = 0; i < InputState.MaxGamepads; i++)
                {
                    if (input.GetGamepadAxis(i, axis) * sign > StickThreshold)
                    {
                        return true;
                    }
                }
                return false;
            }
            if (input.GetKey(key))
            {
                return true;
            }
            for (var i = 0; i < InputState.MaxGamepads; i++)
            {
                if (input.GetGamepadButton(i, pad) || input.GetGamepadAxis(i, axis) * sign > StickThreshold)
                {
                    return true;
                }
            }
            return false;
        }
        if (Any(Key.Up, GamepadButton.DPadUp, GamepadAxis.LeftY, -1f))
        {
            return -Vector2.UnitY;
        }
        if (Any(Key.Down, GamepadButton.DPadDown, GamepadAxis.LeftY, 1f))
        {
            return Vector2.UnitY;
        }
        if (Any(Key.Left, GamepadButton.DPadLeft, GamepadAxis.LeftX, -1f))
        {
            return -Vector2.UnitX;
        }
        return Any(Key.Right, GamepadButton.DPadRight, GamepadAxis.LeftX, 1f) ? Vector2.UnitX : Vector2.Zero;
    }
}
