/*
 * Writes one sampled curve value per call onto a scene object. An Animator creates these the first
 * time it poses a clip, caches them by clip, and calls Apply with its own transform as the root.
 * Apply has Resolve confirm or find the target, then samples the curve by its kind and writes the
 * result. Entering a state calls ForgetLastActive, so activity curves write again on the next
 * Apply.
 */
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.Animation;

/// <summary>
/// A clip curve tied to the object (and component) it drives under one animator. The target is looked
/// up by path on first use and again only if it goes missing or is destroyed.
/// </summary>
internal sealed class BoundCurve(AnimationCurveBinding curve)
{
    private Transform? target;
    private Component? component;
    /// <summary>
    /// Null equals neither true nor false, so the first sample after a reset is written whatever
    /// its value.
    /// </summary>
    private bool? lastActive;
    /// <summary>
    /// "Gate/Left" gives two names; "" gives none, which makes Find return the root.
    /// </summary>
    private readonly string[] pathParts = curve.Path.Split('/', StringSplitOptions.RemoveEmptyEntries);
    private readonly Action<object, float>? setFloat =
        curve.Kind == CurveKind.Float ? MemberAccess.Float(curve.ComponentType!, curve.Property!) : null;
    private readonly Action<object, Color>? setColor =
        curve.Kind == CurveKind.Color ? MemberAccess.Color(curve.ComponentType!, curve.Property!) : null;

    public void ForgetLastActive() => lastActive = null;

    public void Apply(Transform root, float time)
    {
        if (!Resolve(root))
        {
            return;
        }
        var t = target!;
        switch (curve.Kind)
        {
            case CurveKind.Position:
            {
                var value = curve.SampleVector(time);
                if (t.LocalPosition != value)
                {
                    t.LocalPosition = value;
                }
                break;
            }
            case CurveKind.Rotation:
            {
                var value = Transform.FromEuler(curve.SampleVector(time));
                if (t.LocalRotation != value)
                {
                    t.LocalRotation = value;
                }
                break;
            }
            case CurveKind.Scale:
            {
                var value = curve.SampleVector(time);
                if (t.LocalScale != value)
                {
                    t.LocalScale = value;
                }
                break;
            }
            case CurveKind.Active:
            {
                var value = curve.SampleBool(time);
                // Compares with the last value written, not the object's real state: with keys
                // true at 0 and false at 1, an object that game code switches off at 0.5 stays
                // off.
                if (lastActive != value)
                {
                    lastActive = value;
                    t.GameObject.SetActive(value);
                }
                break;
            }
            case CurveKind.Float:
                setFloat!(component!, curve.SampleFloat(time));
                break;
            case CurveKind.Color:
                setColor!(component!, curve.SampleColor(time));
                break;
        }
    }

    private bool Resolve(Transform root)
    {
        // A live target is kept without checking its path again, so renaming or moving it does not
        // break the binding.
        if (target is { IsDestroyed: false } && (curve.ComponentType is null || component is { IsDestroyed: false }))
        {
            return true;
        }
        // A failed lookup is retried on the next Apply, so a child added later is picked up.
        target = Find(root, pathParts);
        component = null;
        if (target is null || curve.ComponentType is null)
        {
            return target is not null;
        }
        foreach (var candidate in target.GameObject.Components)
        {
            // Derived types match too, and the first match in Components order wins.
            if (curve.ComponentType.IsInstanceOfType(candidate) && !candidate.IsDestroyed)
            {
                component = candidate;
                break;
            }
        }
        return component is not null;
    }

    /// <summary>Walks the child names of the path; an empty path is the root itself.</summary>
    private static Transform? Find(Transform root, string[] parts)
    {
        var current = root;
        foreach (var part in parts)
        {
            current = current.Find(part);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }
}
