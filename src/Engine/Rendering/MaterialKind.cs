namespace Pursuit.Engine.Rendering;

/// <summary>How a material is shaded: by the lights, flat, or as the sky dome.</summary>
public enum MaterialKind
{
    Lit,
    Unlit,
    Sky,
}
