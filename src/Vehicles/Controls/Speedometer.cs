using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;

namespace Pursuit.Vehicles.Controls;

/// <summary>
/// Speed over the road in km/h as a number and a radial gauge, with the gear beside it. The gauge is a ring of lamps
/// lit from the lower left round to the lower right; a radially filled image may be used instead.
/// </summary>
public sealed class Speedometer : Behaviour
{
    /// <summary>Speed at the end of the gauge, km/h.</summary>
    public float MaxKmh = 240f;

    /// <summary>Share of a full circle the gauge sweeps.</summary>
    public float Sweep = 0.75f;

    public Text? Label;

    public Text? GearLabel;

    /// <summary>A radially filled image whose fill shows the speed (optional).</summary>
    public Image? Gauge;

    /// <summary>Lamps round the dial in order; as many are lit as the speed's share of <see cref="MaxKmh"/>.</summary>
    public Image[] Lamps = [];

    public Color LitColor = new(1f, 0.62f, 0.15f);

    public Color DimColor = new(1f, 1f, 1f, 0.18f);

    /// <summary>The car shown; null shows the controls' car, else the current one.</summary>
    public CarController? Car;

    public DrivingControls? Controls;

    private int shownKmh = -1;
    private string shownGear = "";

    /// <summary>The car read last frame.</summary>
    public CarController? Shown => Car is { IsDestroyed: false } ? Car : Controls?.Car ?? CarController.Current;

    protected override void Update()
    {
        var car = Shown;
        var kmh = car?.GroundSpeedKmh ?? 0f;
        var rounded = (int)MathF.Round(kmh);
        if (Label is not null && rounded != shownKmh)
        {
            // Only a changed number is re-set, so the label's drawn text is kept between changes.
            Label.Content = rounded.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shownKmh = rounded;
        }
        var share = Math.Clamp(kmh / MaxKmh, 0f, 1f);
        if (Gauge is not null)
        {
            Gauge.FillAmount = share * Sweep;
        }
        var lit = (int)MathF.Ceiling(share * Lamps.Length - 0.01f);
        for (var i = 0; i < Lamps.Length; i++)
        {
            Lamps[i].Color = i < lit ? LitColor : DimColor;
        }
        var gear = car?.Physics?.Drivetrain is { } d ? d.Reversing ? "R" : d.Gear.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (GearLabel is not null && gear != shownGear)
        {
            GearLabel.Content = gear;
            shownGear = gear;
        }
    }
}
