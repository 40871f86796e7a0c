/*
 * Holds one pad's connection flag, axis values and button states in arrays allocated once, so a
 * frame is refreshed in place.
 */
namespace Pursuit.Engine.Input;

/// <summary>One gamepad's part of an <see cref="InputFrame"/>.</summary>
public sealed class PadFrame
{
    public bool Connected { get; set; }

    public float[] Axes { get; } = new float[InputFrame.AxisCount];

    public bool[] Buttons { get; } = new bool[InputFrame.ButtonCount];

    /// <summary>
    /// Copies elements, not array references, so later writes to either frame stay separate.
    /// </summary>
    public void CopyFrom(PadFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Connected = other.Connected;
        Array.Copy(other.Axes, Axes, Axes.Length);
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
    }
}
