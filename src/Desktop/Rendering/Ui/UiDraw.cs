using System.Numerics;
using Raylib_cs;
using EngineColor = Pursuit.Engine.Rendering.Color;
using EngineRect = Pursuit.Engine.Rendering.Rect;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Raylib drawing in the UI's blend mode (premultiplied alpha): every colour handed to raylib goes
/// through <see cref="Premultiply"/>, every texture is premultiplied already.
/// </summary>
internal static class UiDraw
{
    private static Texture2D shapes;
    private static Vector2 whiteUv;

    /// <summary>Points raylib's shapes (and our fans) at a white block of the label atlas for the pass.</summary>
    public static void Begin(Texture2D texture, Rectangle white)
    {
        shapes = texture;
        whiteUv = new Vector2((white.X + white.Width * 0.5f) / texture.Width, (white.Y + white.Height * 0.5f) / texture.Height);
        Raylib.SetShapesTexture(texture, white);
    }

    /// <summary>Gives raylib its own 1×1 white texture back.</summary>
    public static void End()
    {
        var plain = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(plain, new Rectangle(0, 0, 1, 1));
        shapes = default;
    }

    public static Color Premultiply(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    /// <summary>The colour as raylib takes it, not premultiplied (for drawing into a blend that does it).</summary>
    public static Color Straight(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Rectangle ToRectangle(EngineRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels (0 = square).</summary>
    public static void RoundedRect(EngineRect r, float radius, EngineColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0)
        {
            return;
        }
        var c = Premultiply(color);
        var shortSide = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, shortSide * 0.5f);
        if (radius < 0.75f)
        {
            Raylib.DrawRectangleRec(ToRectangle(r), c);
            return;
        }
        // Few segments per corner: tiny triangles cost the software rasteriser more than they show.
        var segments = Math.Clamp((int)(radius / 4f), 2, 8);
        Raylib.DrawRectangleRounded(ToRectangle(r), 2f * radius / shortSide, segments, c);
    }

    public static void RoundedOutline(EngineRect r, float radius, float thickness, EngineColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0)
        {
            return;
        }
        var shortSide = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, shortSide * 0.5f);
        var segments = Math.Clamp((int)(radius / 4f), 2, 8);
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(r), radius < 0.75f ? 0f : 2f * radius / shortSide, segments, thickness, Premultiply(color));
    }

    /// <summary>A soft drop shadow: two offset layers, the wider one fainter.</summary>
    public static void Shadow(EngineRect r, float radius, float offset, float alpha, EngineColor color)
    {
        if (alpha <= 0)
        {
            return;
        }
        ShadowLayers(r, radius, offset, alpha, color);
    }

    /// <summary>
    /// The shadow of <paramref name="r"/> when an opaque rounded rectangle of the same size and
    /// <paramref name="radius"/> is drawn over it next. Most of the shadow's blended pixels would be
    /// hidden under it, so the layers are drawn only in three scissored strips: left and right of the
    /// rectangle's straight middle, and below it. What shows is the same pixels as the whole shadow.
    /// </summary>
    public static void ShadowUnderOpaque(EngineRect r, float radius, float offset, float alpha, EngineColor color)
    {
        if (alpha <= 0)
        {
            return;
        }
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        var straight = radius < 0.75f ? 0f : radius;
        // Pixel columns [left, right) and rows above bottom are under the rectangle's straight part.
        var left = (int)MathF.Ceiling(r.X + straight);
        var right = (int)MathF.Floor(r.XMax - straight);
        var bottom = (int)MathF.Floor(r.YMax);
        var spread = MathF.Max(1f, offset);
        var top = (int)MathF.Floor(r.Y);
        var far = (int)MathF.Ceiling(r.YMax + offset + spread) + 1;
        if (right - left < 8 || bottom <= top)
        {
            ShadowLayers(r, radius, offset, alpha, color);
            return;
        }
        var outerLeft = (int)MathF.Floor(r.X - spread) - 1;
        var outerRight = (int)MathF.Ceiling(r.XMax + spread) + 1;
        Strip(outerLeft, top, left - outerLeft, far - top, r, radius, offset, alpha, color);
        Strip(right, top, outerRight - right, far - top, r, radius, offset, alpha, color);
        Strip(left, bottom, right - left, far - bottom, r, radius, offset, alpha, color);
    }

    private static void Strip(int x, int y, int width, int height, EngineRect r, float radius, float offset, float alpha, EngineColor color)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        Raylib.BeginScissorMode(x, y, width, height);
        ShadowLayers(r, radius, offset, alpha, color);
        Raylib.EndScissorMode();
    }

    private static void ShadowLayers(EngineRect r, float radius, float offset, float alpha, EngineColor baseColor)
    {
        var spread = MathF.Max(1f, offset);
        RoundedRect(new EngineRect(r.X - spread * 0.5f, r.Y + offset, r.Width + spread, r.Height + spread * 0.5f),
            radius + spread * 0.5f, baseColor.WithAlpha(baseColor.A * alpha * 0.45f));
        RoundedRect(new EngineRect(r.X, r.Y + offset * 0.6f, r.Width, r.Height), radius, baseColor.WithAlpha(baseColor.A * alpha * 0.7f));
    }

    /// <summary>
    /// Textured or plain triangles fanned from <paramref name="fan"/>[0]; uv maps screen points into the
    /// texture. Each triangle goes out as a quad with its last corner doubled: raylib's shapes and
    /// textures are quads too, so the fan stays in their batch (a change of mode would also reset
    /// the batch's texture).
    /// </summary>
    public static void Fan(IReadOnlyList<Vector2> fan, EngineColor color, Texture2D? texture, Func<Vector2, Vector2>? uv)
    {
        if (fan.Count < 3)
        {
            return;
        }
        var c = Premultiply(color);
        var untextured = texture is null;
        Rlgl.SetTexture(texture?.Id ?? (shapes.Id != 0 ? shapes.Id : Rlgl.GetTextureIdDefault()));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            Vertex(fan[0], untextured ? null : uv);
            Vertex(fan[i], untextured ? null : uv);
            Vertex(fan[i + 1], untextured ? null : uv);
            Vertex(fan[i + 1], untextured ? null : uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Func<Vector2, Vector2>? uv)
    {
        var t = uv?.Invoke(p) ?? whiteUv;
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
