using Pursuit.Engine.UI;
using Raylib_cs;
using EngineRect = Pursuit.Engine.Rendering.Rect;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// The parts of input fields and dropdowns that are not graphics of their own: the selection
/// highlight, the blinking caret and scrolling of a long entry, and the open option list.
/// </summary>
internal sealed class FieldDrawer(UiRenderer owner, ImageDrawer images)
{
    private readonly Dictionary<InputField, float> scrolls = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<InputField, (EngineRect Caret, EngineRect? Clip)> carets = new(ReferenceEqualityComparer.Instance);
    private readonly List<LabelTexture?> optionLabels = [];

    /// <param name="withCaret">False when the caret goes on later, over the whole pass (<see cref="DrawCaret"/>).</param>
    public void DrawFieldText(InputField field, Text text, LabelTexture? label, EngineRect rect, float scale, bool withCaret = true)
    {
        var key = UiRenderer.KeyFor(text, "", scale, rect.Width);
        var face = owner.Rasterizer.Face(key, out var spacing);
        var size = (float)key.PixelSize;
        var shown = face.Glyphs.Sanitize(field.Text);
        float Width(int end) => TextLayout.Measure(face.Glyphs.Sanitize(field.Text[..Math.Clamp(end, 0, field.Text.Length)]),
            c => face.Advance(c, size, spacing));
        var contentWidth = TextLayout.Measure(shown, c => face.Advance(c, size, spacing));
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var left = column switch
        {
            0 => rect.X,
            1 => rect.Center.X - contentWidth * 0.5f,
            _ => rect.XMax - contentWidth,
        };
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Center.Y - size * 0.5f,
            _ => rect.YMax - size,
        };
        // Keep the caret in view: scroll only as far as it takes.
        var focused = field.IsFocused;
        var caretX = Width(field.CaretPosition);
        scrolls.TryGetValue(field, out var scroll);
        if (!focused || contentWidth <= rect.Width)
        {
            scroll = 0;
        }
        else
        {
            scroll = Math.Clamp(scroll, caretX - rect.Width + 2f * scale, caretX);
            scroll = Math.Clamp(scroll, 0f, contentWidth - rect.Width + 2f * scale);
        }
        scrolls[field] = scroll;
        left -= scroll;

