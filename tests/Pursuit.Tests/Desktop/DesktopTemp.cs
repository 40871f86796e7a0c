namespace Pursuit.Tests.Desktop;

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class DesktopTemp : IDisposable
{
    public DesktopTemp()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pursuit-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still hold a file for a moment; the temp folder is cleaned by the system.
        }
    }
}
