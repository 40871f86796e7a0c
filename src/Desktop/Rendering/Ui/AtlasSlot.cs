namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>A rectangle on one page of the <see cref="LabelAtlas"/>.</summary>
internal readonly record struct AtlasSlot(int Page, PackedSlot Area);
