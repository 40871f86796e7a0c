/*
 * Draws UI images through raylib in layers, each painted over the one before. Draw is the main
 * path: a shadow goes down first, then the body as a plain shape or a sprite, then the field
 * border or dropdown arrow, and last the keyboard focus ring. Fill shapes come from FillGeometry,
 * and most of the painting goes through UiDraw. Colors is shared by the control layers, so it has
 * to be set before a frame's images are drawn. DrawFitted is a separate entry that paints a bare
 * sprite with none of these layers.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Raylib_cs;
using EngineColor = Pursuit.Engine.Rendering.Color;
using EngineRect = Pursuit.Engine.Rendering.Rect;
using Image = Pursuit.Engine.UI.Image;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Images: plain rounded rectangles or sprites (simple, nine-sliced, filled), with the looks the
/// renderer adds to controls: a soft shadow under buttons that sinks when pressed, a rim on input
/// fields (orange while focused) and an arrow on dropdowns.
/// </summary>
internal sealed class ImageDrawer(TextureCache sprites)
{
    /// <summary>The UI's own colours for this frame, from the runtime's UI settings.</summary>
    public UiColors Colors { get; set; } = UiColors.Neutral;

    public void Draw(Image image, EngineRect rect, float scale)
    {
        // Leaving here also keeps the divisions by width and height in DrawSprite away from zero.
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        var color = image.DrawColor;
        var radius = image.CornerRadius * scale;
        // Only the image that its own Selectable names as target graphic gets the control looks;
        // for others control is null and the shadow, switch and ring are all skipped.
        var control = image.GetComponent<Selectable>() is { } s && ReferenceEquals(s.TargetGraphic, image) ? s : null;
        // Filled images get no shadow, since it would follow the whole rectangle and not the part
        // that shows.
        if (control is not null && image.ImageType != ImageType.Filled)
        {
            // A plain opaque control hides most of its own shadow.
            var opaque = image.Sprite is null && color.A >= 0.999f;
            DrawControlShadow(control, rect, radius, scale, color.A, opaque);
        }
        if (image.Sprite is null)
        {
            DrawPlain(image, rect, radius, color);
        }
        else
        {
            DrawSprite(image, rect, color);
        }
        switch (control)
        {
            case InputField field:
                var focused = field.IsFocused;
                // The line scales with the UI but has a floor: at scale 0.5 a focused field still
                // gets 2 pixels and an unfocused one 1.
                UiDraw.RoundedOutline(rect, radius, focused ? MathF.Max(2f, 2f * scale) : MathF.Max(1f, scale),
                    (focused ? Colors.Accent : Colors.FieldBorder).WithAlpha(color.A));
                break;
            case Dropdown dropdown:
                DrawChevron(rect, scale, dropdown.IsOpen, (dropdown.CaptionText?.Color ?? Colors.ListText).WithAlpha(color.A));
                break;
        }
        if (control is { HasNavigationFocus: true })
        {
            // The keyboard/gamepad focus: a white ring just outside the control, edged dark so it
            // shows on light and dark buttons alike.
            var gap = 4f * scale;
            // At scale 1 the ring's rectangle lies 4 pixels outside the control and the edge's 7
            // (4 + 3). The radii grow by the same amounts, which keeps the corners concentric.
            var width = MathF.Max(2f, 3f * scale);
            var ring = new EngineRect(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
            var edge = new EngineRect(ring.X - width, ring.Y - width, ring.Width + 2 * width, ring.Height + 2 * width);
            UiDraw.RoundedOutline(edge, radius + gap + width, width, Colors.FocusEdge.WithAlpha(Colors.FocusEdge.A * color.A));
            UiDraw.RoundedOutline(ring, radius + gap, width, Colors.FocusRing.WithAlpha(Colors.FocusRing.A * color.A));
        }
    }

    private void DrawControlShadow(Selectable control, EngineRect rect, float radius, float scale, float alpha, bool opaque)
    {
        // Offset is in unscaled pixels and strength multiplies the image's alpha. Pressing cuts
        // the offset from 3 to 1, so the control seems to sink; disabled has zero strength.
        var (offset, strength) = control.State switch
        {
            SelectionState.Pressed => (1f, 0.5f),
            SelectionState.Highlighted => (4f, 1.15f),
            SelectionState.Disabled => (0f, 0f),
            _ => (3f, 1f),
        };
        if (opaque)
        {
            UiDraw.ShadowUnderOpaque(rect, radius, offset * scale, strength * alpha, Colors.Shadow);
        }
        else
        {
            UiDraw.Shadow(rect, radius, offset * scale, strength * alpha, Colors.Shadow);
        }
    }

    private static void DrawPlain(Image image, EngineRect rect, float radius, EngineColor color)
    {
        if (image.ImageType != ImageType.Filled)
        {
            UiDraw.RoundedRect(rect, radius, color);
            return;
        }
        if (image.FillMethod == FillMethod.Radial360)
        {
            UiDraw.Fan(FillGeometry.Radial(rect, image.FillOrigin, image.FillClockwise, image.FillAmount), color, null, null);
            return;
        }
        // The corner radius applies to the cut part, so its moving end is rounded too. A 200 wide
        // bar at amount 0.25 with origin 1 becomes a 50 wide shape at the right.
        var (part, _) = FillGeometry.Linear(rect, image.FillMethod == FillMethod.Vertical, image.FillOrigin, image.FillAmount);
        UiDraw.RoundedRect(part, radius, color);
    }

    private void DrawSprite(Image image, EngineRect rect, EngineColor color)
    {
        // Draw calls this only when the sprite is set.
        var sprite = image.Sprite!;
        var texture = sprites.Get(sprite.Texture);
        var source = sprite.Source;
        var tint = UiDraw.Premultiply(color);
        if (image.PreserveAspect && source.Width > 0 && source.Height > 0)
        {
            // The smaller ratio makes the whole sprite fit: 64x32 in 100x100 gives k = 1.5625, so
            // 100x50, centred. Only this method's rect changes; Draw's border and ring keep the
            // full one.
            var k = MathF.Min(rect.Width / source.Width, rect.Height / source.Height);
            var w = source.Width * k;
            var h = source.Height * k;
            rect = new EngineRect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
        }
        switch (image.ImageType)
        {
            // Without a border there is nothing to slice, so such an image falls to the default
            // case and is stretched.
            case ImageType.Sliced when image.SliceBorder > 0:
                var border = (int)image.SliceBorder;
                var patch = new NPatchInfo
                {
                    Source = UiDraw.ToRectangle(source),
                    Left = border,
                    Top = border,
                    Right = border,
                    Bottom = border,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(texture, patch, UiDraw.ToRectangle(rect), Vector2.Zero, 0, tint);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                var fan = FillGeometry.Radial(rect, image.FillOrigin, image.FillClockwise, image.FillAmount);
                // Each fan point goes from its fraction of rect to a texel in source, then to 0..1
                // of the texture. Halfway across, with source X 32 and width 64 on a 128 wide
                // texture, gives 64 / 128 = 0.5.
                UiDraw.Fan(fan, color, texture, p => new Vector2(
                    (source.X + (p.X - rect.X) / rect.Width * source.Width) / texture.Width,
                    (source.Y + (p.Y - rect.Y) / rect.Height * source.Height) / texture.Height));
                break;
            case ImageType.Filled:
                var (part, uv) = FillGeometry.Linear(rect, image.FillMethod == FillMethod.Vertical, image.FillOrigin, image.FillAmount);
                // The fractions from Linear become texels, so the sprite is uncovered and not
                // squeezed. A vertical fill from the bottom at 0.25 reads the last 16 rows of a 64
                // high source.
                var sub = new Rectangle(source.X + uv.X * source.Width, source.Y + uv.Y * source.Height, uv.Width * source.Width, uv.Height * source.Height);
                Raylib.DrawTexturePro(texture, sub, UiDraw.ToRectangle(part), Vector2.Zero, 0, tint);
                break;
            default:
                Raylib.DrawTexturePro(texture, UiDraw.ToRectangle(source), UiDraw.ToRectangle(rect), Vector2.Zero, 0, tint);
                break;
        }
    }

    /// <summary>A sprite fitted into a rectangle keeping its aspect (an option's picture in an open dropdown list).</summary>
    public void DrawFitted(Sprite sprite, EngineRect rect, EngineColor color)
    {
        var source = sprite.Source;
        // An empty source draws nothing here and never reaches the divisions below.
        if (rect.Width <= 0 || rect.Height <= 0 || source.Width <= 0 || source.Height <= 0)
        {
            return;
        }
        var k = MathF.Min(rect.Width / source.Width, rect.Height / source.Height);
        var w = source.Width * k;
        var h = source.Height * k;
        var fitted = new EngineRect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
        Raylib.DrawTexturePro(sprites.Get(sprite.Texture), UiDraw.ToRectangle(source), UiDraw.ToRectangle(fitted), Vector2.Zero, 0,
            UiDraw.Premultiply(color));
    }

    private static void DrawChevron(EngineRect rect, float scale, bool open, EngineColor color)
    {
        // The arrow follows the control's height up to a cap: at scale 1, height 30 gives 6.6 and
        // height 60 gives 9.
        var size = MathF.Min(rect.Height * 0.22f, 9f * scale);
        var center = new Vector2(rect.XMax - 22f * scale, rect.Center.Y);
        // Y grows downwards, so with flip 1 the tip c lies below a and b and the arrow points
        // down; -1 mirrors it upwards for an open list.
        var flip = open ? -1f : 1f;
        var a = center + new Vector2(-size, -size * 0.5f * flip);
        var b = center + new Vector2(size, -size * 0.5f * flip);
        var c = center + new Vector2(0, size * 0.6f * flip);
        UiDraw.Fan([a, b, c], color, null, null);
    }
}
