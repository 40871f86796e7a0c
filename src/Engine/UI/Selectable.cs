using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>
/// Base of the controls the pointer works: an interactable switch, a target graphic tinted by state,
/// and the pointer hooks the event system calls. The object needs a raycast-target graphic to be hit.
/// </summary>
public abstract class Selectable : Component
{
    private bool interactable = true;
    private Image? targetGraphic;

    /// <summary>Hover/press state as the event system last saw it (before the interactable switch).</summary>
    internal SelectionState pointerState;

    /// <summary>A control that is not interactable still catches the pointer (it is in front) but does nothing.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>The image tinted by <see cref="Colors"/>; defaults to an image on the same object.</summary>
    public Image? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            if (value is not null)
            {
                value.tintSource = this;
            }
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The control's rectangle; one is added if the object has none yet.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Has the keyboard/gamepad focus while the player is navigating with keys or a pad.</summary>
    public bool HasNavigationFocus { get; internal set; }

    public SelectionState State => !interactable || !IsActiveAndEnabled ? SelectionState.Disabled
        : pointerState == SelectionState.Normal && HasNavigationFocus ? SelectionState.Highlighted
        : pointerState;

    /// <summary>Target graphic colour times the tint of the current state; what the renderer draws the target with.</summary>
    public Color CurrentTint => (targetGraphic?.Color ?? Color.White) * Colors.For(State);

    /// <summary>Active, enabled and interactable: the control reacts.</summary>
    public bool IsInteractive => interactable && IsActiveAndEnabled;

    protected override void Awake() => TargetGraphic ??= GetComponent<Image>();

    protected override void OnDisable()
    {
        pointerState = SelectionState.Normal;
        HasNavigationFocus = false;
    }

    protected override void OnCloned(Component original) => pointerState = SelectionState.Normal;

    /// <summary>The primary button went down over this control.</summary>
    protected internal virtual void OnPointerPressed(PointerEventData data) { }

    /// <summary>The button that went down over this control came up (anywhere).</summary>
    protected internal virtual void OnPointerReleased(PointerEventData data) { }

    /// <summary>Down and up both over this control.</summary>
    protected internal virtual void OnPointerClicked(PointerEventData data) { }
}
