namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>A label laid out: its face, its lines and their widths, and the box they fill with its padding (pixels).</summary>
internal readonly record struct TextLayoutBox(FontFace Face, List<(string Text, float Width)> Lines, int Align, float MaxWidth,
    float LineHeight, float Size, float Spacing, float Outline, int Pad, int Width, int Height);
