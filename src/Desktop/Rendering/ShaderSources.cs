namespace Pursuit.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. The surface shader is compiled in variants (lit or unlit, textured or not,
/// instanced or not) by prepending defines, so no pixel pays for a feature it does not use.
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
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        }
        """;

    public const string SurfaceFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec4 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform int pointCount;
        uniform vec3 viewPosition;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = baseColor * fragColor;
        #ifdef TEXTURED
            albedo *= texture(texture0, fragTexCoord);
        #endif
            vec3 toEye = viewPosition - fragPosition;
            float distance = length(toEye);
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            // Sky from above, a darker bounce from below.
            vec3 light = ambientColor * (0.72 + 0.38 * n.y);
            vec3 l = -sunDirection;
            float diffuse = max(dot(n, l), 0.0);
            vec3 h = normalize(l + toEye / max(distance, 1e-4));
            float specular = pow(max(dot(n, h), 0.0), 48.0) * 0.25 * step(0.0, diffuse);
            light += sunColor * diffuse;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositions[i].xyz - fragPosition;
                float t = clamp(length(d) / pointPositions[i].w, 0.0, 1.0);
                float falloff = (1.0 - t * t) * (1.0 - t * t);
                light += pointColors[i] * falloff * max(dot(n, normalize(d)), 0.0);
            }
            vec3 rgb = albedo.rgb * light + sunColor * specular + emission;
        #else
            vec3 rgb = albedo.rgb + emission;
        #endif
            float fog = clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(rgb, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>A full-screen quad in clip space; each corner carries the world ray through it.</summary>
    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform mat4 inverseViewProjection;
        uniform vec3 viewPosition;
        out vec3 ray;
        void main()
        {
            vec4 far = inverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
            ray = far.xyz / far.w - viewPosition;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        in vec3 ray;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec4 horizonFog;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(ray);
            vec3 c = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(d.y, 0.55))
                : mix(skyHorizon, skyGround, pow(min(-d.y * 4.0, 1.0), 0.6));
            float haze = horizonFog.w * (1.0 - smoothstep(0.0, 0.22, abs(d.y)));
            c = mix(c, horizonFog.rgb, haze);
            float s = max(dot(d, -sunDirection), 0.0);
            c += sunColor * (pow(s, 900.0) * 1.4 + pow(s, 10.0) * 0.16);
            finalColor = vec4(c, 1.0);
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
            header += $"#define {define}\n";
        }
        return header + source;
    }
}
