using Pursuit.Engine.Objects;
using Pursuit.Vehicles;

namespace Pursuit.Game.Core;

/// <summary>The five operations the game uses of the driving package.</summary>
public static class VehicleControl
{
    /// <summary>The control schemes by the numbers <see cref="SelectControlScheme"/> takes (joystick 3 exists, the game offers no button for it).</summary>
    public const int TouchButtons = (int)ControlScheme.TouchButtons;

    public const int Tilt = (int)ControlScheme.Tilt;

    public const int SteeringWheel = (int)ControlScheme.SteeringWheel;

    /// <summary>Touch buttons 0, tilt 1, steering wheel 2 (joystick 3 exists). Lasts for the run.</summary>
    public static void SelectControlScheme(int scheme) => ControlSchemes.Select((ControlScheme)scheme);

    /// <summary>Sets the current vehicle's engine-running flag; skipped when there is no current vehicle.</summary>
    public static void SetEngineRunning(bool running)
    {
        if (CarController.Current is { } car)
        {
            car.EngineRunning = running;
        }
    }

    /// <summary>The controller switch of one vehicle object. A missing controller stops the caller.</summary>
    public static void SetControllerEnabled(GameObject vehicle, bool enabled) =>
        Require<CarController>(vehicle).Enabled = enabled;

    /// <summary>The hold flag of the pedal control on an object. A missing pedal stops the caller.</summary>
    public static void SetPedalHeld(GameObject pedal, bool held) => Require<PedalControl>(pedal).Held = held;

    /// <summary>Follow distance and height of the chase camera on an object. A missing camera stops the caller.</summary>
    public static void SetFollow(GameObject cameraObject, float distance, float height)
    {
        var camera = Require<ChaseCamera>(cameraObject);
        camera.FollowDistance = distance;
        camera.FollowHeight = height;
    }

    private static T Require<T>(GameObject target) where T : class =>
        target.GetComponent<T>() ?? throw new MissingComponentException(target.Name, typeof(T).Name);
}
