using System.Numerics;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// What a surface looks like. Materials are shared by reference between renderers (that is what lets
/// the renderer batch them, keyed by <see cref="Id"/>); a renderer that needs its own copy asks for
/// <see cref="MeshRenderer.Material"/>. <see cref="Version"/> rises on every change so cached batches
/// can tell when to refresh.
/// </summary>
public sealed class Material
{
    private static int nextId;

    private Color color = Color.White;
    private Texture? mainTexture;
    private Vector2 mainTextureOffset;
    private Vector2 mainTextureScale = Vector2.One;
    private Color emission = Color.Black;
    private bool transparent;
    private MaterialKind kind;
    private Color skyTop = new(0.25f, 0.45f, 0.85f);
    private Color skyHorizon = new(0.75f, 0.85f, 0.95f);
    private Color skyGround = new(0.35f, 0.33f, 0.3f);

    public Material(string name = "Material", MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        this.kind = kind;
        Id = Interlocked.Increment(ref nextId);
    }

    public Material(string name, Color color, MaterialKind kind = MaterialKind.Lit) : this(name, kind) => this.color = color;

    public string Name { get; set; }

    /// <summary>Unique and stable for the process; the renderer batches by it.</summary>
    public int Id { get; }

    public int Version { get; private set; }

    public MaterialKind Kind { get => kind; set => Set(ref kind, value); }

    /// <summary>Tint, multiplied with the texture and any vertex colours.</summary>
    public Color Color { get => color; set => Set(ref color, value); }

    public Texture? MainTexture { get => mainTexture; set => Set(ref mainTexture, value); }

    /// <summary>Added to texture coordinates (after the scale); scrolled to animate arrows and belts.</summary>
    public Vector2 MainTextureOffset { get => mainTextureOffset; set => Set(ref mainTextureOffset, value); }

    /// <summary>Texture repeats across the surface.</summary>
    public Vector2 MainTextureScale { get => mainTextureScale; set => Set(ref mainTextureScale, value); }

    /// <summary>Light the surface gives off itself, added after lighting (black = none).</summary>
    public Color Emission { get => emission; set => Set(ref emission, value); }

    /// <summary>Alpha-blended and drawn after the opaque geometry.</summary>
    public bool Transparent { get => transparent; set => Set(ref transparent, value); }

    /// <summary>Sky: colour straight up.</summary>
    public Color SkyTop { get => skyTop; set => Set(ref skyTop, value); }

    /// <summary>Sky: colour at the horizon.</summary>
    public Color SkyHorizon { get => skyHorizon; set => Set(ref skyHorizon, value); }

    /// <summary>Sky: colour below the horizon.</summary>
    public Color SkyGround { get => skyGround; set => Set(ref skyGround, value); }

    public static Material Lit(Color color, string name = "Lit") => new(name, color);

    public static Material Unlit(Color color, string name = "Unlit") => new(name, color, MaterialKind.Unlit);

    public static Material Sky(Color top, Color horizon, Color ground, string name = "Sky") =>
        new(name, MaterialKind.Sky) { SkyTop = top, SkyHorizon = horizon, SkyGround = ground };

    /// <summary>A copy with every setting and its own <see cref="Id"/>; the texture stays shared.</summary>
    public Material Clone(string? name = null) =>
        new(name ?? Name, kind)
        {
            color = color,
            mainTexture = mainTexture,
            mainTextureOffset = mainTextureOffset,
            mainTextureScale = mainTextureScale,
            emission = emission,
            transparent = transparent,
            skyTop = skyTop,
            skyHorizon = skyHorizon,
            skyGround = skyGround,
        };

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }

    public override string ToString() => $"{Name} #{Id} ({Kind})";
}
