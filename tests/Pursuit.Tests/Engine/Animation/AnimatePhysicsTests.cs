/*
 * Compares an animator that moves on fixed steps with one that moves on frames, by sampling the
 * object's x in each FixedUpdate and looking at the distances between samples.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Animation;

public class AnimatePhysicsTests
{
    public class StepRecorder : Behaviour
    {
        /// <summary>
        /// Has to be set before the first fixed step, as FixedUpdate reads it without a null check.
        /// </summary>
        public Transform? Watched;
        public readonly List<float> Xs = [];

        protected override void FixedUpdate() => Xs.Add(Watched!.LocalPosition.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PhysicsAnimator_MovesTheSameDistanceEveryFixedStep(bool animatePhysics)
    {
        using var rt = new Runtime();
        rt.Diagnostics.Strict = true;
        var deck = new GameObject("deck");
        var animator = deck.AddComponent<Animator>();
        animator.AnimatePhysics = animatePhysics;
        animator.Clip = new AnimationClip("slide", 10f).Position("", (0, Vector3.Zero), (10f, new Vector3(30, 0, 0)));
        var recorder = new GameObject("recorder").AddComponent<StepRecorder>();
        recorder.Watched = deck.Transform;

        rt.Run(2f);

        // Pairs each sample with the next to get the distance per step, and drops the first two
        // distances so that start-up doesn't count.
        var steps = recorder.Xs.Zip(recorder.Xs.Skip(1), (a, b) => b - a).Skip(2).ToList();
        var spread = steps.Max() - steps.Min();
        // 3 m/s over 0.02 s steps is 0.06 m a step; a frame-rate animator gives 0.05 or 0.1 by turns.
        if (animatePhysics)
        {
            Assert.All(steps, d => Assert.Equal(0.06f, d, 3));
        }
        else
        {
            // Steps of 0.05 and 0.1 m are 0.05 apart, clear of the 0.02 asked for.
            Assert.True(spread > 0.02f, $"frame animator spread {spread}");
        }
        // Both modes cover 3 m/s for 2 s; only the spacing differs.
        Assert.Equal(6f, deck.Transform.LocalPosition.X, 1);
    }
}
