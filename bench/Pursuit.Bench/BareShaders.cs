/*
 * Holds the GLSL sources that BareLoop compiles into three programs: both lit vertex shaders hand
 * the same normal and color outputs to LitFragment, and the particle pair passes vertex colour
 * through unlit.
 */
namespace Pursuit.Bench;

/// <summary>The least a lit box needs: vertex colour (or one colour per instanced draw) times sun plus ambient.</summary>
internal static class BareShaders
{
    public const string StaticVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 normal;
        out vec4 color;
        void main()
        {
            normal = vertexNormal;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// BareLoop looks up instanceTransform and tint by name, so a rename must be made there too.
    /// The instance matrix is applied before mvp, which carries only what all instances share.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 tint;
        out vec3 normal;
        out vec4 color;
        void main()
        {
            normal = mat3(instanceTransform) * vertexNormal;
            color = tint;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The sun vector points the way the light travels, hence the minus. Brightness runs from 0.45
    /// on faces turned away to 1.2 on faces square to the sun; a dot product of 0.5 gives 0.825.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 normal;
        in vec4 color;
        uniform vec3 sun;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(normal);
            finalColor = vec4(color.rgb * (0.45 + 0.75 * max(dot(n, -sun), 0.0)), 1.0);
        }
        """;

    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 color;
        void main()
        {
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = color;
        }
        """;
}
