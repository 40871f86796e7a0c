/*
 * Turns the first argument into one benchmark run and hands that run's result back as the process
 * exit code. Main reads the options several commands share, then a switch calls the chosen
 * benchmark with them and with any option of its own. Option and Number do all the reading of
 * valued options by searching the whole argument array, so options may come in any order, while
 * bare switches are tested with Contains. Some commands are also started by other benchmarks in
 * child processes, so their names and options serve as an interface between processes.
 */
using System.Globalization;
using Pursuit.Bench.Figures;
using Pursuit.Bench.Handling;
using Pursuit.Bench.Robustness;

namespace Pursuit.Bench;

/// <summary>
/// Benchmarks. <c>table</c> measures every figure the game is held to and prints one markdown table;
/// <c>render</c> measures the render test and stress scenes against a bare raylib loop alone;
/// <c>soak</c>, <c>monkey</c> and <c>kills</c> are the robustness runs; the other commands are the
/// pieces <c>table</c> and <c>render</c> run, one per process.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: Pursuit.Bench table [--with-robustness] [--render-seconds S] [--rounds N] [--level-rounds N] [--events N] [--kills N]" +
        " | render [--seconds S] [--rounds N] | menus [--seconds S] [--rounds N] | fresh | soak [--hours H] [--monkey] | monkey [--events N] | kills [--kills N]" +
        " | handling [--all] | routes | levels [--lines] [--only course|mission] | replay | bot-ghosts [--out DIR] | loads [--lines] | bare --scene NAME | engine --scene NAME [--seconds S] [--no-scene] [--no-ui] [--quality low|medium|high|msaa] [--no-smoothing] [--no-cache] [--no-face-culling] [--no-hiding] [--frame-log]" +
        " | presets [--rounds N] [--before GAME.dll] | shot --scene NAME --out FILE [--seconds S] [--no-cache] [--no-face-culling] [--no-hiding] | release-start --game PATH [--runs N] | bare-window";

    public static int Main(string[] args)
    {
        // With no arguments the command is an empty string, which matches no case and ends in the
        // usage text.
        var command = args.Length > 0 ? args[0] : "";
        var scene = Option(args, "--scene") ?? "RenderTest";
        // Parsed before the command is chosen, as are the four numbers below, so their text must
        // be valid even for a command that ignores them.
        var seconds = Number(args, "--seconds", 6.0);
        var width = (int)Number(args, "--width", 1280);
        var height = (int)Number(args, "--height", 720);
        // The cast drops any fraction, and exponent form parses too: 1e6 gives 1000000, 2.9 gives
        // 2.
        var events = (int)Number(args, "--events", 1_000_000);
        var kills = (int)Number(args, "--kills", 300);
        switch (command)
        {
            case "table":
                // Render length comes from --render-seconds here, not from the shared --seconds,
                // because one command line sets up several kinds of measurement.
                return BenchmarkTable.Run(new TableOptions
                {
                    Width = width,
                    Height = height,
                    RenderSeconds = Number(args, "--render-seconds", 6.0),
                    RenderRounds = (int)Number(args, "--rounds", 5),
                    LevelRounds = (int)Number(args, "--level-rounds", 3),
                    WithRobustness = args.Contains("--with-robustness"),
                    MonkeyEvents = events,
                    Kills = kills,
                }, Console.Out, Console.Error);
            case "handling":
                return HandlingFigures.Run(Console.Out, args.Contains("--all"));
            case "routes":
                return RouteTimes.Run(Console.Out);
            case "fresh":
                return FreshLevels.Run(width, height, Console.Out);
            case "presets":
                return PresetFrames.Run(width, height, (int)Number(args, "--rounds", 3), Number(args, "--course-seconds", 20),
                    Number(args, "--mission-seconds", 30), Option(args, "--before"), Console.Out);
            case "menus":
                return MenuFrames.Run(seconds, width, height, (int)Number(args, "--rounds", 3), Console.Out);
            // The guard lets through a missing --only or one of the two known names; any other
            // value falls to the default case and prints the usage.
            case "levels" when Option(args, "--only") is null or "course" or "mission":
                return LevelSweep.Run(Console.Out, args.Contains("--lines"), Option(args, "--only"));
            case "replay":
                return ReplayBenchmark.Run(Console.Out);
            case "bot-ghosts":
                // The default folder is relative, so without --out the result depends on the
                // directory the command is run from.
                return BotGhostFiles.Run(Console.Out, Option(args, "--out") ?? Path.Combine("src", "Content", "Levels", "Course", "BotGhosts"));
            case "loads":
                return SceneLoadTimes.Run(Console.Out, args.Contains("--lines"));
            case "render":
                return RenderBenchmark.Run(seconds, width, height, (int)Number(args, "--rounds", 5));
            // RenderBenchmark starts this command, and engine below as its fallback, in child
            // processes with --scene; renaming either one breaks render.
            case "bare":
                return BareLoop.Run(scene, seconds, width, height);
            case "engine":
                // The null stands where shot passes its image path, so this run names no output
                // file.
                return EngineLoop.Run(scene, seconds, width, height, null, args.Contains("--no-scene"), args.Contains("--no-ui"),
                    Option(args, "--quality"), args.Contains("--no-smoothing"), args.Contains("--no-cache"), args.Contains("--no-face-culling"),
                    args.Contains("--no-hiding"), args.Contains("--frame-log"));
            // Hours are game time, not wall time, and the soak plays at least its minimum number
            // of passes however small the value.
            case "soak":
                return SoakBenchmark.Run(Console.Out, Number(args, "--hours", 2.0),
                    args.Contains("--monkey") ? SoakBenchmark.Driver.Monkey : SoakBenchmark.Driver.Autopilot);
            case "monkey":
                return MonkeyBenchmark.Run(Console.Out, events);
            case "kills":
                // Only the count can be set from here; the number of data folders and the seed
                // keep the defaults of KillBenchmark.Run.
                return KillBenchmark.Run(Console.Out, kills);
            case "release-start":
                return ReleaseStart.Run(Option(args, "--game") ?? "dist/latest-linux-x64/pursuit", (int)Number(args, "--runs", 7),
                    width, height, Console.Out);
            case "bare-window":
                return BareWindow.Run(width, height);
            case "shot":
                // Without --out the image is named after the scene, such as RenderTest.png. Named
                // arguments leave the parameters in between at their defaults.
                return EngineLoop.Run(scene, seconds, width, height, Option(args, "--out") ?? $"{scene}.png", quality: Option(args, "--quality"),
                    noCache: args.Contains("--no-cache"), noFaceCulling: args.Contains("--no-face-culling"), noHiding: args.Contains("--no-hiding"));
            default:
                Console.Error.WriteLine(Usage);
                // Differs from the 1 that render, soak and kills return for a failed run, so a
                // script can tell a mistyped command from a bad result.
                return 2;
        }
    }

    /// <summary>
    /// Gives the argument right after the first occurrence of the name, or null when the name is
    /// absent or stands last, so callers supply defaults with ??.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Invariant culture keeps the dot as decimal separator on every machine. The fallback covers
    /// only a missing value; text that is no number throws.
    /// </summary>
    private static double Number(string[] args, string name, double fallback) =>
        Option(args, name) is { } text ? double.Parse(text, CultureInfo.InvariantCulture) : fallback;
}
