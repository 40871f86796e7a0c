namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>A rectangle on an atlas page, in pixels from the page's top-left as drawn.</summary>
internal readonly record struct PackedSlot(int X, int Y, int Width, int Height);
