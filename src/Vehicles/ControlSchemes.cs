using Pursuit.Engine;

namespace Pursuit.Vehicles;

/// <summary>The control scheme in force for the whole run, across scene loads; a new runtime starts from the default.</summary>
public static class ControlSchemes
{
    /// <summary>The package's own default until a scheme is chosen.</summary>
    public const ControlScheme Default = ControlScheme.SteeringWheel;

    public static ControlScheme Current => Run.Current ?? Default;

    /// <summary>Raised when the scheme changes, so the controls on screen switch at once.</summary>
    public static event Action<ControlScheme>? Changed
    {
        add => Run.Changed += value;
        remove => Run.Changed -= value;
    }

    public static void Select(ControlScheme scheme)
    {
        var run = Run;
        run.Current = scheme;
        run.Changed?.Invoke(scheme);
    }

    private static SchemeState Run => Runtime.Current.State<SchemeState>();

    private sealed class SchemeState
    {
        public ControlScheme? Current;
        public Action<ControlScheme>? Changed;
    }
}
