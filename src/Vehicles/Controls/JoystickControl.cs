using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// An on-screen stick: the knob follows the pointer within <see cref="Radius"/> and jumps back to the
/// middle when let go. Sideways steers; up is throttle, down is brake.
/// </summary>
public sealed class JoystickControl : Behaviour
{
    /// <summary>Reach of the knob from the centre, reference units.</summary>
    public float Radius = 80f;

    /// <summary>Deflection below this share of the reach reads as none.</summary>
    public float DeadZone = 0.12f;

    public RectTransform? Knob;

    /// <summary>Deflection -1..1 on each axis, y positive up.</summary>
    public Vector2 Value { get; private set; }

    public bool Held { get; private set; }

    public float Steer => Shape(Value.X);

    public float Throttle => MathF.Max(0f, Shape(Value.Y));

    public float Brake => MathF.Max(0f, -Shape(Value.Y));

    protected override void Awake()
    {
        var trigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.OnPointerDown.Remove(Move);
        trigger.OnDrag.Remove(Move);
        trigger.OnPointerUp.Remove(Let);
        trigger.OnPointerDown.Add(Move);
        trigger.OnDrag.Add(Move);
        trigger.OnPointerUp.Add(Let);
    }

    /// <summary>Puts the knob under a pointer position (window pixels).</summary>
    public void Move(PointerEventData data)
    {
        Held = true;
        var rect = GetComponent<RectTransform>()?.RectInCanvas ?? default;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var offset = data.CanvasPosition - centre;
        if (offset.Length() > Radius)
        {
            offset = Vector2.Normalize(offset) * Radius;
        }
        Value = new Vector2(offset.X, -offset.Y) / MathF.Max(1f, Radius);
        PlaceKnob(offset);
    }

    public void Let(PointerEventData data) => Centre();

    protected override void OnDisable() => Centre();

    private void Centre()
    {
        Held = false;
        Value = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
    }

    private void PlaceKnob(Vector2 offset)
    {
        if (Knob is not null)
        {
            Knob.AnchoredPosition = offset;
        }
    }

    private float Shape(float v)
    {
        var a = MathF.Abs(v);
        return a <= DeadZone ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }
}
