namespace Pursuit.Autoplay.Automation;

/// <summary>How a child game ended: its exit code (null when it had to be killed for overrunning) and its output.</summary>
public sealed record GameResult(int? ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(timed out)"}\nstdout:\n{Stdout}\nstderr:\n{Stderr}";
}
