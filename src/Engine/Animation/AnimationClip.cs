using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.Animation;

/// <summary>
/// A named, timed set of curves. Built fluently:
/// <c>new AnimationClip("open", 1.5f).Position("Gate", (0, shut), (1.5f, open))</c>.
/// A looping clip wraps; a one-shot clip holds its last frame once it ends.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> curves = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds; a clip of length 0 is a pose.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public IReadOnlyList<AnimationCurveBinding> Curves => curves;

    public AnimationClip PositionCurve(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new AnimationCurveBinding(path, CurveKind.Position) { VectorKeys = Keyframes.Sorted(keys) });

    /// <summary>Local rotation keyed as Euler angles in degrees (see <see cref="Transform.FromEuler"/>).</summary>
    public AnimationClip RotationCurve(string path, params (float Time, Vector3 Euler)[] keys) =>
        Add(new AnimationCurveBinding(path, CurveKind.Rotation) { VectorKeys = Keyframes.Sorted(keys) });

    public AnimationClip ScaleCurve(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new AnimationCurveBinding(path, CurveKind.Scale) { VectorKeys = Keyframes.Sorted(keys) });

    /// <summary>Switches the target object on and off; each key holds until the next.</summary>
    public AnimationClip ActiveCurve(string path, params (float Time, bool Active)[] keys) =>
        Add(new AnimationCurveBinding(path, CurveKind.Active) { BoolKeys = Keyframes.Sorted(keys) });

    /// <summary>A public float property or field (for instance an image's FillAmount) of a component on the target.</summary>
    public AnimationClip FloatCurve(string path, Type componentType, string property, params (float Time, float Value)[] keys)
    {
        MemberAccess.Float(componentType, property);
        return Add(new AnimationCurveBinding(path, CurveKind.Float, componentType, property) { FloatKeys = Keyframes.Sorted(keys) });
    }

    /// <summary>A public <see cref="Rendering.Color"/> property or field (for instance a light's Color) of a component on the target.</summary>
    public AnimationClip ColorCurve(string path, Type componentType, string property, params (float Time, Color Value)[] keys)
    {
        MemberAccess.Color(componentType, property);
        return Add(new AnimationCurveBinding(path, CurveKind.Color, componentType, property) { ColorKeys = Keyframes.Sorted(keys) });
    }

    public AnimationClip FloatCurve<T>(string path, string property, params (float Time, float Value)[] keys) where T : Component =>
        FloatCurve(path, typeof(T), property, keys);

    public AnimationClip ColorCurve<T>(string path, string property, params (float Time, Color Value)[] keys) where T : Component =>
        ColorCurve(path, typeof(T), property, keys);

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => PositionCurve(path, keys);

    public AnimationClip Rotation(string path, params (float Time, Vector3 Euler)[] keys) => RotationCurve(path, keys);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => ScaleCurve(path, keys);

    public AnimationClip Active(string path, params (float Time, bool Active)[] keys) => ActiveCurve(path, keys);

    public AnimationClip Float<T>(string path, string property, params (float Time, float Value)[] keys) where T : Component =>
        FloatCurve<T>(path, property, keys);

    public AnimationClip Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    /// <summary>Clip time for a state that has run <paramref name="stateTime"/> seconds: wrapped if looping, else held at the end.</summary>
    public float ClipTime(float stateTime)
    {
        if (Length <= 0)
        {
            return 0;
        }
        if (Loop)
        {
            var t = stateTime % Length;
            return t < 0 ? t + Length : t;
        }
        return Math.Clamp(stateTime, 0, Length);
    }

    private AnimationClip Add(AnimationCurveBinding curve)
    {
        curves.Add(curve);
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : "")}, {curves.Count} curves)";
}
