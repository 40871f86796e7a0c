namespace Pursuit.Tests.Desktop.EndToEnd;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No DISPLAY: window tests run when the suite runs under xvfb-run -a (as CI does).";
        }
    }
}
