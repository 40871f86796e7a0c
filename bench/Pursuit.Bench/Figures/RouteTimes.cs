using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Vehicles.Ai;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The <c>routes</c> command and the table's route row: the guide's road search timed between every
/// pair of points on the city's streets, ten metres apart, as the guide calls it every frame while driving.
/// </summary>
internal static class RouteTimes
{
    public const double TargetMs = 1.0;

    public sealed record Figures(int Routes, double MedianUs, double P999Us, double WorstUs);

    public static Figures Measure()
    {
        var graph = CityLayout.Roads();
        var points = new List<Vector3>();
        for (var a = 0; a < graph.Count; a++)
        {
            foreach (var b in graph.Neighbours(a).Where(b => b > a))
            {
                var from = graph.Position(a);
                var to = graph.Position(b);
                var steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 10f));
                for (var k = 0; k < steps; k++)
                {
                    // A little to the side of the centre line, where a car drives.
                    points.Add(Vector3.Lerp(from, to, k / (float)steps) + new Vector3(2.5f, 0, 2.5f));
                }
            }
        }
        var finder = new RoadPath(graph);
        var way = new List<Vector3>();
        // Warm up the search and the JIT before timing.
        for (var i = 0; i < 2000; i++)
        {
            finder.Find(points[i % points.Count], points[(i * 7) % points.Count], way);
        }
        var times = new double[points.Count * points.Count];
        var n = 0;
        var tick = 1e6 / Stopwatch.Frequency;
        foreach (var from in points)
        {
            foreach (var to in points)
            {
                var start = Stopwatch.GetTimestamp();
                finder.Find(from, to, way);
                times[n++] = (Stopwatch.GetTimestamp() - start) * tick;
            }
        }
        Array.Sort(times);
        return new Figures(n, times[n / 2], times[(int)(n * 0.999)], times[^1]);
    }

    public static string Describe(Figures f) => string.Create(CultureInfo.InvariantCulture,
        $"median {f.MedianUs:F1} µs, p99.9 {f.P999Us:F1} µs, worst {f.WorstUs:F1} µs");

    public static int Run(TextWriter output)
    {
        var figures = Measure();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"routes: {figures.Routes} between points 10 m apart on every street; {Describe(figures)} (target < {TargetMs:0} ms)"));
        return 0;
    }
}
