using Pursuit.Engine.Input;
using Pursuit.Engine.Objects;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// Hands the player's controls from car to car (keys 1 to 9 pick a car of <see cref="Cars"/>), for
/// test drives. The chosen car's controller is enabled with no driver; the others get back the
/// driver they had, or stand parked.
/// </summary>
public sealed class CarSwitcher : Behaviour
{
    public List<CarController> Cars = [];

    public ChaseCamera? Camera;

    public DrivingControls? Controls;

    private readonly Dictionary<CarController, IDriver?> drivers = [];

    public int Selected { get; private set; } = -1;

    public CarController? SelectedCar => Selected >= 0 && Selected < Cars.Count ? Cars[Selected] : null;

    protected override void Start()
    {
        foreach (var car in Cars)
        {
            drivers[car] = car.Driver;
        }
        if (Selected < 0 && Cars.Count > 0)
        {
            Select(0);
        }
    }

    protected override void Update()
    {
        var input = GameObject.Runtime.Input;
        for (var i = 0; i < Math.Min(9, Cars.Count); i++)
        {
            if (input.GetKeyDown(Key.D1 + i) || input.GetKeyDown(Key.Keypad1 + i))
            {
                Select(i);
            }
        }
    }

    public void Select(int index)
    {
        if (index < 0 || index >= Cars.Count)
        {
            return;
        }
        Selected = index;
        for (var i = 0; i < Cars.Count; i++)
        {
            var car = Cars[i];
            if (car.IsDestroyed)
            {
                continue;
            }
            var own = drivers.GetValueOrDefault(car);
            car.Driver = i == index ? null : own;
            car.Enabled = i == index || own is not null;
        }
        var chosen = Cars[index];
        if (Camera is not null)
        {
            Camera.Car = chosen;
            Camera.Target = null;
            Camera.Snap();
        }
        if (Controls is not null)
        {
            Controls.Car = chosen;
        }
    }
}
