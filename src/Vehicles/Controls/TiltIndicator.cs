using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// Steering by the device's tilt (on the desktop the host stands in for the sensor), with a bar that
/// shows how far the device leans.
/// </summary>
public sealed class TiltIndicator : Behaviour
{
    /// <summary>Lean below this reads as straight ahead.</summary>
    public float DeadZone = 0.06f;

    /// <summary>Tilt for full lock (a phone need not be turned on its side).</summary>
    public float FullLockTilt = 0.7f;

    public RectTransform? Marker;

    /// <summary>Half the bar's length the marker travels, reference units.</summary>
    public float MarkerTravel = 150f;

    /// <summary>Steering, -1..1.</summary>
    public float Value
    {
        get
        {
            var tilt = GameObject.Runtime.Input.Tilt;
            var a = MathF.Abs(tilt);
            if (a <= DeadZone)
            {
                return 0f;
            }
            return MathF.Sign(tilt) * MathF.Min(1f, (a - DeadZone) / MathF.Max(1e-3f, FullLockTilt - DeadZone));
        }
    }

    protected override void Update()
    {
        if (Marker is not null)
        {
            Marker.AnchoredPosition = new Vector2(Value * MarkerTravel, 0);
        }
    }
}
