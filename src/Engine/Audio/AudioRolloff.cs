namespace Pursuit.Engine.Audio;

/// <summary>How a spatial sound fades between its min and max distance.</summary>
public enum AudioRolloff
{
    /// <summary>Like real sound (inverse distance), bent to reach silence at the max distance.</summary>
    Logarithmic,
    Linear,
}
