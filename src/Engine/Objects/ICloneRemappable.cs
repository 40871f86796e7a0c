namespace Pursuit.Engine.Objects;

/// <summary>
/// A field value that holds references into an object tree (an event list of actions, say) and knows
/// how to copy itself for <see cref="GameObject.Instantiate"/>, re-pointing what lies inside the copy.
/// </summary>
public interface ICloneRemappable
{
    object CloneRemapped(Func<object, object> remap);
}
