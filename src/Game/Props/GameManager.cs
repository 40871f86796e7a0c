using Pursuit.Engine.Objects;
using Pursuit.Game.Core;

namespace Pursuit.Game.Props;

/// <summary>
/// Lets the scene's own pedal buttons work the driving controls' accelerator and brake: pointer-down
/// holds the pedal, pointer-up lets it go.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>Carries the accelerator pedal control.</summary>
    public GameObject Gas = null!;

    /// <summary>Carries the brake pedal control.</summary>
    public GameObject barke = null!;

    public void gas() => VehicleControl.SetPedalHeld(Gas, true);

    public void gas1() => VehicleControl.SetPedalHeld(Gas, false);

    public void br() => VehicleControl.SetPedalHeld(barke, true);

    public void br1() => VehicleControl.SetPedalHeld(barke, false);
}
