using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The walker's on-screen stick: pressing in its ring and dragging gives a direction, -1..1 on each
/// axis (up is forward); letting go centres it. The knob follows the finger within the ring.
/// </summary>
public sealed class WalkerStick : Behaviour
{
    /// <summary>Radius of the ring in canvas units.</summary>
    public float Radius = 70f;

    public RectTransform? Knob;

    private Vector2 value;
    private Vector2 offset;

    /// <summary>The direction asked for: x to the right, y forward.</summary>
    public Vector2 Value => IsActiveAndEnabled ? value : Vector2.Zero;

    protected override void Awake()
    {
        var relay = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        relay.OnPointerDown.Add(Press);
        relay.OnDrag.Add(Drag);
        relay.OnPointerUp.Add(Release);
        relay.OnEndDrag.Add(Release);
    }

    protected override void OnDisable() => Centre();

    private void Press(PointerEventData data)
    {
        var rect = GetComponent<RectTransform>()!.RectInCanvas;
        Move(data.CanvasPosition - new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    private void Drag(PointerEventData data) => Move(offset + data.CanvasDelta);

    private void Release(PointerEventData data) => Centre();

    private void Move(Vector2 to)
    {
        offset = to.Length() > Radius ? Vector2.Normalize(to) * Radius : to;
        value = new Vector2(offset.X / Radius, -offset.Y / Radius);
        if (Knob is not null)
        {
            Knob.AnchoredPosition = offset;
        }
    }

    private void Centre()
    {
        offset = Vector2.Zero;
        value = Vector2.Zero;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
