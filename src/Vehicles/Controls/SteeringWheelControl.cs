using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// An on-screen steering wheel: grabbed and turned round its centre by dragging, it springs back to
/// the middle once let go. While nobody holds it, it shows the car's own steering, so it turns with the
/// keyboard or a gamepad too; only the dragged turn is read as input, or a shown turn would feed
/// itself back. The UI draws no rotated images, so the wheel shows one of a set of pre-turned pictures.
/// </summary>
public sealed class SteeringWheelControl : Behaviour
{
    /// <summary>Wheel turn for full steering lock, degrees.</summary>
    public float MaxAngle = 240f;

    /// <summary>How fast the released wheel turns back to the middle, degrees per second.</summary>
    public float ReturnSpeed = 600f;

    /// <summary>Pictures of the wheel turned through <see cref="FramePeriod"/> degrees in equal steps.</summary>
    public Sprite[] Frames = [];

    /// <summary>Degrees one full set of <see cref="Frames"/> covers.</summary>
    public float FramePeriod = 360f;

    public Image? Picture;

    /// <summary>The controls this wheel belongs to; their car is the one shown. Null shows <see cref="CarController.Current"/>.</summary>
    public DrivingControls? Controls;

    private float lastPointerAngle;
    private float dragAngle;

    /// <summary>Degrees shown turned, positive clockwise (to the right): the drag while held, else the car's steering.</summary>
    public float Angle { get; private set; }

    public bool Grabbed { get; private set; }

    /// <summary>Steering asked for by dragging, -1..1.</summary>
    public float Value => MaxAngle > 0 ? Math.Clamp(dragAngle / MaxAngle, -1f, 1f) : 0f;

    protected override void Awake()
    {
        var trigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.OnPointerDown.Remove(Grab);
        trigger.OnDrag.Remove(Turn);
        trigger.OnPointerUp.Remove(Let);
        trigger.OnPointerDown.Add(Grab);
        trigger.OnDrag.Add(Turn);
        trigger.OnPointerUp.Add(Let);
    }

    /// <summary>Takes hold of the wheel at a window position.</summary>
    public void Grab(PointerEventData data)
    {
        Grabbed = true;
        lastPointerAngle = PointerAngle(data.Position);
    }

    /// <summary>Turns the wheel by the angle the pointer swept round its centre since the last call.</summary>
    public void Turn(PointerEventData data)
    {
        if (!Grabbed)
        {
            return;
        }
        var angle = PointerAngle(data.Position);
        var delta = angle - lastPointerAngle;
        // The shorter way round: a sweep across the bottom must not read as a full turn.
        delta = (delta + 540f) % 360f - 180f;
        dragAngle = Math.Clamp(dragAngle + delta, -MaxAngle, MaxAngle);
        lastPointerAngle = angle;
    }

    public void Let(PointerEventData data) => Grabbed = false;

    protected override void Update()
    {
        if (!Grabbed)
        {
            var step = ReturnSpeed * GameObject.Runtime.Time.DeltaTime;
            dragAngle = MathF.Abs(dragAngle) <= step ? 0f : dragAngle - MathF.Sign(dragAngle) * step;
        }
        // The car's steering already holds what the drag asked for, smoothed the way the wheels turn.
        var car = Controls?.Car is { IsDestroyed: false } own ? own : CarController.Current;
        Angle = !Grabbed && car?.Physics is { } physics ? physics.Steering * MaxAngle : dragAngle;
        if (Picture is not null && Frames.Length > 0)
        {
            var phase = (Angle % FramePeriod + FramePeriod) % FramePeriod / FramePeriod;
            var frame = (int)MathF.Round(phase * Frames.Length) % Frames.Length;
            Picture.Sprite = Frames[frame];
        }
    }

    protected override void OnDisable()
    {
        Grabbed = false;
        dragAngle = 0f;
        Angle = 0f;
    }

    /// <summary>Degrees clockwise from straight up, of a window point seen from the wheel's centre.</summary>
    private float PointerAngle(Vector2 position)
    {
        var rect = GetComponent<RectTransform>()?.ScreenRect ?? default;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var v = position - centre;
        return MathF.Atan2(v.X, -v.Y) * (180f / MathF.PI);
    }
}
