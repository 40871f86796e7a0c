using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Animation;

/// <summary>A component with a plain public float, as content scripts expose them.</summary>
public class Gauge : Component
{
    public float Level;
}
