namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Everything that decides how a label's pixels look, apart from its colour (a tint at draw time):
/// two labels with equal keys share one cached texture.
/// </summary>
/// <param name="PixelSize">Font size in window pixels.</param>
/// <param name="WrapWidth">Window pixels to wrap at; 0 = no wrapping.</param>
/// <param name="Align">Horizontal alignment of the lines inside the block: 0 left, 1 centre, 2 right.</param>
/// <param name="LineSpacing">Line height in thousandths of the font size.</param>
internal readonly record struct TextKey(string Content, int PixelSize, bool Bold, bool Outline, int WrapWidth, int Align, int LineSpacing);
