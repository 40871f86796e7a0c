using Pursuit.Engine;
using Pursuit.Engine.UI;
using Raylib_cs;
using EngineRect = Pursuit.Engine.Rendering.Rect;
using Image = Pursuit.Engine.UI.Image;

namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Draws the UI canvases over the 3D view in the UI system's draw order: images and panels, cached
/// labels, button shadows, the caret and selection of the focused field, and the open dropdown list on
/// top of everything. The whole pass blends premultiplied alpha.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontLibrary fonts = new();
    private readonly LabelAtlas atlas = new();
    private readonly TextRasterizer rasterizer;
    private readonly TextureCache sprites = new(premultiply: true);
    private readonly List<Graphic> drawList = [];
    private readonly List<EngineRect> rects = [];
    private readonly Dictionary<Text, LabelState> labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> goneLabels = [];
    private readonly ImageDrawer images;
    private readonly FieldDrawer fields;
    private long frame;
    private Dropdown? open;
    private float scale = 1f;

    public UiRenderer()
    {
        rasterizer = new TextRasterizer(fonts, atlas);
        Labels = new TextCache<LabelTexture>(rasterizer.Rasterize, rasterizer.Release);
        images = new ImageDrawer(sprites);
        fields = new FieldDrawer(this, images);
    }

    internal TextCache<LabelTexture> Labels { get; }

    internal TextRasterizer Rasterizer => rasterizer;

    /// <summary>
    /// Before the 3D views: gathers the frame's graphics and rasterises any label that changed. Drawing
    /// into the atlas switches render targets; doing it while the 3D view is still queued would make
    /// the software rasteriser finish that view first, so it happens up front.
    /// </summary>
    public void Prepare(Runtime runtime)
    {
        var ui = runtime.UI;
        drawList.Clear();
        rects.Clear();
        ui.CollectDrawList(drawList);
        open = ui.OpenDropdown;
        scale = ui.Scale;
        if (!ReferenceEquals(images.Colors, ui.Colors))
        {
            images.Colors = ui.Colors;
            rasterizer.Outline = UiDraw.Straight(ui.Colors.TextOutline);
        }
        // Each rectangle once a frame: it walks up the hierarchy.
        foreach (var graphic in drawList)
        {
            var rect = graphic.RectTransform.ScreenRect;
            rects.Add(rect);
            if (graphic is Text text)
            {
                Resolve(text, rect, scale);
            }
        }
        fields.PrepareList(open, scale);
    }

    /// <summary>After the 3D views: draws what <see cref="Prepare"/> gathered.</summary>
    public void Draw()
    {
        if (drawList.Count == 0 && open is null)
        {
            EndFrame();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        UiDraw.Begin(atlas.ShapesTexture, atlas.WhiteSource);
        for (var i = 0; i < drawList.Count; i++)
        {
            switch (drawList[i])
            {
                case Image image:
                    images.Draw(image, rects[i], scale);
                    break;
                case Text text when labels.TryGetValue(text, out var state):
                    DrawLabel(text, state, rects[i], scale);
                    break;
            }
        }
        if (open is not null)
        {
            fields.DrawList(open, scale);
        }
        Rlgl.DrawRenderBatchActive();
        UiDraw.End();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        EndFrame();
    }

    /// <summary>The cached texture for a label as it should look now.</summary>
    internal LabelTexture LabelFor(TextKey key) => Labels.Get(key);

    internal static TextKey KeyFor(Text text, string content, float scale, float wrapWidth)
    {
        var align = (int)text.Alignment % 3;
        return new TextKey(content, Math.Max(1, (int)MathF.Round(text.FontSize * scale)), text.Bold, text.Outline,
            text.WrapLines ? Math.Max(1, (int)MathF.Floor(wrapWidth)) : 0, align, (int)MathF.Round(text.LineSpacing * 1000f));
    }

    /// <summary>Where a label's texture goes so its text block sits in <paramref name="rect"/> as aligned.</summary>
    internal static (float X, float Y) Place(LabelTexture label, TextAnchor alignment, EngineRect rect)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch
        {
            0 => rect.X - label.Pad,
            1 => rect.Center.X - label.Width * 0.5f,
            _ => rect.XMax - label.Width + label.Pad,
        };
        var y = row switch
        {
            0 => rect.Y - label.Pad,
            1 => rect.Center.Y - label.Height * 0.5f,
            _ => rect.YMax - label.Height + label.Pad,
        };
        // Whole pixels keep the glyphs as crisp as they were rasterised.
        return (MathF.Round(x), MathF.Round(y));
    }

    internal void Blit(LabelTexture label, float x, float y, Engine.Rendering.Color tint)
    {
        if (label.Slot is not { } slot || tint.A <= 0)
        {
            return;
        }
        Raylib.DrawTextureRec(atlas.Page(slot.Page), label.Source, new System.Numerics.Vector2(x, y), UiDraw.Premultiply(tint));
    }

    private void Resolve(Text text, EngineRect rect, float scale)
    {
        if (!labels.TryGetValue(text, out var state))
        {
            state = new LabelState();
            labels[text] = state;
            state.Field = FindField(text);
        }
        state.LastDrawn = frame;
        // The key is rebuilt only when the label changed or the window was resized.
        if (state.Version != text.Version || state.Scale != scale || (text.WrapLines && state.WrapWidth != rect.Width) || state.Key is null)
        {
            state.Version = text.Version;
            state.Scale = scale;
            state.WrapWidth = rect.Width;
            state.Key = string.IsNullOrEmpty(text.Content) ? null : KeyFor(text, text.Content, scale, rect.Width);
        }
        state.Texture = state.Key is { } key ? Labels.Get(key) : null;
    }

    private void DrawLabel(Text text, LabelState state, EngineRect rect, float scale)
    {
        if (state.Field is { } field && ReferenceEquals(field.TextComponent, text))
        {
            fields.DrawFieldText(field, text, state.Texture, rect, scale);
            return;
        }
        if (state.Texture is null)
        {
            return;
        }
        var (x, y) = Place(state.Texture, text.Alignment, rect);
        Blit(state.Texture, x, y, text.DrawColor);
    }

    private static InputField? FindField(Text text)
    {
        var own = text.GetComponent<InputField>();
        if (own is not null)
        {
            return own;
        }
        return text.Transform.Parent?.GameObject.GetComponent<InputField>();
    }

    private void EndFrame()
    {
        foreach (var (text, state) in labels)
        {
            if (frame - state.LastDrawn > 120 || text.IsDestroyed)
            {
                goneLabels.Add(text);
            }
        }
        foreach (var text in goneLabels)
        {
            labels.Remove(text);
        }
        goneLabels.Clear();
        Labels.EndFrame();
        sprites.EndFrame();
        frame++;
    }

    public void Dispose()
    {
        Labels.Clear();
        atlas.Dispose();
        sprites.Dispose();
        fonts.Dispose();
    }

    private sealed class LabelState
    {
        public int Version { get; set; } = -1;

        public float Scale { get; set; }

        public float WrapWidth { get; set; }

        public TextKey? Key { get; set; }

        public LabelTexture? Texture { get; set; }

        public InputField? Field { get; set; }

        public long LastDrawn { get; set; }
    }
}
