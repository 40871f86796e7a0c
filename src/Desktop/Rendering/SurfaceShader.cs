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
    private Material material;
    private int lightingStamp = -1;
    private Vector4 baseColor = new(float.NaN);
    private Vector3 emission = new(float.NaN);
    private Vector4 uv = new(float.NaN);
    private uint textureId;

    public SurfaceShader(bool lit, bool textured, Placement placement, bool pointLights)
    {
        var defines = new List<string>();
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
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        textureId = material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id;
    }

    public Shader Shader { get; }

    public Material Material => material;

    public void Apply(FrameLighting lighting)
    {
        if (lighting.Stamp == lightingStamp)
        {
            return;
        }
        lightingStamp = lighting.Stamp;
        SetVec3(ambientLoc, lighting.Ambient);
        SetVec3(sunDirLoc, lighting.SunDirection);
        SetVec3(sunColorLoc, lighting.SunColor);
        SetVec3(fogLoc, lighting.Fog);
        SetVec3(fogColorLoc, lighting.FogColor);
        if (pointCountLoc >= 0)
        {
            var count = lighting.PointCount;
            Raylib.SetShaderValue(Shader, pointCountLoc, count, ShaderUniformDataType.Int);
            if (count > 0)
            {
                fixed (Vector4* p = lighting.PointPositions)
                {
                    Raylib.SetShaderValueV(Shader, pointPosLoc, p, ShaderUniformDataType.Vec4, count);
                }
                fixed (Vector3* c = lighting.PointColors)
                {
                    Raylib.SetShaderValueV(Shader, pointColorLoc, c, ShaderUniformDataType.Vec3, count);
                }
            }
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
