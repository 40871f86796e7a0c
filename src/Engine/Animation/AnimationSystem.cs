namespace Pursuit.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator once a frame, after the routines and before the late updates.
/// Animators register themselves while enabled and active; one that switches objects off (even its
/// own) during the pass is handled safely, and a failing animator is recorded without stopping the rest.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;
    private readonly List<Animator?> animators = [];
    private int holes;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Animators that evaluate this frame.</summary>
    public int Count => animators.Count - holes;

    internal void Register(Animator animator) => animators.Add(animator);

    internal void Unregister(Animator animator)
    {
        var index = animators.IndexOf(animator);
        if (index >= 0)
        {
            animators[index] = null;
            holes++;
        }
    }

    /// <summary>The frame pass: every animator that does not move physics.</summary>
    internal void Evaluate(float dt) => Pass(dt, physics: false);

    /// <summary>
    /// The fixed-step pass, before each physics step: animators that move platforms and gates advance
    /// in step with the bodies they carry, so a deck's speed is the same every step.
    /// </summary>
    internal void EvaluateFixed(float dt) => Pass(dt, physics: true);

    private void Pass(float dt, bool physics)
    {
        // Animators enabled during the pass wait for the next one.
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            if (animators[i] is { } animator && animator.AnimatePhysics == physics)
            {
                animator.frameDelta = dt;
                runtime.Guard(animator, "Animator.Evaluate", static c => ((Animator)c).EvaluateFrame());
            }
        }
        if (holes > 0)
        {
            animators.RemoveAll(a => a is null);
            holes = 0;
        }
    }
}
