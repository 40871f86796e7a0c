using System.Numerics;
using Raylib_cs;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>Draws a label once into its own render texture, laid out and aligned as its key says.</summary>
internal sealed class TextRasterizer(FontLibrary fonts)
{
    private const int MaxSide = 4096;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Line height as a multiple of the font size, before the label's own line spacing.</summary>
    public const float LineHeight = 1.15f;

    public static float OutlineWidth(int pixelSize) => MathF.Max(1f, MathF.Round(pixelSize / 14f));

    /// <summary>Letter spacing: none for the TTF faces, raylib's usual 1/10 for its built-in font.</summary>
    public FontFace Face(TextKey key, out float spacing)
    {
        var face = fonts.Get(key.Bold, key.PixelSize);
        spacing = fonts.HasTrueType ? 0f : key.PixelSize / 10f;
        return face;
    }

    public LabelTexture Rasterize(TextKey key)
    {
        var face = Face(key, out var spacing);
        var size = (float)key.PixelSize;
        var content = face.Glyphs.Sanitize(key.Content);
        var lines = TextLayout.Lines(content, c => face.Advance(c, size, spacing), key.WrapWidth);
        var maxWidth = lines.Max(l => l.Width);
        var lineHeight = size * LineHeight * key.LineSpacing / 1000f;
        var blockHeight = (lines.Count - 1) * lineHeight + size;
        var outline = key.Outline ? OutlineWidth(key.PixelSize) : 0f;
        var pad = (int)MathF.Ceiling(outline) + 1;
        var width = Math.Clamp((int)MathF.Ceiling(maxWidth) + 2 * pad, 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(blockHeight) + 2 * pad, 1, MaxSide);
        if (maxWidth <= 0)
        {
            return new LabelTexture(default, 0, height, pad, face, spacing);
        }

        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as usual, alpha added up: the texture ends up premultiplied, as the UI draws it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (outline > 0)
        {
            var rim = new Color(8, 10, 14, 235);
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline;
                DrawLines(face, lines, key.Align, maxWidth, pad, lineHeight, size, spacing, offset, rim);
            }
        }
        DrawLines(face, lines, key.Align, maxWidth, pad, lineHeight, size, spacing, Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return new LabelTexture(target, width, height, pad, face, spacing);
    }

    public static void Release(LabelTexture label)
    {
        if (!label.IsEmpty)
        {
            Raylib.UnloadRenderTexture(label.Target);
        }
    }

    private static void DrawLines(FontFace face, List<(string Text, float Width)> lines, int align, float maxWidth, int pad,
        float lineHeight, float size, float spacing, Vector2 offset, Color color)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var (text, lineWidth) = lines[i];
            if (text.Length == 0)
            {
                continue;
            }
            var x = pad + (maxWidth - lineWidth) * align * 0.5f;
            var y = pad + i * lineHeight;
            var at = new Vector2(MathF.Round(x), MathF.Round(y)) + offset;
            Raylib.DrawTextEx(face.Font, text, at, size, spacing, color);
        }
    }
}
