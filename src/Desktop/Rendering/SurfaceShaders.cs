using System.Numerics;
using Raylib_cs;
using EngineMaterial = Pursuit.Engine.Rendering.Material;
using MaterialKind = Pursuit.Engine.Rendering.MaterialKind;

namespace Pursuit.Desktop.Rendering;

/// <summary>The eight surface shader variants and the choice between them for a material.</summary>
internal sealed class SurfaceShaders : IDisposable
{
    private readonly SurfaceShader[] variants = new SurfaceShader[8];
    private readonly TextureCache textures;

    public SurfaceShaders(TextureCache textures)
    {
        this.textures = textures;
        for (var i = 0; i < variants.Length; i++)
        {
            variants[i] = new SurfaceShader(lit: (i & 1) != 0, textured: (i & 2) != 0, instanced: (i & 4) != 0);
        }
    }

    /// <summary>Picks the variant for a material, makes it current for this view and loads the material's values into it.</summary>
    public SurfaceShader Prepare(EngineMaterial material, bool instanced, FrameLighting lighting)
    {
        var texture = material.MainTexture;
        var index = (material.Kind == MaterialKind.Lit ? 1 : 0) | (texture is not null ? 2 : 0) | (instanced ? 4 : 0);
        var shader = variants[index];
        shader.Apply(lighting);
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

    public void Dispose()
    {
        foreach (var variant in variants)
        {
            variant.Dispose();
        }
    }
}
