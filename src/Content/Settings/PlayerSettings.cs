using Pursuit.Engine.Device;
using Pursuit.Engine.Rendering;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Content.Settings;

/// <summary>What the player set on the settings screen; kept in <c>settings.json</c> between runs.</summary>
public sealed record PlayerSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public float MasterVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;

    /// <summary>Borderless fullscreen rather than a window.</summary>
    public bool Fullscreen { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    public FrameLimit FrameLimit { get; init; } = FrameLimit.Auto;
    public bool ShowFrameRate { get; init; }

    /// <summary>The picture quality preset; null lets the game pick from the graphics device. Taken at the window's start.</summary>
    public QualityLevel? Quality { get; init; }

    public OnScreenControlsMode OnScreenControls { get; init; } = OnScreenControlsMode.Automatic;

    /// <summary>The minimap turns with the car (the default) or keeps north up.</summary>
    public bool MinimapNorthUp { get; init; }

    /// <summary>A course shows the translucent car of the best run with the same car.</summary>
    public bool Ghost { get; init; } = true;

    /// <summary>Bindings the player changed, as <see cref="Pursuit.Engine.Input.ActionMap.Export"/> writes them; empty for the defaults.</summary>
    public IReadOnlyDictionary<string, string[]> Bindings { get; init; } = new Dictionary<string, string[]>();

    public bool Equals(PlayerSettings? other) =>
        other is not null && MasterVolume.Equals(other.MasterVolume) && EffectsVolume.Equals(other.EffectsVolume) && MusicVolume.Equals(other.MusicVolume)
        && Fullscreen == other.Fullscreen && WindowWidth == other.WindowWidth && WindowHeight == other.WindowHeight
        && FrameLimit == other.FrameLimit && ShowFrameRate == other.ShowFrameRate && Quality == other.Quality && OnScreenControls == other.OnScreenControls
        && MinimapNorthUp == other.MinimapNorthUp && Ghost == other.Ghost
        && Bindings.Count == other.Bindings.Count
        && Bindings.All(b => other.Bindings.TryGetValue(b.Key, out var o) && o.SequenceEqual(b.Value));

    public override int GetHashCode() => HashCode.Combine(MasterVolume, EffectsVolume, MusicVolume, Fullscreen, WindowWidth, WindowHeight, FrameLimit, Bindings.Count);
}
