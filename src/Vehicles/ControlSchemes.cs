namespace Pursuit.Vehicles;

/// <summary>The control scheme in force for the whole run, across scene loads.</summary>
public static class ControlSchemes
{
    // Per thread because each engine runtime lives on one thread.
    [ThreadStatic] private static ControlScheme? current;

    /// <summary>The package's own default until a scheme is chosen.</summary>
    public const ControlScheme Default = ControlScheme.SteeringWheel;

    public static ControlScheme Current => current ?? Default;

    /// <summary>Raised when the scheme changes, so the controls on screen switch at once.</summary>
    [ThreadStatic] private static Action<ControlScheme>? changed;

    public static event Action<ControlScheme>? Changed
    {
        add => changed += value;
        remove => changed -= value;
    }

    public static void Select(ControlScheme scheme)
    {
        current = scheme;
        changed?.Invoke(scheme);
    }

    /// <summary>Back to the default, as a new run starts (the last input device and the on-screen setting too).</summary>
    public static void Reset()
    {
        current = null;
        Controls.InputDevices.Reset();
    }
}
