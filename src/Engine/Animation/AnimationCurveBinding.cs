using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.Animation;

/// <summary>
/// One curve of a clip: which object (a child-name path from the animator's object, "" for itself),
/// what it drives, and the keys. Position, rotation (Euler degrees, blended per angle so a key of 720
/// spins twice) and scale are local to the target's parent.
/// </summary>
public sealed class AnimationCurveBinding
{
    internal AnimationCurveBinding(string path, CurveKind kind, Type? componentType = null, string? property = null)
    {
        Path = path ?? "";
        Kind = kind;
        ComponentType = componentType;
        Property = property;
    }

    public string Path { get; }

    public CurveKind Kind { get; }

    /// <summary>Float and colour curves: the component type on the target whose member is driven.</summary>
    public Type? ComponentType { get; }

    /// <summary>Float and colour curves: the public property or field name.</summary>
    public string? Property { get; }

    internal (float Time, Vector3 Value)[] VectorKeys { get; init; } = [];

    internal (float Time, bool Value)[] BoolKeys { get; init; } = [];

    internal (float Time, float Value)[] FloatKeys { get; init; } = [];

    internal (float Time, Color Value)[] ColorKeys { get; init; } = [];

    /// <summary>Time of the last key.</summary>
    public float EndTime => Kind switch
    {
        CurveKind.Active => BoolKeys[^1].Time,
        CurveKind.Float => FloatKeys[^1].Time,
        CurveKind.Color => ColorKeys[^1].Time,
        _ => VectorKeys[^1].Time,
    };

    public Vector3 SampleVector(float time) => Keyframes.Sample(VectorKeys, time);

    public bool SampleBool(float time) => Keyframes.Step(BoolKeys, time);

    public float SampleFloat(float time) => Keyframes.Sample(FloatKeys, time);

    public Color SampleColor(float time) => Keyframes.Sample(ColorKeys, time);
}
