namespace Pursuit.Tests.Desktop.Rendering;

/// <summary>A table of cases that needs a display; skipped with the reason when none is set.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY: the window tests need an X server (run them under xvfb-run -a).";
        }
    }
}
