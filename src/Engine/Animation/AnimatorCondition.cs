namespace Pursuit.Engine.Animation;

/// <summary>A test on one animator parameter: a bool equal to a value, or a trigger that is set.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value = true, bool IsTrigger = false)
{
    public static AnimatorCondition If(string parameter) => new(parameter, true);

    public static AnimatorCondition IfNot(string parameter) => new(parameter, false);

    public static AnimatorCondition Trigger(string parameter) => new(parameter, true, IsTrigger: true);
}
