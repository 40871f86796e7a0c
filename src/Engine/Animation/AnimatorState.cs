namespace Pursuit.Engine.Animation;

/// <summary>A state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip, float speed = 1f)
{
    public string Name { get; } = name;

    /// <summary>Null for an empty state that poses nothing.</summary>
    public AnimationClip? Clip { get; set; } = clip;

    public float Speed { get; set; } = speed;

    public override string ToString() => Name;
}
