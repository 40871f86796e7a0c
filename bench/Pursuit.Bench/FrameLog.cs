using System.Globalization;
using Pursuit.Desktop.Rendering;

namespace Pursuit.Bench;

/// <summary>
/// The engine loop's per-frame record, for finding what a long frame was: its parts (tick, UI
/// preparation, 3D and UI submission, the present) and what happened in it (a kept picture drawn
/// again, the UI picture read back, a label rasterised, a collection, methods compiled).
/// </summary>
internal sealed class FrameLog
{
    private readonly List<Entry> entries = [];
    private Counters before;

    public void Begin(Renderer renderer) => before = Counters.Of(renderer);

    public void End(Renderer renderer, double seconds, double frameMs, double tickMs, double drawMs, double presentMs)
    {
        var now = Counters.Of(renderer);
        entries.Add(new Entry(entries.Count, seconds, frameMs, tickMs, renderer.Timings.UiMs, renderer.Timings.SceneMs, drawMs, presentMs, now.Minus(before)));
    }

    /// <summary>Every frame after the warm-up longer than <paramref name="overMedian"/> times the median, and a sum of what the rest did.</summary>
    public void Write(TextWriter output, double warmUpSeconds, double overMedian)
    {
        var measured = entries.Where(e => e.Seconds >= warmUpSeconds).ToList();
        if (measured.Count == 0)
        {
            return;
        }
        var median = measured.Select(e => e.FrameMs).Order().ElementAt(measured.Count / 2);
        string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
        output.WriteLine(F($"frames: median {median:F2} ms; listed: over {overMedian:0.##}x"));
        // Frames that made or read back a kept picture are listed whatever they took: they are the suspects.
        foreach (var e in measured.Where(e => e.FrameMs > median * overMedian || e.Happened.Pictures))
        {
            output.WriteLine(F($"long: #{e.Index} t={e.Seconds:F2}s frame={e.FrameMs:F2} ({e.FrameMs / median:F2}x) tick={e.TickMs:F2} ui={e.UiMs:F2} scene={e.SceneMs:F2} draw={e.DrawMs:F2} present={e.PresentMs:F2} {e.Happened}"));
        }
        // Half a second at a time: a warm-up that runs on past the first second shows as a slow start.
        foreach (var part in measured.GroupBy(e => Math.Floor(e.Seconds * 2) / 2))
        {
            var jitted = part.Sum(e => e.Happened.Jitted);
            output.WriteLine(F($"span: t={part.Key:F1}s frames={part.Count()} mean={part.Average(e => e.FrameMs):F2} max={part.Max(e => e.FrameMs):F2} jitted={jitted}"));
        }
        var sum = measured.Aggregate(default(Counters), (a, e) => a.Plus(e.Happened));
        output.WriteLine($"frames: over all measured frames {sum}");
    }

    private sealed record Entry(int Index, double Seconds, double FrameMs, double TickMs, double UiMs, double SceneMs, double DrawMs, double PresentMs, Counters Happened);

    private readonly record struct Counters(int Backdrop, int UiLayer, int UiAppends, int TileReads, int Labels, int Collections, long Jitted)
    {
        public static Counters Of(Renderer r) => new(r.BackdropRebuilds, r.Ui.LayerRebuilds, r.Ui.LayerAppends, r.Ui.LayerMeasures, r.Ui.Labels.Created,
            GC.CollectionCount(0), System.Runtime.JitInfo.GetCompiledMethodCount());

        public Counters Minus(Counters o) => new(Backdrop - o.Backdrop, UiLayer - o.UiLayer, UiAppends - o.UiAppends, TileReads - o.TileReads, Labels - o.Labels,
            Collections - o.Collections, Jitted - o.Jitted);

        public Counters Plus(Counters o) => new(Backdrop + o.Backdrop, UiLayer + o.UiLayer, UiAppends + o.UiAppends, TileReads + o.TileReads, Labels + o.Labels,
            Collections + o.Collections, Jitted + o.Jitted);

        public bool Pictures => Backdrop != 0 || UiLayer != 0 || UiAppends != 0 || TileReads != 0;

        public override string ToString() =>
            $"backdrop={Backdrop} ui_layer={UiLayer} ui_appends={UiAppends} tile_reads={TileReads} labels={Labels} gc={Collections} jitted={Jitted}";
    }
}
