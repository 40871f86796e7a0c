namespace Pursuit.Vehicles.Controls;

/// <summary>A touch button that steers one way while held (-1 left, +1 right).</summary>
public sealed class SteerButton : HoldButton
{
    public float Direction = 1f;

    public SteerButton()
    {
        RiseTime = 0.2f;
        FallTime = 0.12f;
    }

    public float Steer => Value * MathF.Sign(Direction);
}
