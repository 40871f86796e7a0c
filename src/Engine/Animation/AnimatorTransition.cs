namespace Pursuit.Engine.Animation;

/// <summary>
/// A switch between states, taken when every condition holds and, if <see cref="ExitTime"/> is set, once
/// the current state's normalized time has reached it. Switches are instant (no cross-fade).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, AnimatorCondition[] conditions, float? exitTime)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalized time (1 = the clip's end) before which the transition waits.</summary>
    public float? ExitTime { get; }

    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }
}
