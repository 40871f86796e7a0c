using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children, once a frame.
/// <list type="bullet">
/// <item>Disabling the component (<see cref="Component.Enabled"/>) freezes it: the pose and the state's
/// time are held and it carries on from there when enabled again.</item>
/// <item>Deactivating its object, by contrast, rewinds it: when the object is next active it starts over
/// in the default state with the default parameters (unless <see cref="KeepStateOnDeactivate"/>).</item>
/// <item>A parameter name the controller does not declare is ignored: setting it changes nothing and
/// reading it gives false; the first such use per name is noted in the debug log.</item>
/// <item>Activity curves switch their object only when the keyed value changes, so they do not fight game
/// code that switches the same object; transform and property curves are written every frame.</item>
/// </list>
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> values = new(StringComparer.Ordinal);
    private Dictionary<AnimationClip, BoundCurve[]> bound = new(ReferenceEqualityComparer.Instance);
    private HashSet<string>? reportedUnknown;
    private AnimatorController? controller;
    private AnimatorState? state;
    private float stateTime;
    private bool rewindOnEnable;
    private AnimationSystem? system;
    internal float frameDelta;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            ResetToDefault(keepParameters: true);
        }
    }

    /// <summary>Shorthand for a one-state controller that just plays <paramref name="value"/>.</summary>
    public AnimationClip? Clip
    {
        get => state?.Clip;
        set => Controller = value is null ? null : new AnimatorController(value.Name).State(value.Name, value);
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance in the fixed physics steps instead of once a frame (moving platforms, lifts).</summary>
    public bool AnimatePhysics { get; set; }

    public bool KeepStateOnDeactivate { get; set; }

    public string? CurrentState => state?.Name;

    public AnimatorState? CurrentStateInfo => state;

    /// <summary>Seconds the current state has been playing (not wrapped for loops).</summary>
    public float StateTime => stateTime;

    /// <summary>State time over clip length: 1 at the end of the first play, 2.5 halfway through a loop's third.</summary>
    public float NormalizedTime => state?.Clip is { Length: > 0 } clip ? stateTime / clip.Length : 1f;

    public void SetBool(string name, bool value)
    {
        if (controller is null || (controller.Parameters.ContainsKey(name) && !controller.IsTrigger(name)))
        {
            values[name] = value;
        }
        else
        {
            ReportUnknown(name);
        }
    }

    public bool GetBool(string name) => values.TryGetValue(name, out var value) && value;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        if (controller is null || controller.IsTrigger(name))
        {
            values[name] = true;
        }
        else
        {
            ReportUnknown(name);
        }
    }

    public void ResetTrigger(string name) => values.Remove(name);

    /// <summary>Jumps to a state; an unknown state name is ignored (and noted), like an unknown parameter.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            ReportUnknown("state " + stateName);
            return;
        }
        Enter(target);
        stateTime = normalizedTime * (target.Clip?.Length ?? 0);
    }

    /// <summary>Poses the current state at its current time without advancing it (editor-style preview, tests).</summary>
    public void Sample() => Apply();

    internal void EvaluateFrame()
    {
        if (controller is null)
        {
            return;
        }
        if (state is null)
        {
            ResetToDefault(keepParameters: true);
            if (state is null)
            {
                return;
            }
        }
        stateTime += frameDelta * state.Speed * Speed;
        TryTransition();
        Apply();
    }

    private void TryTransition()
    {
        var transitions = controller!.Transitions;
        // Any-state transitions first, then the current state's own, each in the order added.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var transition in transitions)
            {
                var fromAny = transition.From is null;
                if (fromAny != (pass == 0) || (!fromAny && transition.From != state!.Name))
                {
                    continue;
                }
                if (fromAny && !transition.CanTransitionToSelf && transition.To == state!.Name)
                {
                    continue;
                }
                if (transition.ExitTime is { } exit && NormalizedTime < exit)
                {
                    continue;
                }
                if (!ConditionsHold(transition) || controller.FindState(transition.To) is not { } next)
                {
                    continue;
                }
                foreach (var condition in transition.Conditions)
                {
                    if (condition.IsTrigger)
                    {
                        values.Remove(condition.Parameter);
                    }
                }
                Enter(next);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (GetBool(condition.Parameter) != condition.Value)
            {
                return false;
            }
        }
        return true;
    }

    private void Enter(AnimatorState next)
    {
        state = next;
        stateTime = 0;
        if (next.Clip is { } clip && bound.TryGetValue(clip, out var curves))
        {
            foreach (var curve in curves)
            {
                curve.ForgetLastActive();
            }
        }
    }

    private void Apply()
    {
        if (state?.Clip is not { } clip || owner is null)
        {
            return;
        }
        if (!bound.TryGetValue(clip, out var curves))
        {
            curves = new BoundCurve[clip.Curves.Count];
            for (var i = 0; i < curves.Length; i++)
            {
                curves[i] = new BoundCurve(clip.Curves[i]);
            }
            bound[clip] = curves;
        }
        var time = clip.ClipTime(stateTime);
        foreach (var curve in curves)
        {
            curve.Apply(Transform, time);
        }
    }

    private void ResetToDefault(bool keepParameters)
    {
        var kept = keepParameters ? new Dictionary<string, bool>(values) : null;
        values.Clear();
        state = null;
        stateTime = 0;
        bound.Clear();
        if (controller is null)
        {
            if (kept is not null)
            {
                foreach (var (name, value) in kept)
                {
                    values[name] = value;
                }
            }
            return;
        }
        foreach (var (name, value) in controller.Parameters)
        {
            values[name] = kept is not null && kept.TryGetValue(name, out var old) ? old : value;
        }
        var start = (controller.DefaultState is { } defaultName ? controller.FindState(defaultName) : null) ??
                    (controller.States.Count > 0 ? controller.States[0] : null);
        if (start is not null)
        {
            Enter(start);
        }
    }

    private void ReportUnknown(string name)
    {
        reportedUnknown ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedUnknown.Add(name) && owner is not null)
        {
            GameObject.Runtime.Diagnostics.Note(
                $"Animator on '{GameObject.Path}': '{name}' is not in controller '{controller?.Name}'; ignored.");
        }
    }

    protected override void OnEnable()
    {
        if (rewindOnEnable)
        {
            rewindOnEnable = false;
            ResetToDefault(keepParameters: false);
        }
        system = GameObject.Runtime.Animation;
        system.Register(this);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
        // Still switched on means the object went inactive: start over when it comes back.
        if (Enabled && !KeepStateOnDeactivate)
        {
            rewindOnEnable = true;
        }
    }

    protected override void OnCloned(Component original)
    {
        // The copy shares the controller (read-only data) but gets its own playback state.
        values = new Dictionary<string, bool>(((Animator)original).values, StringComparer.Ordinal);
        bound = new Dictionary<AnimationClip, BoundCurve[]>(ReferenceEqualityComparer.Instance);
        reportedUnknown = null;
        system = null;
    }
}
