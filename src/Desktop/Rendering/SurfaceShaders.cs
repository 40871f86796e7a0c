using System.Numerics;
using EngineMaterial = Pursuit.Engine.Rendering.Material;
using MaterialKind = Pursuit.Engine.Rendering.MaterialKind;

namespace Pursuit.Desktop.Rendering;

/// <summary>The surface shader variants and the choice between them for a material.</summary>
internal sealed class SurfaceShaders : IDisposable
{
    // Index: lit 1, textured 2, point lights 4, baked light 8, times 16 for the placement. Each is
    // compiled when a draw first asks for it: a program costs the software GL about a megabyte, and
    // most scenes use a handful.
    private readonly SurfaceShader?[] variants = new SurfaceShader?[48];
    // The same for surfaces the shadow map covers (lit ones only).
    private readonly SurfaceShader?[] shadowed = new SurfaceShader?[48];
    private readonly TextureCache textures;
    private readonly int shadowTaps;
    private bool hardwareCompare;

    public SurfaceShaders(TextureCache textures, int shadowTaps)
    {
        this.textures = textures;
        this.shadowTaps = shadowTaps;
    }

    /// <summary>Picks the variant for a material, makes it current for this view and loads the material's values into it.</summary>
    /// <param name="bounds">World box of what is drawn: point lights that cannot reach it are left out.</param>
    /// <param name="lightMask">The point lights to take (one bit per light of <paramref name="lighting"/>), when the caller
    /// knows them better than <paramref name="bounds"/> says: 0 for none.</param>
    /// <param name="bakedLight">Whether the mesh carries the still lights' light per vertex (a static batch they reach).</param>
    public SurfaceShader Prepare(EngineMaterial material, Placement placement, FrameLighting lighting, in Aabb bounds, int? lightMask = null,
        bool bakedLight = false)
    {
        var texture = material.MainTexture;
        var lit = material.Kind == MaterialKind.Lit;
        var reaching = lit ? lightMask ?? lighting.Reaching(bounds) : 0;
        var index = ((lit ? 1 : 0) | (texture is not null ? 2 : 0) | (reaching != 0 ? 4 : 0) | (lit && bakedLight ? 8 : 0)) + 16 * (int)placement;
        var shader = lit && !material.Transparent && lighting.Shadow is { } fit && fit.Touches(bounds)
            ? shadowed[index] ??= new SurfaceShader(lit, (index & 2) != 0, placement, (index & 4) != 0, shadowTaps, hardwareCompare, (index & 8) != 0)
            : variants[index] ??= new SurfaceShader(lit, (index & 2) != 0, placement, (index & 4) != 0, bakedLight: (index & 8) != 0);
        shader.Apply(lighting, reaching);
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        var emission = material.Emission;
        shader.SetSurface(
            material.Color.ToVector4(),
            new Vector3(emission.R, emission.G, emission.B),
            new Vector4(scale.X, scale.Y, offset.X, offset.Y),
            texture is null ? null : textures.Get(texture));
        return shader;
    }

    /// <summary>Whether the shadow map compares depths itself: decided once the map exists, before the first shadowed draw.</summary>
    public void UseHardwareCompare(bool value) => hardwareCompare = value;

    public void Dispose()
    {
        foreach (var variant in variants)
        {
            variant?.Dispose();
        }
        foreach (var variant in shadowed)
        {
            variant?.Dispose();
        }
    }
}
