using System.Globalization;
using Pursuit.Bench.Robustness;

namespace Pursuit.Bench;

/// <summary>
/// Benchmarks. <c>render</c> measures the render test and stress scenes against a bare raylib loop
/// and prints a table; <c>soak</c>, <c>monkey</c> and <c>kills</c> are the robustness runs; the other
/// commands are the pieces <c>render</c> runs, one per process.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "";
        var scene = Option(args, "--scene") ?? "RenderTest";
        var seconds = double.Parse(Option(args, "--seconds") ?? "6", CultureInfo.InvariantCulture);
        var width = int.Parse(Option(args, "--width") ?? "1280", CultureInfo.InvariantCulture);
        var height = int.Parse(Option(args, "--height") ?? "720", CultureInfo.InvariantCulture);
        switch (command)
        {
            case "render":
                return RenderBenchmark.Run(seconds, width, height, int.Parse(Option(args, "--rounds") ?? "5", CultureInfo.InvariantCulture));
            case "bare":
                return BareLoop.Run(scene, seconds, width, height);
            case "engine":
                return EngineLoop.Run(scene, seconds, width, height, null, args.Contains("--no-scene"), args.Contains("--no-ui"));
            case "soak":
                return SoakBenchmark.Run(Console.Out, double.Parse(Option(args, "--hours") ?? "2", CultureInfo.InvariantCulture),
                    args.Contains("--monkey") ? SoakBenchmark.Driver.Monkey : SoakBenchmark.Driver.Autopilot);
            case "monkey":
                return MonkeyBenchmark.Run(Console.Out, int.Parse(Option(args, "--events") ?? "1000000", CultureInfo.InvariantCulture));
            case "kills":
                return KillBenchmark.Run(Console.Out, int.Parse(Option(args, "--kills") ?? "300", CultureInfo.InvariantCulture));
            case "shot":
                return EngineLoop.Run(scene, seconds, width, height, Option(args, "--out") ?? $"{scene}.png");
            default:
                Console.Error.WriteLine("usage: Pursuit.Bench render [--seconds S] [--rounds N] | soak [--hours H] [--monkey] | monkey [--events N] | kills [--kills N] | bare --scene NAME | engine --scene NAME [--seconds S] [--no-scene] [--no-ui] | shot --scene NAME --out FILE [--seconds S]");
                return 2;
        }
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
