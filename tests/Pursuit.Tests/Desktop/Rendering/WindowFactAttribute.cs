namespace Pursuit.Tests.Desktop.Rendering;

/// <summary>A test that needs a display; skipped with the reason when none is set (run the suite under xvfb-run -a).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY: the window tests need an X server (run them under xvfb-run -a).";
        }
    }
}
