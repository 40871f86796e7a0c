using Pursuit.Engine.Objects;

namespace Pursuit.Vehicles;

/// <summary>A drivable car.</summary>
public class CarController : Behaviour
{
    [ThreadStatic] private static CarController? current;

    private bool everEnabled;

    /// <summary>The car whose controller was enabled for the first time most recently; null once it is gone.</summary>
    public static CarController? Current => current is { IsDestroyed: false } ? current : null;

    /// <summary>False: the car cannot drive under its own power.</summary>
    public bool EngineRunning { get; set; } = true;

    protected override void OnEnable()
    {
        if (!everEnabled)
        {
            everEnabled = true;
            current = this;
        }
    }
}
