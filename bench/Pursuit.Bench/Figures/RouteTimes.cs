using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Vehicles.Ai;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The <c>routes</c> command and the table's route row: the guide's road search timed between every
/// pair of points on the city's streets, ten metres apart, and on a 25 m lattice over the whole city,
/// as the guide calls it every frame while driving.
/// </summary>
internal static class RouteTimes
{
    public const double TargetMs = 1.0;

    /// <summary>Microseconds per search; the worst after re-timing slow pairs, the worst single sample, and gen-0 collections during the run.</summary>
    public sealed record Figures(int Routes, double MedianUs, double P999Us, double WorstUs, double RawWorstUs, int Collections);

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
        // And anywhere in the city, blocks and quay included, every 25 m.
        for (var x = -CityLayout.HalfWidth; x <= CityLayout.HalfWidth; x += 25f)
        {
            for (var z = CityLayout.NorthEdge; z <= CityLayout.QuayEdge; z += 25f)
            {
                points.Add(new Vector3(x, 0, z));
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
        var rawWorst = 0.0;
        var collections = GC.CollectionCount(0);
        foreach (var from in points)
        {
            foreach (var to in points)
            {
                var t = Time(finder, from, to, way);
                rawWorst = Math.Max(rawWorst, t);
                // A slow pair is timed again: on a busy machine one sample may hold a preemption, not the search.
                for (var again = 0; again < 5 && t > 100; again++)
                {
                    t = Math.Min(t, Time(finder, from, to, way));
                }
                times[n++] = t;
            }
        }
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(times);
        return new Figures(n, times[n / 2], times[(int)(n * 0.999)], times[^1], rawWorst, collections);
    }

    private static double Time(RoadPath finder, Vector3 from, Vector3 to, List<Vector3> way)
    {
        var start = Stopwatch.GetTimestamp();
        finder.Find(from, to, way);
        return (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
    }

    public static string Describe(Figures f) => string.Create(CultureInfo.InvariantCulture,
        $"median {f.MedianUs:F1} µs, p99.9 {f.P999Us:F1} µs, worst {f.WorstUs:F1} µs (worst single sample {f.RawWorstUs:F0} µs), {f.Collections} collections");

    public static int Run(TextWriter output)
    {
        var figures = Measure();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"routes: {figures.Routes} between points 10 m apart on every street and 25 m apart over the city; {Describe(figures)} (target < {TargetMs:0} ms)"));
        return 0;
    }
}
