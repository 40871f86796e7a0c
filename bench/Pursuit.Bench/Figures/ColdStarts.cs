using System.Globalization;

namespace Pursuit.Bench.Figures;

/// <summary>
/// The game started from nothing and ended at once, several times: the wall time from starting the
/// process to its exit, so runtime start, JIT, scene build, the first frame (or 0.1 s of them in the
/// window, with the window opened and closed) and the final store write are all in it.
/// </summary>
internal static class ColdStarts
{
    public const int Runs = 5;

    public static ColdStartFigures Measure(GameLauncher launcher)
    {
        var timeout = TimeSpan.FromSeconds(60);
        var headless = Times(() => launcher.RunGame(timeout, "--headless", "--seconds", "0.02", "--no-ads"));
        var window = Times(() => launcher.RunGame(timeout, ["--seconds", "0.1", "--windowed", "--no-ads", .. launcher.Size]));
        return new ColdStartFigures(headless.Seconds, window.Seconds, headless.Failure ?? window.Failure);
    }

    private static (double[] Seconds, string? Failure) Times(Func<ChildProcess> start)
    {
        var seconds = new List<double>();
        string? failure = null;
        for (var i = 0; i < Runs; i++)
        {
            var run = start();
            if (run.ExitCode != 0)
            {
                failure ??= string.Create(CultureInfo.InvariantCulture, $"exit {run.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "timeout"} {run.LastError}").Trim();
                continue;
            }
            seconds.Add(run.Wall.TotalSeconds);
        }
        return ([.. seconds], failure);
    }
}
