namespace Pursuit.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. The surface shader is compiled in variants (lit or unlit, textured or not,
/// placed by a model matrix, per instance or already in world space, with or without point lights, with
/// or without still lamps' light baked per vertex) by prepending defines, so no pixel pays for a feature it does not use.
/// Attribute and matrix names are raylib's defaults, which it binds by itself.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    public const string SurfaceVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        #ifdef BAKED_LIGHT
        in vec4 vertexTangent;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 baseColor;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightViewProj;
        uniform float shadowOffset;
        out vec3 fragSun;
        out vec3 fragShadow;
        #endif
        #ifdef POINT_LIGHTS
        out vec3 fragAlbedo;
        out vec3 fragNormal;
        out vec3 fragPosition;
        #endif
        void main()
        {
        #if defined(INSTANCED)
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #elif defined(WORLD_SPACE)
            // Static batches are merged in world space: no model matrix to apply.
            vec4 world = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec4 albedo = baseColor * vertexColor;
        #ifdef LIT
            // Sun and sky light per vertex: exact on flat faces, and every value handed to the pixel
            // stage costs triangle setup time on the software rasteriser. Sky from above, a darker
            // bounce from below, the sun wrapped a little past the terminator.
            vec3 n = normalize(normal);
            vec3 sky = ambientColor * (0.72 + 0.38 * n.y);
            vec3 sun = sunColor * max(dot(n, -sunDirection) * 0.9 + 0.1, 0.0);
        #ifdef BAKED_LIGHT
            // The still lamps' light, summed per vertex when the batch was built (it rides in the
            // tangent slot). The sun's shadow does not dim it, as it does not dim a point light.
            sky += vertexTangent.rgb;
        #endif
        #ifdef SHADOWED
            // The sun's share goes to the pixel apart, to be darkened where the map says it is blocked.
            // The lookup point is pushed off the surface by a texel or two so a face does not shadow itself.
            fragColor = vec4(albedo.rgb * sky, albedo.a);
            fragSun = albedo.rgb * sun;
            vec4 s = lightViewProj * vec4(world.xyz + n * shadowOffset, 1.0);
            fragShadow = vec3(s.xy * 0.5 + 0.5, s.z - 0.0015);
        #else
            fragColor = vec4(albedo.rgb * (sky + sun), albedo.a);
        #endif
        #else
            fragColor = albedo;
        #endif
        #ifdef POINT_LIGHTS
            fragAlbedo = albedo.rgb;
            fragNormal = normal;
            fragPosition = world.xyz;
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        }
        """;

    public const string SurfaceFragment = """
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef POINT_LIGHTS
        in vec3 fragAlbedo;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform int pointCount;
        #endif
        #ifdef SHADOWED
        in vec3 fragSun;
        in vec3 fragShadow;
        uniform vec2 shadowTexel;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow shadowMap;
        float lit(vec2 offset) { return texture(shadowMap, vec3(fragShadow.xy + offset * shadowTexel, fragShadow.z)); }
        #else
        uniform sampler2D shadowMap;
        float lit(vec2 offset) { return step(fragShadow.z, texture(shadowMap, fragShadow.xy + offset * shadowTexel).r); }
        #endif
        float sunLight()
        {
            if (any(lessThan(fragShadow, vec3(0.0))) || any(greaterThan(fragShadow, vec3(1.0)))) return 1.0;
        #if SHADOW_TAPS >= 9
            float sum = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    sum += lit(vec2(x, y));
            return sum / 9.0;
        #elif SHADOW_TAPS >= 4
            // Four filtered lookups half a texel apart: a smooth 3x3 texel footprint.
            return 0.25 * (lit(vec2(-0.5, -0.5)) + lit(vec2(0.5, -0.5)) + lit(vec2(-0.5, 0.5)) + lit(vec2(0.5, 0.5)));
        #else
            return lit(vec2(0.0));
        #endif
        }
        #endif
        uniform vec3 emission;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            c *= texel;
        #endif
        #ifdef SHADOWED
            vec3 sunlit = fragSun * sunLight();
        #ifdef TEXTURED
            sunlit *= texel.rgb;
        #endif
            c.rgb += sunlit;
        #endif
        #ifdef POINT_LIGHTS
            vec3 light = vec3(0.0);
            vec3 normal = normalize(fragNormal);
            for (int i = 0; i < pointCount; i++)
            {
                // w holds 1 / range²: (1 - (distance / range)²)² without a square root, and one
                // inverse square root for the direction. Out of range the light adds nothing, and the
                // software rasteriser skips the branch for a block of pixels none of which it reaches.
                vec3 d = pointPositions[i].xyz - fragPosition;
                float d2 = dot(d, d);
                float k = d2 * pointPositions[i].w;
                if (k < 1.0)
                {
                    float f = 1.0 - k;
                    light += pointColors[i] * (f * f * max(dot(normal, d), 0.0) * inversesqrt(max(d2, 1e-8)));
                }
            }
            vec3 lit = fragAlbedo * light;
        #ifdef TEXTURED
            lit *= texel.rgb;
        #endif
            c.rgb += lit;
        #endif
            // The distance along the view axis is clip w, which the rasteriser already holds as
            // 1 / gl_FragCoord.w: no value to hand over from the vertices. The fog ramp comes as
            // scale and offset, so a pixel does one multiply-add instead of a division.
            float fog = clamp(fogParams.x / gl_FragCoord.w + fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(c.rgb + emission, fogColor, fog), c.a);
        }
        """;

    /// <summary>
    /// The sky dome: a unit sphere around the eye, pinned to the far plane, its colours worked out per
    /// vertex (the gradient is smooth, and a pixel shader with pow() per pixel costs a lot here).
    /// </summary>
    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec4 horizonFog;
        out vec3 skyColor;
        void main()
        {
            vec3 d = normalize(vertexPosition);
            vec3 c = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(d.y, 0.55))
                : mix(skyHorizon, skyGround, pow(min(-d.y * 4.0, 1.0), 0.6));
            float haze = horizonFog.w * (1.0 - smoothstep(0.0, 0.22, abs(d.y)));
            c = mix(c, horizonFog.rgb, haze);
            float s = max(dot(d, -sunDirection), 0.0);
            skyColor = c + sunColor * (pow(s, 24.0) * 0.35 + pow(s, 6.0) * 0.12);
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = clip.xyww;
        }
        """;

    public const string SkyFragment = """
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;

    /// <summary>The shadow map's depth-only pass: nothing but the position.</summary>
    public const string DepthVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Particles and blob shadows: vertex-coloured quads whose alpha falls off from the centre.</summary>
    public const string SoftQuadVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * 2.0 - 1.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SoftQuadFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float hardness;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord);
            if (r >= 1.0) discard;
            float a = 1.0 - smoothstep(hardness, 1.0, r);
            // A hot core: bright particles read as light, not as flat discs.
            vec3 rgb = fragColor.rgb + (1.0 - smoothstep(0.0, 0.45, r)) * 0.35 * hardness;
            finalColor = vec4(rgb, fragColor.a * a);
        }
        """;

    public static string Variant(string source, params string[] defines)
    {
        var header = "#version 330\n";
        foreach (var define in defines)
        {
            header += $"#define {define.Replace('=', ' ')}\n";
        }
        return header + source;
    }
}
