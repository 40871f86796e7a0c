using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Looks;

/// <summary>
/// A police light bar: its red and blue halves flash in turn while the siren is on. On a car the switch
/// is the car's (<see cref="CarController.SirenOn"/>), and the bar flashes only while the car is driven;
/// a bar on its own (a roadblock prop) has a switch of its own.
/// </summary>
public sealed class LightBar : Behaviour
{
    /// <summary>Flashes per second of each half.</summary>
    public float Rate = 2.5f;

    public Material? Red;

    public Material? Blue;

    private bool ownSwitch = true;
    private CarController? car;
    private bool searched;
    private int phase = -1;

    /// <summary>The siren switch: the car's when the bar sits on one, else the bar's own.</summary>
    public bool SirenOn
    {
        get => Car is { } c ? c.SirenOn : ownSwitch;
        set
        {
            if (Car is { } c)
            {
                c.SirenOn = value;
            }
            else
            {
                ownSwitch = value;
            }
        }
    }

    /// <summary>Flashing now.</summary>
    public bool Flashing => Car is { } c ? c.SirenActive : ownSwitch;

    private CarController? Car
    {
        get
        {
            if (car is { IsDestroyed: true })
            {
                car = null;
            }
            if (car is null && !searched)
            {
                searched = true;
                for (var t = Transform; t is not null && car is null; t = t.Parent)
                {
                    car = t.GameObject.GetComponent<CarController>();
                }
            }
            return car;
        }
    }

    protected override void Update()
    {
        var now = Flashing ? (int)(GameObject.Runtime.Time.SceneElapsed * Rate * 2) % 2 : 2;
        if (now == phase)
        {
            return;
        }
        phase = now;
        Set(Red, new Color(1f, 0.1f, 0.08f), phase == 0);
        Set(Blue, new Color(0.15f, 0.3f, 1f), phase == 1);
    }

    protected override void OnCloned(Component original)
    {
        // The car field now points at the copy's car. Each car flashes on its own switch, so the copy
        // gets lamps of its own instead of blinking the original's.
        phase = -1;
        Red = OwnLamp(Red);
        Blue = OwnLamp(Blue);
    }

    private Material? OwnLamp(Material? shared)
    {
        if (shared is null)
        {
            return null;
        }
        var own = shared.Clone();
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.SharedMaterial == shared)
            {
                renderer.SharedMaterial = own;
            }
        }
        return own;
    }

    private static void Set(Material? material, Color colour, bool lit)
    {
        if (material is not null)
        {
            material.Emission = lit ? colour * 1.6f : colour * 0.12f;
        }
    }
}
