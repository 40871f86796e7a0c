/*
 * Times how long each scene in the build table takes to load and prints one line per scene.
 * Measure opens one headless session and loads the scenes in ascending build index, so they share
 * a process and its compiled code. Run writes the results as readable text or as JSON behind
 * LinePrefix. Parse turns such JSON lines back into SceneLoad records, so prefix and record shape
 * must stay the same on both sides.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pursuit.App.Scenes;
using Pursuit.Content;
using Pursuit.Engine.Device;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The <c>loads</c> command: every scene of the build table loaded in one headless game session, each
/// load from the small splash scene so every figure is one scene's build (and the splash's teardown),
/// not whatever stood before it.
/// </summary>
internal static class SceneLoadTimes
{
    /// <summary>
    /// Rounds that count towards the medians. The loop runs one more, round 0, so 3 here means four
    /// loads of each scene.
    /// </summary>
    public const int Rounds = 3;
    private const float Frame = 1f / 60f;
    private const string LinePrefix = "load: ";

    public static int Run(TextWriter output, bool lines)
    {
        var loads = Measure();
        foreach (var load in loads)
        {
            output.WriteLine(lines
                ? LinePrefix + JsonSerializer.Serialize(load)
                : string.Create(CultureInfo.InvariantCulture,
                    $"{load.BuildIndex} {load.Name}: {load.MedianLoadMs:F1} ms (median of {load.LoadMs.Length}; first {load.FirstMs:F1} ms), next frame {load.MedianNextFrameMs:F2} ms, {load.Objects} objects"));
        }
        return 0;
    }

    /// <summary>
    /// Lines without the prefix are skipped, so other output may be mixed in. Trimming also drops a
    /// trailing carriage return, while broken JSON after the prefix throws.
    /// </summary>
    public static List<SceneLoad> Parse(string stdout) =>
        [.. stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith(LinePrefix, StringComparison.Ordinal))
            .Select(l => JsonSerializer.Deserialize<SceneLoad>(l[LinePrefix.Length..])!)];

    private static List<SceneLoad> Measure()
    {
        using var session = AppSession.Start(new LaunchOptions { Scene = "0", Headless = true, InMemoryStore = true, NoAds = true },
            new NullDeviceHost(), TextWriter.Null);
        var runtime = session.Runtime;
        // The lowest build index is taken as the splash. It is an entry too, so its own figure is
        // a splash-to-splash load.
        var splash = runtime.Scenes.Table.Entries.Min(e => e.BuildIndex);
        var results = new List<SceneLoad>();
        foreach (var entry in runtime.Scenes.Table.Entries.OrderBy(e => e.BuildIndex))
        {
            double first = 0;
            var load = new List<double>();
            var next = new List<double>();
            var objects = 0;
            for (var round = 0; round <= Rounds; round++)
            {
                // Two ticks let the splash build and run its Starts before the clock starts.
                runtime.Scenes.LoadScene(splash);
                session.Tick(Frame);
                session.Tick(Frame);
                var start = Stopwatch.GetTimestamp();
                runtime.Scenes.LoadScene(entry.BuildIndex);
                session.Tick(Frame);
                var loaded = Stopwatch.GetTimestamp();
                session.Tick(Frame);
                var ms = Stopwatch.GetElapsedTime(start, loaded).TotalMilliseconds;
                // Round 0 gives only the first-load time and the object count; its next-frame time
                // is dropped.
                if (round == 0)
                {
                    first = ms;
                    objects = runtime.Scenes.Active.AllObjects().Count();
                    continue;
                }
                load.Add(ms);
                next.Add(Stopwatch.GetElapsedTime(loaded).TotalMilliseconds);
            }
            results.Add(new SceneLoad(entry.BuildIndex, entry.Name, first, [.. load], [.. next], objects));
        }
        return results;
    }
}
