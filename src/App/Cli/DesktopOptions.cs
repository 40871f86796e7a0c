using Pursuit.App.Input;
using Pursuit.App.Replay;
using Pursuit.Content;

namespace Pursuit.App.Cli;

/// <summary>Everything the command line asked of one run: the content's launch options plus the host's own.</summary>
public sealed record DesktopOptions
{
    public LaunchOptions Launch { get; init; } = new();

    public bool Headless => HostHeadless ?? Launch.Headless;

    /// <summary>Window or headless when that differs from what the game is told (a replay keeps the recording's).</summary>
    public bool? HostHeadless { get; init; }

    /// <summary>Quit after this much game time (unscaled seconds); null runs until the game quits.</summary>
    public float? Seconds { get; init; }

    /// <summary>PNG of the last frame (window mode only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The visible UI as JSON, written when the run ends.</summary>
    public string? DumpUiPath { get; init; }

    /// <summary>Print the frame-time line at exit; frame pacing is off so the figures show the real cost.</summary>
    public bool Bench { get; init; }

    /// <summary>Window size for this run only; null keeps the remembered size.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>True for --fullscreen, false for --windowed, null for the remembered mode.</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>Quality level for this run only (--quality); null keeps the saved or detected one.</summary>
    public Pursuit.Engine.Rendering.QualityLevel? Quality { get; init; }

    /// <summary>Input injected at given game times (automation).</summary>
    public InputScript Script { get; init; } = InputScript.Empty;

    /// <summary>Pseudo-random input events to send (--monkey); null for none.</summary>
    public int? MonkeyEvents { get; init; }

    /// <summary>The monkey's seed (--seed): the same seed replays the same run headless.</summary>
    public long MonkeySeed { get; init; }

    /// <summary>Print the frame count and a fingerprint of the world at exit (headless), to compare two runs.</summary>
    public bool Checksum { get; init; }

    /// <summary>Also write this run's recording to this file (--record).</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording to play back instead of reading the devices (--replay); it decides the level and settings.</summary>
    public ReplayRecording? Replay { get; init; }

    /// <summary>The view a replay in the window starts with: 0 chase, 1 trackside, 2 orbit (--replay-view).</summary>
    public int ReplayView { get; init; }

    /// <summary>Write the icon files here and exit (--export-icons, for the release build).</summary>
    public string? ExportIconsFolder { get; init; }
}
