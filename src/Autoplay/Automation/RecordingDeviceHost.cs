using Pursuit.Engine.Device;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// Stands between the game and the real device host during a monkey run: links are recorded and
/// never opened (no browser starts however often "rate" is clicked), a quit is counted and ignored
/// so the run goes on, and everything else (vibration, frame pacing, screen sleep) passes through.
/// </summary>
public sealed class RecordingDeviceHost(IDeviceHost inner) : IDeviceHost
{
    // Distinct addresses in the order first asked for; a long run clicks the same few links again and again.
    private readonly List<string> urls = [];
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public IReadOnlyList<string> RecordedUrls => urls;

    public int UrlRequests { get; private set; }

    public int QuitRequests { get; private set; }

    public void Vibrate() => inner.Vibrate();

    public bool OpenUrl(string url)
    {
        UrlRequests++;
        if (seen.Add(url))
        {
            urls.Add(url);
        }
        return true;
    }

    public void Quit() => QuitRequests++;

    public void SetTargetFrameRate(int fps) => inner.SetTargetFrameRate(fps);

    public void SetVSyncCount(int count) => inner.SetVSyncCount(count);

    public void SetSleepTimeout(int value) => inner.SetSleepTimeout(value);
}
