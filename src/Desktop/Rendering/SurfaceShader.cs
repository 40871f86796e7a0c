using System.Numerics;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// One compiled variant of the surface shader with its uniform locations and the raylib material that
/// carries it into DrawMesh. Uniforms are sent only when their value changed since the last draw.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly int baseColorLoc, emissionLoc, uvLoc, ambientLoc, sunDirLoc, sunColorLoc;
    private readonly int pointPosLoc, pointColorLoc, pointCountLoc, fogLoc, fogColorLoc;
    private readonly int lightViewProjLoc, shadowTexelLoc, shadowOffsetLoc;
    private Material material;
    private int lightingStamp = -1;
    private int lightMask = -1;
    private Vector4 baseColor = new(float.NaN);
    private Vector3 emission = new(float.NaN);
    private Vector4 uv = new(float.NaN);
    private uint textureId;

    /// <param name="shadowTaps">Shadow-map lookups per pixel; 0 for a variant that takes no shadows.</param>
    /// <param name="bakedLight">Whether the meshes it draws carry the still lights' light per vertex.</param>
    public SurfaceShader(bool lit, bool textured, Placement placement, bool pointLights, int shadowTaps = 0, bool hardwareCompare = false,
        bool bakedLight = false)
    {
        var defines = new List<string>();
        if (bakedLight && lit)
        {
            defines.Add("BAKED_LIGHT");
        }
        if (shadowTaps > 0)
        {
            defines.Add("SHADOWED");
            defines.Add($"SHADOW_TAPS={shadowTaps}");
            if (hardwareCompare)
            {
                defines.Add("HARDWARE_COMPARE");
            }
        }
        if (lit)
        {
            defines.Add("LIT");
        }
        if (textured)
        {
            defines.Add("TEXTURED");
        }
        if (placement == Placement.Instanced)
        {
            defines.Add("INSTANCED");
        }
        else if (placement == Placement.WorldSpace)
        {
            defines.Add("WORLD_SPACE");
        }
        if (pointLights)
        {
            defines.Add("POINT_LIGHTS");
        }
        var shader = Raylib.LoadShaderFromMemory(
            ShaderSources.Variant(ShaderSources.SurfaceVertex, [.. defines]),
            ShaderSources.Variant(ShaderSources.SurfaceFragment, [.. defines]));
        if (placement == Placement.Instanced)
        {
            // DrawMeshInstanced feeds the per-instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        // Colours go through our own float uniform; raylib's byte colour would clip emission and fades.
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        Shader = shader;
        baseColorLoc = Raylib.GetShaderLocation(shader, "baseColor");
        emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        uvLoc = Raylib.GetShaderLocation(shader, "uvTransform");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        pointPosLoc = Raylib.GetShaderLocation(shader, "pointPositions");
        pointColorLoc = Raylib.GetShaderLocation(shader, "pointColors");
        pointCountLoc = Raylib.GetShaderLocation(shader, "pointCount");
        fogLoc = Raylib.GetShaderLocation(shader, "fogParams");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        lightViewProjLoc = Raylib.GetShaderLocation(shader, "lightViewProj");
        shadowTexelLoc = Raylib.GetShaderLocation(shader, "shadowTexel");
        shadowOffsetLoc = Raylib.GetShaderLocation(shader, "shadowOffset");
        if (shadowTaps > 0)
        {
            // DrawMesh binds every material map that holds a texture to its own unit: the map rides in a spare slot.
            shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(shader, "shadowMap");
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        textureId = material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id;
    }

    public Shader Shader { get; }

    public Material Material => material;

    /// <param name="reaching">The point lights this draw takes, one bit per light of <paramref name="lighting"/>.</param>
    public void Apply(FrameLighting lighting, int reaching)
    {
        if (lighting.Stamp != lightingStamp)
        {
            lightingStamp = lighting.Stamp;
            lightMask = -1;
            SetVec3(ambientLoc, lighting.Ambient);
            SetVec3(sunDirLoc, lighting.SunDirection);
            SetVec3(sunColorLoc, lighting.SunColor);
            SetVec3(fogLoc, FogRamp(lighting.Fog));
            SetVec3(fogColorLoc, lighting.FogColor);
            if (lightViewProjLoc >= 0 && lighting.Shadow is { } shadow)
            {
                Raylib.SetShaderValueMatrix(Shader, lightViewProjLoc, ViewMath.ToRaylib(shadow.ViewProjection));
                var texel = 2 * shadow.Radius / Math.Max(lighting.ShadowSize, 1);
                Raylib.SetShaderValue(Shader, shadowOffsetLoc, texel * 1.5f, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(Shader, shadowTexelLoc, new Vector2(1f / Math.Max(lighting.ShadowSize, 1)), ShaderUniformDataType.Vec2);
                material.Maps[(int)MaterialMapIndex.Brdf].Texture = new Texture2D { Id = lighting.ShadowTexture, Width = lighting.ShadowSize, Height = lighting.ShadowSize, Mipmaps = 1 };
            }
        }
        if (pointCountLoc < 0 || reaching == lightMask)
        {
            return;
        }
        lightMask = reaching;
        var positions = stackalloc Vector4[ShaderSources.MaxPointLights];
        var colors = stackalloc Vector3[ShaderSources.MaxPointLights];
        var count = 0;
        for (var i = 0; i < lighting.PointCount; i++)
        {
            if ((reaching & (1 << i)) == 0)
            {
                continue;
            }
            var p = lighting.PointPositions[i];
            // The shader wants 1 / range² in w.
            positions[count] = new Vector4(p.X, p.Y, p.Z, 1f / MathF.Max(p.W * p.W, 1e-8f));
            colors[count] = lighting.PointColors[i];
            count++;
        }
        Raylib.SetShaderValue(Shader, pointCountLoc, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPosLoc, positions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, pointColorLoc, colors, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>Per-material values: colour, emission, texture placement and the texture itself.</summary>
    public void SetSurface(Vector4 color, Vector3 glow, Vector4 uvTransform, Texture2D? texture)
    {
        if (color != baseColor)
        {
            baseColor = color;
            Raylib.SetShaderValue(Shader, baseColorLoc, color, ShaderUniformDataType.Vec4);
        }
        if (glow != emission)
        {
            emission = glow;
            SetVec3(emissionLoc, glow);
        }
        if (uvTransform != uv && uvLoc >= 0)
        {
            uv = uvTransform;
            Raylib.SetShaderValue(Shader, uvLoc, uvTransform, ShaderUniformDataType.Vec4);
        }
        if (texture is { } t && t.Id != textureId)
        {
            textureId = t.Id;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        }
    }

    /// <summary>Fog start, end and density as the shader takes them: scale and offset of the distance, then density.</summary>
    internal static Vector3 FogRamp(Vector3 fog)
    {
        var scale = 1f / MathF.Max(fog.Y - fog.X, 1e-4f);
        return new Vector3(scale, -fog.X * scale, fog.Z);
    }

    private void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        // The maps belong to the material, the textures to the cache: free only the map array.
        Raylib.MemFree(material.Maps);
    }
}
