using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pursuit.Bench;

/// <summary>One measured run in a child process, and the figures read off its <c>bench:</c> line.</summary>
internal sealed partial record GameRun(string Name, double Fps, double P50, double P99, double UpdateMs, double DrawMs, double UiMs, string? Note)
{
    [GeneratedRegex(@"bench: frames=(\d+) fps=([\d.]+) p50_ms=([\d.]+) p99_ms=([\d.]+) update_ms=([\d.]+) draw_ms=([\d.]+) ui_ms=([\d.]+)")]
    private static partial Regex BenchLine();

    public static GameRun Start(string name, string program, IEnumerable<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return Failed(name, "timed out");
        }
        var output = stdout.Result;
        var match = BenchLine().Match(output);
        if (!match.Success)
        {
            var lastError = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => !l.Contains("FONT:")) ?? "";
            return Failed(name, $"no bench line (exit {process.ExitCode}) {lastError}".Trim());
        }
        double D(int group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        return new GameRun(name, D(2), D(3), D(4), D(5), D(6), D(7), null);
    }

    public bool Ok => Note is null;

    private static GameRun Failed(string name, string why) => new(name, 0, 0, 0, 0, 0, 0, why);
}
