namespace Pursuit.Engine.Rendering;

/// <summary>A region of a texture, in pixels from its top-left corner, drawn by UI images.</summary>
public sealed class Sprite(Texture texture, Rect source, string? name = null)
{
    public Texture Texture { get; } = texture ?? throw new ArgumentNullException(nameof(texture));

    /// <summary>Source rectangle in texels; y grows downward like the texture rows.</summary>
    public Rect Source { get; } = source;

    public string Name { get; } = name ?? texture.Name;

    public float Width => Source.Width;

    public float Height => Source.Height;

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite FromTexture(Texture texture, string? name = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), name);

    public override string ToString() => $"{Name} ({Source.Width}x{Source.Height} of {Texture.Name})";
}