        var clip = contentWidth > rect.Width;
        if (clip)
        {
            Raylib.BeginScissorMode((int)rect.X, (int)(rect.Y - size), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height + 2 * size));
        }
        var lineTop = top - size * 0.08f;
        var lineHeight = size * 1.16f;
        if (focused && field.HasSelection)
        {
            var x0 = left + Width(field.SelectionStart);
            var x1 = left + Width(field.SelectionEnd);
            UiDraw.RoundedRect(new EngineRect(x0, lineTop, x1 - x0, lineHeight), 2f * scale, images.Colors.Selection);
        }
        if (label is not null)
        {
            owner.Blit(label, MathF.Round(left - label.Pad), MathF.Round(top - label.Pad), text.DrawColor);
        }
        var width = MathF.Max(1.5f, 2f * scale);
        var caret = new EngineRect(MathF.Round(left + caretX - width * 0.5f), lineTop, width, lineHeight);
        // Where it goes while the field stays as it is, for a frame that takes the text from a kept picture.
        carets[field] = (caret, clip ? new EngineRect((int)rect.X, (int)(rect.Y - size), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height + 2 * size)) : null);
        if (withCaret && field.CaretVisible)
        {
            UiDraw.RoundedRect(caret, 0, images.Colors.Caret);
        }
        if (clip)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// The caret of a field whose text was drawn without it, as that drawing would have put it; false
    /// when the text has not been drawn yet.
    /// </summary>
    public bool DrawCaret(InputField field)
    {
        if (!carets.TryGetValue(field, out var at))
        {
            return false;
        }
        if (field.CaretVisible)
        {
            if (at.Clip is { } clip)
            {
                Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
            }
            UiDraw.RoundedRect(at.Caret, 0, images.Colors.Caret);
            if (at.Clip is not null)
            {
                Raylib.EndScissorMode();
            }
        }
        return true;
    }

    /// <summary>Forgets what no longer shows.</summary>
    public void Forget(InputField field)
    {
        carets.Remove(field);
        scrolls.Remove(field);
    }

    /// <summary>Before the pass: the option labels of an open list, so none is rasterised mid-pass.</summary>
    public void PrepareList(Dropdown? open, float scale)
    {
        optionLabels.Clear();
        if (open is null)
        {
            return;
        }
        // Only the rows shown: a long list scrolls, and its hidden rows need no text yet.
        var first = open.FirstVisibleItem;
        var shown = Math.Min(open.VisibleItemCount, open.Options.Count - first);
        for (var i = 0; i < shown; i++)
        {
            var option = open.Options[first + i];
            optionLabels.Add(string.IsNullOrEmpty(option.Text) ? null : owner.LabelFor(OptionKey(open, option.Text, scale)));
        }
    }

    public void DrawList(Dropdown dropdown, float scale)
    {
        var list = dropdown.OpenListScreenRect;
        var rows = dropdown.ItemScreenRects;
        if (list.Width <= 0 || list.Height <= 0)
        {
            return;
        }
        var radius = 6f * scale;
        UiDraw.Shadow(list, radius, 6f * scale, 1.3f, images.Colors.Shadow);
        UiDraw.RoundedRect(list, radius, images.Colors.ListBackground);
        var first = dropdown.FirstVisibleItem;
        var barRoom = dropdown.Scrolls ? (Dropdown.ScrollBarWidth + 6f) * scale : 0f;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var index = first + i;
            if (index == dropdown.HoveredItem)
            {
                UiDraw.RoundedRect(Inset(row, 3f * scale), radius * 0.6f, images.Colors.ListHover);
            }
            if (index == dropdown.Value)
            {
                UiDraw.RoundedRect(new EngineRect(row.X + 5f * scale, row.Y + row.Height * 0.25f, 3f * scale, row.Height * 0.5f),
                    1.5f * scale, images.Colors.Accent);
            }
            var textLeft = row.X + 16f * scale;
            if (index < dropdown.Options.Count && dropdown.Options[index].Image is { } picture)
            {
                // The option's picture (a country's flag) ahead of its name, as the closed dropdown shows it.
                var side = row.Height * 0.62f;
                var box = new EngineRect(textLeft, row.Center.Y - side * 0.5f, side * 1.5f, side);
                images.DrawFitted(picture, box, Pursuit.Engine.Rendering.Color.White);
                textLeft = box.XMax + 10f * scale;
            }
            if (i < optionLabels.Count && optionLabels[i] is { } label)
            {
                var textRect = new EngineRect(textLeft, row.Y, row.XMax - 16f * scale - barRoom - textLeft, row.Height);
                var (x, y) = UiRenderer.Place(label, TextAnchor.MiddleLeft, textRect);
                owner.Blit(label, x, y, images.Colors.ListText);
            }
        }
        if (dropdown.Scrolls)
        {
            // Where the rows shown sit in the whole list.
            var thumb = dropdown.ScrollThumbScreenRect;
            var track = new EngineRect(thumb.X, list.Y + 4f * scale, thumb.Width, list.Height - 8f * scale);
            UiDraw.RoundedRect(track, thumb.Width * 0.5f, images.Colors.ListHover);
            var inset = new EngineRect(thumb.X, MathF.Max(track.Y, thumb.Y), thumb.Width, MathF.Min(thumb.Height, track.YMax - MathF.Max(track.Y, thumb.Y)));
            UiDraw.RoundedRect(inset, thumb.Width * 0.5f, images.Colors.Accent);
        }
        UiDraw.RoundedOutline(list, radius, MathF.Max(1f, scale), images.Colors.ListBorder);
    }

    private static TextKey OptionKey(Dropdown dropdown, string text, float scale)
    {
        var size = dropdown.CaptionText?.FontSize ?? 26f;
        return new TextKey(text, Math.Max(1, (int)MathF.Round(size * scale)), false, false, 0, 0, 1000);
    }

    private static EngineRect Inset(EngineRect r, float by) => new(r.X + by, r.Y + by * 0.5f, r.Width - 2 * by, r.Height - by);
}
