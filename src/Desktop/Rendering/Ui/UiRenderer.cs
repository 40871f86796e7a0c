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
    private readonly List<InputField> apartCarets = [];
    private readonly ImageDrawer images;
    private readonly FieldDrawer fields;
    private readonly UiSignature signature = new();
    private readonly UiLayer layer = new();
    private readonly int[] recentFirstChanged = new int[SteadyFrames];
    private readonly RecentChanges restless = new(GrowSeconds);
    private bool wary;
    private double now;
    private int recentAt;
    private int layerCount;
    private bool layerCurrent;
    private bool layerMadeNow;
    private int framesWithoutLayer;

    /// <summary>Frames without use after which the kept picture's memory is given back (remade when wanted).</summary>
    public const int UnusedFrames = 600;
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
    /// Before the 3D views: gathers the frame's graphics, rasterises any label that changed and, when
    /// the pass has just become steady, draws it into the kept picture. Drawing into the atlas or the
    /// picture switches render targets, and reading the picture back waits for the rasteriser: done
    /// while this frame's 3D view is still queued, both would wait for that view first, so they
    /// happen up front.
    /// </summary>
    public void Prepare(Runtime runtime, int width, int height)
    {
        var ui = runtime.UI;
        now = runtime.Time.UnscaledElapsed;
        layer.MeasurePending();
        layerMadeNow = false;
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
        apartCarets.Clear();
        if (KeepLayer)
        {
            Sign();
            KeepSteadyPart(width, height);
        }
    }

    /// <summary>
    /// The kept picture holds the graphics from the start of the pass that have not changed for
    /// <see cref="SteadyFrames"/> frames: all of them once the UI is still, or those under the first
    /// that keeps changing (a greeting typed out on a dialog), which is then drawn afresh each frame
    /// with everything after it. The picture is made again when what it holds changes, and takes in
    /// more of the pass, drawn over what it holds, once that has settled. After a change inside it,
    /// more is taken in only when nothing has changed for <see cref="GrowSeconds"/>: a caret that
    /// blinks or a clock that ticks then stays out of it, where it would remake it at each blink.
    /// </summary>
    private void KeepSteadyPart(int width, int height)
    {
        if (layerCurrent && signature.FirstChanged < layerCount)
        {
            layerCurrent = false;
            wary = true;
        }
        if (signature.FirstChanged < drawList.Count)
        {
            restless.Changed(now, signature.FirstChanged);
        }
        recentFirstChanged[recentAt] = signature.FirstChanged;
        recentAt = (recentAt + 1) % recentFirstChanged.Length;
        var settled = recentFirstChanged.Min();
        // Fewer than half the graphics kept would save less than laying the picture costs.
        if (open is not null || settled == 0 || settled * 2 < drawList.Count)
        {
            return;
        }
        if (!layerCurrent || !layer.Ready)
        {
            BuildLayer(settled, width, height);
            return;
        }
        var grown = wary ? Math.Min(settled, restless.First(now, drawList.Count)) : settled;
        if (grown <= layerCount)
        {
            return;
        }
        wary = false;
        if (layer.Resume(width, height))
        {
            // What the picture holds is unchanged and more has settled after it (a greeting typed to
            // its end): drawn over what is there, as the pass would, instead of the whole pass again.
            DrawPass(layerCount, grown);
            layer.EndAppend();
            layerCount = grown;
            LayerAppends++;
        }
        else
        {
            BuildLayer(grown, width, height);
        }
    }

    private void BuildLayer(int count, int width, int height)
    {
        if (width > 0 && height > 0 && layer.Begin(width, height))
        {
            DrawPass(0, count);
            layer.End();
            layerCount = count;
            layerCurrent = true;
            layerMadeNow = true;
            LayerRebuilds++;
        }
        else
        {
            // No target: drawn afresh, and not tried again until the pass changes.
            layerCurrent = false;
            signature.Reset();
            Array.Clear(recentFirstChanged);
            restless.Clear();
        }
    }

    /// <summary>
    /// Writes down everything the pass reads: each graphic with its rectangle, version and colour, its
    /// label texture or sprite texture version, and the state of the control it shows (pressed,
    /// focused, a field's caret and selection), plus the UI scale and colours.
    /// </summary>
    private void Sign()
    {
        FindApartCarets();
        signature.Begin();
        signature.Add(scale);
        signature.Add(images.Colors);
        signature.Add(open);
        for (var i = 0; i < drawList.Count; i++)
        {
            var graphic = drawList[i];
            var rect = rects[i];
            signature.Mark();
            signature.Add(graphic);
            signature.Add(graphic.Version);
            signature.Add(rect.X);
            signature.Add(rect.Y);
            signature.Add(rect.Width);
            signature.Add(rect.Height);
            var color = graphic.DrawColor;
            signature.Add(color.R);
            signature.Add(color.G);
            signature.Add(color.B);
            signature.Add(color.A);
            switch (graphic)
            {
                case Image image:
                    if (image.Sprite is { } sprite)
                    {
                        signature.Add(sprite.Texture.Version);
                        signature.Add((long)sprite.Texture.Filter << 8 | (long)sprite.Texture.Wrap);
                    }
                    if (image.GetComponent<Selectable>() is { } control)
                    {
                        signature.Add(control);
                        signature.Add(ReferenceEquals(control.TargetGraphic, image));
                        signature.Add((long)control.State);
                        signature.Add(control.HasNavigationFocus);
                        switch (control)
                        {
                            case InputField field:
                                signature.Add(field.IsFocused);
                                break;
                            case Dropdown dropdown:
                                signature.Add(dropdown.IsOpen);
                                signature.Add(dropdown.CaptionText?.Color.A ?? -1f);
                                signature.Add(dropdown.CaptionText?.Color.R ?? -1f);
                                signature.Add(dropdown.CaptionText?.Color.G ?? -1f);
                                signature.Add(dropdown.CaptionText?.Color.B ?? -1f);
                                break;
                        }
                    }
                    break;
                case Text text when labels.TryGetValue(text, out var state):
                    signature.Add(state.Texture);
                    if (state.Field is { } owner)
                    {
                        signature.Add(owner.Text);
                        signature.Add(owner.IsFocused);
                        // A caret laid over the whole pass blinks without changing what is kept.
                        signature.Add(apartCarets.Contains(owner) ? 2 : owner.CaretVisible ? 1 : 0);
                        signature.Add(owner.CaretPosition);
                        signature.Add(owner.SelectionAnchor);
                    }
                    break;
            }
        }
        signature.End();
    }

    /// <summary>
    /// The focused fields whose caret can go on after the whole pass, with the same pixels: nothing
    /// drawn after the field's text comes near where its caret can be. Such a caret blinks over the
    /// kept picture instead of remaking it at each blink.
    /// </summary>
    private void FindApartCarets()
    {
        apartCarets.Clear();
        if (open is not null)
        {
            return;
        }
        for (var i = 0; i < drawList.Count; i++)
        {
            if (drawList[i] is not Text text || !labels.TryGetValue(text, out var state) || state.Field is not { IsFocused: true } field ||
                !ReferenceEquals(field.TextComponent, text))
            {
                continue;
            }
            // Where the caret can be: across the text's rectangle, a line's height at its alignment.
            var rect = rects[i];
            var size = MathF.Max(1f, text.FontSize * scale);
            var y0 = MathF.Min(rect.Y, MathF.Min(rect.Center.Y - 0.6f * size, rect.YMax - size)) - 0.1f * size;
            var y1 = MathF.Max(rect.YMax, MathF.Max(rect.Center.Y + 0.6f * size, rect.Y + 1.1f * size)) + 0.1f * size;
            var caret = Grow(new EngineRect(rect.X, y0, rect.Width, y1 - y0), 4f * scale + 2f);
            var clear = true;
            for (var j = i + 1; j < drawList.Count && clear; j++)
            {
                clear = !Overlaps(caret, Reach(j));
            }
            if (clear)
            {
                apartCarets.Add(field);
            }
        }
    }

    /// <summary>
    /// All that graphic <paramref name="index"/> can touch: an image's rectangle grown by what a shadow
    /// or a focus ring reaches (a few pixels); a label's text where it lands, in or out of its
    /// rectangle, and for a field's text a line's height around it (its selection and caret).
    /// </summary>
    private EngineRect Reach(int index)
    {
        var rect = rects[index];
        if (drawList[index] is not Text text)
        {
            return Grow(rect, 16f * scale + 4f);
        }
        if (!labels.TryGetValue(text, out var state))
        {
            return default;
        }
        var reach = state.Field is { } field && ReferenceEquals(field.TextComponent, text)
            ? Grow(rect, MathF.Max(1f, text.FontSize * scale) + 4f * scale + 2f)
            : default;
        var (width, height, pad) = state.Texture is { } label ? (label.Width, label.Height, label.Pad)
            : state.Direct is { } direct ? (direct.Width, direct.Height, direct.Pad) : (0, 0, 0);
        if (width > 0)
        {
            var (x, y) = Place(width, height, pad, text.Alignment, rect);
            var box = Grow(new EngineRect(x, y, width, height), 2f);
            reach = reach.Width > 0 ? Union(reach, box) : box;
        }
        return reach;
    }

    private static EngineRect Grow(EngineRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static EngineRect Union(EngineRect a, EngineRect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new EngineRect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private static bool Overlaps(EngineRect a, EngineRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The carets kept out of the pass, over all of it.</summary>
    private void DrawApartCarets()
    {
        if (apartCarets.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        UiDraw.Begin(atlas.ShapesTexture, atlas.WhiteSource);
        foreach (var field in apartCarets)
        {
            fields.DrawCaret(field);
        }
        Rlgl.DrawRenderBatchActive();
        UiDraw.End();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Whether the UI is drawn from a kept picture of itself while what it draws stays the same. On
    /// by default; a benchmark and the tests turn it off to compare.
    /// </summary>
    internal bool KeepLayer { get; set; } = true;

    /// <summary>
    /// Frames a pass must stay the same before it is kept: a label that changes every few frames (a
    /// greeting typed out letter by letter, a speed readout) is cheaper drawn than kept and read back
    /// each time; one that changes once a second (a clock) is kept for most of that second.
    /// </summary>
    public const int SteadyFrames = 12;

    /// <summary>Seconds the pass must stay the same, after a change inside the kept picture, before the picture takes in more.</summary>
    public const double GrowSeconds = 2.0;

    /// <summary>
    /// A label whose text changed this many times in a row, each within <see cref="DirectGap"/> frames
    /// of the one before, is drawn glyph by glyph until it rests that long.
    /// </summary>
    public const int DirectAfter = 3, DirectGap = 4;

    /// <summary>Times the kept picture was drawn again.</summary>
    internal int LayerRebuilds { get; private set; }

    /// <summary>Times graphics that had settled were added to the kept picture without drawing it again.</summary>
    internal int LayerAppends { get; private set; }

    /// <summary>How many graphics from the start of the pass the kept picture holds.</summary>
    internal int LayerCount => layerCount;

    /// <summary>How many graphics this frame's pass draws.</summary>
    internal int PassCount => drawList.Count;

    /// <summary>Times the kept picture was read back to learn its tiles.</summary>
    internal int LayerMeasures => layer.Measures;

    /// <summary>
    /// After the 3D views: draws what <see cref="Prepare"/> gathered onto the window of this size. A
    /// pass that has not changed for <see cref="SteadyFrames"/> frames is kept as a picture (made in
    /// <see cref="Prepare"/>) and laid over from then on; an open dropdown list (it follows the
    /// pointer) is always drawn afresh.
    /// </summary>
    public void Draw(int width, int height)
    {
        if (drawList.Count == 0 && open is null)
        {
            EndFrame();
            return;
        }
        if (!KeepLayer || open is not null || !layerCurrent || !layer.Ready)
        {
            DrawPass(0, drawList.Count);
            DrawApartCarets();
            // A UI that keeps changing (a speed readout) has no use for the picture: give its memory back.
            if (++framesWithoutLayer > UnusedFrames)
            {
                layer.Dispose();
            }
            EndFrame();
            return;
        }
        framesWithoutLayer = 0;
        layer.Draw((0, 0, width, height));
        DrawPass(layerCount, drawList.Count);
        DrawApartCarets();
        EndFrame();
    }

    /// <summary>
    /// True when the kept picture holds this frame's UI, or the part of it below what is drawn afresh,
    /// and was not made this frame (a frame that made it does not also lay it into the kept backdrop).
    /// </summary>
    public bool LayerSteady => KeepLayer && open is null && drawList.Count > 0 && layerCurrent && !layerMadeNow && layer.Ready;

    /// <summary>
    /// Instead of <see cref="Draw"/> while <see cref="LayerSteady"/>: the kept picture over the current
    /// target, within <paramref name="clip"/> only (window pixels from the top left), where the rest of
    /// the window already has it; with <paramref name="endFrame"/>, then what changes, over the whole window.
    /// </summary>
    public void DrawLayer((int X, int Y, int W, int H) clip, bool endFrame)
    {
        framesWithoutLayer = 0;
        layer.Draw(clip);
        if (endFrame)
        {
            DrawPass(layerCount, drawList.Count);
            DrawApartCarets();
            EndFrame();
        }
    }

    /// <summary>
    /// While <see cref="LayerSteady"/>: graphics <paramref name="from"/> up to <see cref="LayerCount"/>
    /// straight onto the current target, which holds the kept picture as it was with only the graphics
    /// before <paramref name="from"/>: what was added to the picture since, drawn as a frame draws them.
    /// </summary>
    public void DrawAddedSince(int from) => DrawPass(from, layerCount);

    /// <summary>
    /// Where this frame's <see cref="Draw"/> will lay wholly opaque tiles of the kept picture (pulled in
    /// by <paramref name="margin"/>): nothing drawn beneath them shows. Empty when the UI is drawn afresh.
    /// </summary>
    public void Hidden(List<(int X, int Y, int W, int H)> into, int margin)
    {
        if (!KeepLayer || open is not null || drawList.Count == 0 || !layerCurrent || !layer.Ready)
        {
            into.Clear();
            return;
        }
        layer.Opaque(into, margin);
    }

    /// <summary>While <see cref="LayerSteady"/>: the parts of a region the kept UI picture does not hide.</summary>
    public void Uncovered((int X, int Y, int W, int H) region, List<(int X, int Y, int W, int H)> into) => layer.Uncovered(region, into);

    /// <summary>Graphics <paramref name="from"/> up to <paramref name="to"/> of the pass; the open dropdown list with the last.</summary>
    private void DrawPass(int from, int to)
    {
        var withList = open is not null && to == drawList.Count;
        if (from >= to && !withList)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        UiDraw.Begin(atlas.ShapesTexture, atlas.WhiteSource);
        for (var i = from; i < to; i++)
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
        if (withList)
        {
            fields.DrawList(open!, scale);
        }
        Rlgl.DrawRenderBatchActive();
        UiDraw.End();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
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
    internal static (float X, float Y) Place(LabelTexture label, TextAnchor alignment, EngineRect rect) =>
        Place(label.Width, label.Height, label.Pad, alignment, rect);

    private static (float X, float Y) Place(int width, int height, int pad, TextAnchor alignment, EngineRect rect)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch
        {
            0 => rect.X - pad,
            1 => rect.Center.X - width * 0.5f,
            _ => rect.XMax - width + pad,
        };
        var y = row switch
        {
            0 => rect.Y - pad,
            1 => rect.Center.Y - height * 0.5f,
            _ => rect.YMax - height + pad,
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
        var changed = state.Version != text.Version;
        // Changes in a row, each within a few frames of the last (a running clock changes every frame, a speed readout every few).
        var recent = frame - state.ChangedAt <= DirectGap;
        state.Streak = changed ? (recent ? state.Streak + 1 : 1) : recent ? state.Streak : 0;
        state.ChangedAt = changed ? frame : state.ChangedAt;
        // The key is rebuilt only when the label changed or the window was resized.
        var rekeyed = changed || state.Scale != scale || (text.WrapLines && state.WrapWidth != rect.Width) || state.Key is null;
        if (rekeyed)
        {
            state.Version = text.Version;
            state.Scale = scale;
            state.WrapWidth = rect.Width;
            state.Key = string.IsNullOrEmpty(text.Content) ? null : KeyFor(text, text.Content, scale, rect.Width);
        }
        if (state.Key is { } key && state.Streak >= DirectAfter && state.Field is null)
        {
            // Changing every few frames: drawn glyph by glyph each time rather than into the atlas.
            state.Texture = null;
            if (rekeyed || state.Direct is null)
            {
                state.Direct = rasterizer.Lay(key);
            }
            return;
        }
        state.Direct = null;
        state.Texture = state.Key is { } cached ? Labels.Get(cached) : null;
    }

    private void DrawLabel(Text text, LabelState state, EngineRect rect, float scale)
    {
        if (state.Field is { } field && ReferenceEquals(field.TextComponent, text))
        {
            fields.DrawFieldText(field, text, state.Texture, rect, scale, withCaret: !apartCarets.Contains(field));
            return;
        }
        if (state.Direct is { } box)
        {
            var (bx, by) = Place(box.Width, box.Height, box.Pad, text.Alignment, rect);
            rasterizer.DrawDirect(box, new System.Numerics.Vector2(bx, by), text.DrawColor);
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
            if (labels[text].Field is { } field && ReferenceEquals(field.TextComponent, text))
            {
                fields.Forget(field);
            }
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
        layer.Dispose();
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

        /// <summary>The layout of a label drawn glyph by glyph, while it keeps changing every frame.</summary>
        public TextLayoutBox? Direct { get; set; }

        /// <summary>Changes of its text in a row (see <see cref="DirectAfter"/>), and the frame of the last.</summary>
        public int Streak { get; set; }

        public long ChangedAt { get; set; } = -1000;

        public InputField? Field { get; set; }

        public long LastDrawn { get; set; }
    }
}
