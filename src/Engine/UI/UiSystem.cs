using System.Numerics;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>
/// The UI's event system, run by the runtime before the frame's updates. It routes the pointer to the
/// topmost hit element (canvases by sort order, higher first; inside a canvas later siblings and
/// deeper children on top; only raycast-target graphics that are active, enabled and on an enabled
/// canvas), keeps hover and press states, raises click, drag and enter/exit events on the first
/// handler up the hierarchy from the hit object, and feeds the focused input field the keyboard.
/// It also gives the renderer its draw list and tools a dump of what is on screen.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Window pixels the pointer must travel with the button held before a drag begins.</summary>
    public const float DragThreshold = 5f;

    private readonly Runtime runtime;
    private readonly List<Canvas> registered = [];
    private readonly List<Canvas> sorted = [];
    private bool orderDirty = true;
    private long nextRegistration;
    private InputField? focused;
    private Dropdown? openDropdown;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The colours the renderer adds to the UI (shadows, rims, lists, focus ring); the game sets its theme's.</summary>
    public UiColors Colors { get; set; } = UiColors.Neutral;

    /// <summary>Rises whenever canvases or rectangles come and go, so cached hierarchy lookups know to redo.</summary>
    public int StructureVersion { get; private set; }

    public int ScreenWidth => Math.Max(1, runtime.Input.ScreenWidth);

    public int ScreenHeight => Math.Max(1, runtime.Input.ScreenHeight);

    /// <summary>Window pixels per reference unit: window height / 720 (the canvas matches height).</summary>
    public float Scale => ScreenHeight / Canvas.ReferenceHeight;

    /// <summary>Canvas size in reference units: 720 tall, as wide as the window's aspect gives.</summary>
    public Vector2 CanvasSize => new(ScreenWidth / Scale, Canvas.ReferenceHeight);

    /// <summary>Enabled canvases, lowest sort order first (equal orders keep the order they were enabled in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (orderDirty)
            {
                sorted.Clear();
                sorted.AddRange(registered);
                sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder
                    ? a.SortOrder.CompareTo(b.SortOrder)
                    : a.registrationOrder.CompareTo(b.registrationOrder));
                orderDirty = false;
            }
            return sorted;
        }
    }

    /// <summary>The input field that receives typing, if any.</summary>
    public InputField? Focused => focused;

    /// <summary>True while an input field has the keyboard: game controls should leave keys alone.</summary>
    public bool KeyboardCaptured => focused is not null;

    /// <summary>The dropdown whose list is open (at most one); the renderer draws its list on top of everything.</summary>
    public Dropdown? OpenDropdown => openDropdown;

    public Vector2 ToCanvas(Vector2 windowPixels) => windowPixels / Scale;

    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    /// <summary>The topmost raycast-target graphic at a window position, or null.</summary>
    public Graphic? Raycast(Vector2 windowPosition)
    {
        var point = ToCanvas(windowPosition);
        var canvases = Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            if (Topmost(canvases[c].Transform, canvases[c].Transform, point) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// The topmost raycast target under a point in a subtree, walking the draw order backwards: later
    /// children first (deepest last-drawn first), then the node's own graphics, which lie beneath its children.
    /// Runs every frame for the pointer, so it indexes instead of enumerating and builds no list.
    /// </summary>
    private static Graphic? Topmost(Transform node, Transform canvasRoot, Vector2 point)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy ||
            (!ReferenceEquals(node, canvasRoot) && UiHierarchy.Find<Canvas>(gameObject) is not null))
        {
            return null;
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (Topmost(children[i], canvasRoot, point) is { } hit)
            {
                return hit;
            }
        }
        var components = gameObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic &&
                graphic.RectTransform.RectInCanvas.Contains(point))
            {
                return graphic;
            }
        }
        return null;
    }

    /// <summary>Every visible graphic in draw order: canvases by sort order, low to high, then the hierarchy depth first.</summary>
    public void CollectDrawList(List<Graphic> into)
    {
        foreach (var canvas in Canvases)
        {
            Collect(canvas.Transform, canvas.Transform, into);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!registered.Contains(canvas))
        {
            canvas.registrationOrder = ++nextRegistration;
            registered.Add(canvas);
            orderDirty = true;
        }
        StructureVersion++;
    }

    internal void Unregister(Canvas canvas)
    {
        if (registered.Remove(canvas))
        {
            orderDirty = true;
        }
        StructureVersion++;
    }

    internal void MarkOrderDirty() => orderDirty = true;

    internal void MarkStructureChanged() => StructureVersion++;

    internal void SetFocus(InputField? field)
    {
        if (ReferenceEquals(focused, field))
        {
            return;
        }
        var previous = focused;
        focused = field;
        previous?.OnFocusLost();
        field?.OnFocusGained();
    }

    internal void SetOpenDropdown(Dropdown? dropdown)
    {
        if (ReferenceEquals(openDropdown, dropdown))
        {
            return;
        }
        if (openDropdown is not null)
        {
            openDropdown.HoveredItem = -1;
        }
        openDropdown = dropdown;
        if (pressedList is not null && !ReferenceEquals(pressedList, dropdown))
        {
            pressedList = null;
        }
    }

    internal void ProcessInput()
    {
        var input = runtime.Input;
        CancelTaken = false;
        // Keys that end typing or close a list this frame are theirs, not the navigation's.
        var editing = focused is not null;
        var listWasOpen = openDropdown is not null;
        DropStaleState();
        // Before the pointer's clicks run: a panel a click opens comes up with its default ready for Enter.
        if (!editing)
        {
            PointerTakesFocus(input);
        }
        RoutePointer(input);
        if (focused is { } field)
        {
            if (field.IsInteractive)
            {
                field.ProcessKeyboard(input, runtime.Time.UnscaledDeltaTime);
            }
            else
            {
                SetFocus(null);
            }
        }
        if (openDropdown is not null && input.GetKeyDown(Key.Escape))
        {
            SetOpenDropdown(null);
        }
        if (!editing)
        {
            Navigate(input, runtime.Time.UnscaledDeltaTime, listWasOpen);
        }
    }

    internal void OnSceneUnloaded()
    {
        registered.RemoveAll(static c => c.IsDestroyed);
        orderDirty = true;
        StructureVersion++;
        ResetPointer();
        if (focused is { IsDestroyed: true })
        {
            focused = null;
        }
        if (openDropdown is { IsDestroyed: true })
        {
            openDropdown = null;
        }
    }

    /// <summary>
    /// Graphics under <paramref name="node"/> in draw order. A child carrying its own canvas is left out:
    /// it is drawn (and hit) with that canvas, by its sort order.
    /// </summary>
    private static void Collect(Transform node, Transform canvasRoot, List<Graphic> into)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }
        if (!ReferenceEquals(node, canvasRoot) && UiHierarchy.Find<Canvas>(gameObject) is not null)
        {
            return;
        }
        foreach (var component in gameObject.Components)
        {
            if (component is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                into.Add(graphic);
            }
        }
        foreach (var child in node.Children)
        {
            Collect(child, canvasRoot, into);
        }
    }
}
