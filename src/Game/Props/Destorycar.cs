using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Game.Props;

/// <summary>
/// While a "Car" stays in its zone, the first three parts under its first child are hidden; a "Car"
/// leaving shows them again, and a car still inside hides them once more from the next physics step on.
/// </summary>
public class Destorycar : Behaviour
{
    // Counts physics steps, so a stay reported in the same step as an exit does not undo that exit.
    private int step;
    private int exitStep = -1;

    protected override void FixedUpdate() => step++;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Car") && exitStep != step)
        {
            SetParts(false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Car"))
        {
            exitStep = step;
            SetParts(true);
        }
    }

    private void SetParts(bool active)
    {
        var holder = Transform.GetChild(0);
        for (var k = 0; k < 3; k++)
        {
            holder.GetChild(k).GameObject.SetActive(active);
        }
    }
}
