namespace Pursuit.Engine.Animation;

/// <summary>
/// A small state machine of clips, shared by every animator that uses it: states, bool and trigger
/// parameters with defaults, transitions from a state or from any state, and the default state.
/// Any-state transitions are checked before the current state's own, each list in the order added.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Declared bool parameters with their starting values.</summary>
    public IReadOnlyDictionary<string, bool> Parameters => parameters;

    /// <summary>The state an animator starts in: the one named, else the first added.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(stateName) is not null)
        {
            throw new ArgumentException($"The controller '{Name}' already has a state '{stateName}'.", nameof(stateName));
        }
        var state = new AnimatorState(stateName, clip, speed);
        states.Add(state);
        DefaultState ??= stateName;
        return state;
    }

    public AnimatorController State(string stateName, AnimationClip? clip, float speed = 1f)
    {
        AddState(stateName, clip, speed);
        return this;
    }

    public AnimatorController Bool(string parameter, bool defaultValue = false)
    {
        parameters[parameter] = defaultValue;
        return this;
    }

    public AnimatorController Trigger(string parameter)
    {
        triggers.Add(parameter);
        return this;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (null = any state) to <paramref name="to"/>; the parameters it tests are declared as it goes.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float? exitTime, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, conditions, exitTime);
        transitions.Add(transition);
        Declare(conditions);
        return transition;
    }

    public AnimatorController Transition(string from, string to, params AnimatorCondition[] conditions)
    {
        AddTransition(from, to, null, conditions);
        return this;
    }

    /// <summary>When the bool parameter becomes <paramref name="value"/>, go from one state to another.</summary>
    public AnimatorController Transition(string from, string to, string parameter, bool value = true) =>
        Transition(from, to, new AnimatorCondition(parameter, value));

    /// <summary>Leave a state once it has played to <paramref name="exitTime"/> (normalized) and the conditions hold.</summary>
    public AnimatorController ExitTransition(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        AddTransition(from, to, exitTime, conditions);
        return this;
    }

    public AnimatorController AnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        AddTransition(null, to, null, conditions);
        return this;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var state in states)
        {
            if (state.Name == stateName)
            {
                return state;
            }
        }
        return null;
    }

    public bool HasParameter(string parameter) => parameters.ContainsKey(parameter) || triggers.Contains(parameter);

    public bool IsTrigger(string parameter) => triggers.Contains(parameter);

    private void Declare(AnimatorCondition[] conditions)
    {
        foreach (var condition in conditions)
        {
            if (condition.IsTrigger)
            {
                triggers.Add(condition.Parameter);
            }
            else
            {
                parameters.TryAdd(condition.Parameter, false);
            }
        }
    }

    /// <summary>
    /// The usual two-state switch: <paramref name="offState"/> (the default) plays <paramref name="off"/>,
    /// and while <paramref name="parameter"/> is true it goes to <paramref name="onState"/> playing
    /// <paramref name="on"/>; back when false unless <paramref name="oneWay"/>.
    /// </summary>
    public static AnimatorController Toggle(string parameter, string offState, AnimationClip? off, string onState,
        AnimationClip? on, bool oneWay = false)
    {
        var controller = new AnimatorController(parameter)
            .Bool(parameter)
            .State(offState, off)
            .State(onState, on)
            .Transition(offState, onState, parameter, true);
        if (!oneWay)
        {
            controller.Transition(onState, offState, parameter, false);
        }
        return controller;
    }
}
