using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// An on-screen control that is pressed and held: pointer down on it sets <see cref="Held"/>, pointer
/// up clears it, and <see cref="Value"/> ramps from 0 to 1 in <see cref="RiseTime"/> while held and back
/// in <see cref="FallTime"/> once let go. Needs a raycast-target graphic on its object to be pressed.
/// </summary>
public abstract class HoldButton : Behaviour
{
    /// <summary>Seconds from 0 to full while held.</summary>
    public float RiseTime = 0.25f;

    /// <summary>Seconds from full back to 0 once released.</summary>
    public float FallTime = 0.15f;

    /// <summary>The hold flag: set by a press, cleared by a release; other code may set it too.</summary>
    public bool Held { get; set; }

    /// <summary>The input this control gives now, 0..1.</summary>
    public float Value { get; private set; }

    protected override void Awake()
    {
        var trigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        // Remove first: a copied control arrives with the original's handlers already re-pointed to it.
        trigger.OnPointerDown.Remove(Press);
        trigger.OnPointerUp.Remove(Release);
        trigger.OnPointerDown.Add(Press);
        trigger.OnPointerUp.Add(Release);
    }

    protected override void Update() => Advance(GameObject.Runtime.Time.DeltaTime);

    /// <summary>Moves the value along its ramp by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0)
        {
            return;
        }
        Value = Held
            ? MathF.Min(1f, Value + seconds / MathF.Max(1e-3f, RiseTime))
            : MathF.Max(0f, Value - seconds / MathF.Max(1e-3f, FallTime));
    }

    // A hidden control gives no input; its flag stays as it was set.
    protected override void OnDisable() => Value = 0f;

    private void Press(PointerEventData data) => Held = true;

    private void Release(PointerEventData data) => Held = false;
}
