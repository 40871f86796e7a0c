using System.Diagnostics;
using System.Globalization;

namespace Pursuit.Bench;

/// <summary>
/// One child process run to its end: its output, its wall time from start to exit, and its peak
/// resident set. The peak is read from the child's /proc status (VmHWM, the kernel's own high-water
/// mark) while it runs; the last reading before it exits is kept.
/// </summary>
internal sealed record ChildProcess(int? ExitCode, string Stdout, string Stderr, TimeSpan Wall, double PeakResidentMb)
{
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(25);

    public bool TimedOut => ExitCode is null;

    /// <summary>The last line of standard error that is not raylib's font chatter, for a failure note.</summary>
    public string LastError => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => !l.Contains("FONT:"))?.Trim() ?? "";

    public static ChildProcess Run(string program, IEnumerable<string> arguments, TimeSpan timeout)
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
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var status = $"/proc/{process.Id}/status";
        var peakKb = 0L;
        var deadline = watch.Elapsed + timeout;
        while (!process.WaitForExit(PollEvery))
        {
            peakKb = Math.Max(peakKb, HighWaterKb(status));
            if (watch.Elapsed > deadline)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                return new ChildProcess(null, stdout.Result, stderr.Result, watch.Elapsed, peakKb / 1024.0);
            }
        }
        watch.Stop();
        return new ChildProcess(process.ExitCode, stdout.Result, stderr.Result, watch.Elapsed, peakKb / 1024.0);
    }

    /// <summary>VmHWM of a status file in kB; 0 once the process is gone (or on a system without /proc).</summary>
    public static long HighWaterKb(string statusPath)
    {
        try
        {
            foreach (var line in File.ReadLines(statusPath))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var digits = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return long.Parse(digits, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }

    /// <summary>This process's own peak resident set in MB.</summary>
    public static double OwnPeakResidentMb() => HighWaterKb("/proc/self/status") / 1024.0;
}
