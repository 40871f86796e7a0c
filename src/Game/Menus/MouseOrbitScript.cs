using System.Numerics;
using Pursuit.Engine.Device;
using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>
/// The garage camera: circles <see cref="target"/>, turns while the player drags and spins slowly on
/// its own otherwise. <c>y</c> is the downward tilt (positive looks down from above, as the limits
/// -20..80 expect) and <c>x</c> the yaw, both in degrees; the camera sits <see cref="distance"/>
/// behind its own view direction, so it always faces the target in this engine's -Z-forward frame.
/// </summary>
public class MouseOrbitScript : Behaviour
{
    public Transform target = null!;

    public float distance = 10f;

    public float lerpSpeed = 15f;

    public float xSpeed = 250f;

    public float ySpeed = 120f;

    public float yMinLimit = -20f;

    public float yMaxLimit = 80f;

    public bool isDrag;

    public Quaternion rotation = Quaternion.Identity;

    public Vector3 position;

    private float x;
    private float y;

    /// <summary>Yaw in degrees; grows without bound while the camera idles.</summary>
    public float Yaw => x;

    /// <summary>Downward tilt in degrees, kept within the limits.</summary>
    public float Pitch => y;

    protected override void Start()
    {
        var euler = Transform.EulerAngles;
        x = euler.Y;
        // The engine's pitch raises the view; ours lowers it, read as a signed angle.
        y = -Signed(euler.X);
        var relay = FindRelay();
        relay.OnDrag.Add(OnPointerDrag);
        relay.OnEndDrag.Add(OnEndDrag);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.FreezeRotation = true;
        }
        Time.TimeScale = 1f;
    }

    public void OnPointerDrag(PointerEventData data)
    {
        Platform.Log("Drag");
        isDrag = true;
    }

    public void OnEndDrag(PointerEventData data) => isDrag = false;

    protected override void Update()
    {
        if (isDrag)
        {
            x += GameInput.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= GameInput.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }
        else
        {
            // Counted per frame, as the scene was tuned that way.
            x += xSpeed * 0.01f * 0.02f;
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);

        rotation = Transform.FromEuler(new Vector3(-y, x, 0f));
        position = Vector3.Transform(new Vector3(0f, 0f, distance), rotation) + target.Position;

        var t = Math.Clamp(lerpSpeed * Time.DeltaTime, 0f, 1f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, rotation, t));
        Transform.Position = Vector3.Lerp(Transform.Position, position, t);
    }

    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return Math.Clamp(angle, min, max);
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>The first pointer-event relay among the scene's active objects; none stops the start-up.</summary>
    private EventTrigger FindRelay()
    {
        var scene = GameObject.Runtime.Scenes.Active;
        foreach (var candidate in scene.AllObjects())
        {
            if (candidate.ActiveInHierarchy && candidate.GetComponent<EventTrigger>() is { } relay)
            {
                return relay;
            }
        }
        throw new MissingComponentException(scene.Name, nameof(EventTrigger));
    }
}
