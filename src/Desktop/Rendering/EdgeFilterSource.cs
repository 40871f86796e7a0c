namespace Pursuit.Desktop.Rendering;

/// <summary>
/// The post-process edge filter: where the luma of a pixel's neighbourhood jumps, blend along the edge
/// (perpendicular to the luma gradient) with bilinear taps, a near pair and a wide pair for long,
/// shallow edges. FULL finds the edges from four bilinear taps; without it (Low) three unfiltered
/// fetches find them, so a flat pixel, most of the picture, costs little more than a copy.
/// </summary>
internal static class EdgeFilterSource
{
    /// <summary>How far (pixels) from the pixel it writes the filter reads: the wide taps reach two texels along the edge, plus one of bilinear footprint.</summary>
    public const int Reach = 4;

    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
        #ifndef FULL
            // The window's pixel and the picture's texel line up: unfiltered fetches of the pixel and
            // two neighbours find the edges, and flat pixels (most of them) stop there.
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = luma(m);
            float lr = luma(texelFetch(texture0, p + ivec2(1, 0), 0).rgb);
            float lu = luma(texelFetch(texture0, p + ivec2(0, 1), 0).rgb);
            if (max(abs(lm - lr), abs(lm - lu)) < max(0.04, max(lm, max(lr, lu)) * 0.1))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
        #else
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
        #endif
            // Halfway to each diagonal neighbour: one bilinear tap averages a 2x2 block.
            float nw = luma(texture(texture0, uv + texel * vec2(-0.5, 0.5)).rgb);
            float ne = luma(texture(texture0, uv + texel * vec2(0.5, 0.5)).rgb);
            float sw = luma(texture(texture0, uv + texel * vec2(-0.5, -0.5)).rgb);
            float se = luma(texture(texture0, uv + texel * vec2(0.5, -0.5)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
        #ifdef FULL
            if (hi - lo < max(0.04, hi * 0.1))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
        #endif
            vec2 dir = vec2((sw + se) - (nw + ne), (ne + se) - (nw + sw));
            float bias = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + bias), -4.0, 4.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lw = luma(wide);
            // The wide taps crossed into another edge: keep the near blend.
            finalColor = vec4(lw < lo || lw > hi ? near : wide, 1.0);
        }
        """;
}
