using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// Sits on the capture bar's image and is what the bar's fill animation drives. It passes each new
/// value on to the image's fill but not a value held unchanged, so once the bar is full and the
/// controller has set it back to half, a held animation end does not fill it again.
/// </summary>
public sealed class MissionCaptureGauge : Behaviour
{
    private float level;

    /// <summary>The fill the animation asks for, 0..1.</summary>
    public float Level
    {
        get => level;
        set
        {
            if (value == level)
            {
                return;
            }
            level = value;
            if (GetComponent<Image>() is { } image)
            {
                image.FillAmount = value;
            }
        }
    }
}
