using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Looks;

/// <summary>A police light bar: its red and blue halves flash in turn.</summary>
public sealed class LightBar : Behaviour
{
    /// <summary>Flashes per second of each half.</summary>
    public float Rate = 2.5f;

    public Material? Red;

    public Material? Blue;

    public bool Flashing = true;

    private int phase = -1;

    protected override void Update()
    {
        var now = Flashing ? (int)(GameObject.Runtime.Time.Elapsed * Rate * 2) % 2 : 2;
        if (now == phase)
        {
            return;
        }
        phase = now;
        Set(Red, new Color(1f, 0.1f, 0.08f), phase == 0);
        Set(Blue, new Color(0.15f, 0.3f, 1f), phase == 1);
    }

    private static void Set(Material? material, Color colour, bool lit)
    {
        if (material is not null)
        {
            material.Emission = lit ? colour * 1.6f : colour * 0.12f;
        }
    }
}
