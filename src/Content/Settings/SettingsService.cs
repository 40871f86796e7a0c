using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Input;
using Pursuit.Vehicles.Controls;

namespace Pursuit.Content.Settings;

/// <summary>
/// The player's settings for one run: <see cref="Saved"/> is what the file holds, <see cref="Current"/>
/// what the run uses (the saved settings with the command line's overrides on top). A change on the
/// settings screen goes to both and is written at once; an override is never written.
/// </summary>
public sealed class SettingsService
{
    private readonly Action<string>? log;

    public SettingsService(string? path, PlayerSettings saved, Func<PlayerSettings, PlayerSettings>? overrides = null, Action<string>? log = null)
    {
        Path = path;
        Saved = saved;
        Current = overrides?.Invoke(saved) ?? saved;
        this.log = log;
    }

    /// <summary>The settings file; null keeps them in memory (tests, replays).</summary>
    public string? Path { get; }

    public PlayerSettings Saved { get; private set; }

    public PlayerSettings Current { get; private set; }

    /// <summary>Rises with every change, so the screen and the host can tell when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Loads the file at <paramref name="path"/> (defaults without one).</summary>
    public static SettingsService Open(string? path, Func<PlayerSettings, PlayerSettings>? overrides, Action<string>? log) =>
        new(path, path is null ? new PlayerSettings() : PlayerSettingsFile.Load(path, log), overrides, log);

    /// <summary>The runtime's settings; a run that was started without them gets the defaults in memory.</summary>
    public static SettingsService Of(Runtime runtime)
    {
        var slot = runtime.State<Slot>();
        if (slot.Service is { } found)
        {
            return found;
        }
        var made = new SettingsService(null, new PlayerSettings());
        made.Apply(runtime);
        return made;
    }

    /// <summary>The settings of a run, if it has any yet, without making the defaults.</summary>
    public static SettingsService? Find(Runtime runtime) => runtime.State<Slot>().Service;

    /// <summary>Hands everything to the runtime: volumes, display, bindings, on-screen controls and the map's orientation.</summary>
    public void Apply(Runtime runtime) => Apply(runtime, null);

    /// <summary>
    /// As <see cref="Apply(Runtime)"/>; with <paramref name="before"/> the on-screen controls, the map and the
    /// bindings are only handed over when they changed, so a volume step keeps what the run switched
    /// itself (the pause panel's ON-SCREEN button, the map key).
    /// </summary>
    private void Apply(Runtime runtime, PlayerSettings? before)
    {
        runtime.State<Slot>().Service = this;
        var s = Current;
        runtime.Audio.MasterVolume = s.MasterVolume;
        runtime.Audio.EffectsVolume = s.EffectsVolume;
        runtime.Audio.MusicVolume = s.MusicVolume;
        runtime.Device.Display.Set(s.Fullscreen, s.WindowWidth, s.WindowHeight, s.FrameLimit, s.ShowFrameRate);
        if (before?.OnScreenControls != s.OnScreenControls)
        {
            InputDevices.Mode = s.OnScreenControls;
        }
        if (before?.MinimapNorthUp != s.MinimapNorthUp)
        {
            MissionMinimap.HeadingUpByDefault = !s.MinimapNorthUp;
        }
        Behaviours.Course.Ghosts.CourseGhosts.For(runtime).Enabled = s.Ghost;
        if (before is not null && ReferenceEquals(before.Bindings, s.Bindings))
        {
            return;
        }
        var map = GameActions.Define(runtime.Actions);
        map.ResetToDefaults();
        var skipped = map.Import(s.Bindings);
        if (skipped > 0)
        {
            log?.Invoke($"Settings: {skipped} saved binding(s) could not be used; those keep their defaults.");
        }
    }

    /// <summary>Changes a setting for this run and in the file.</summary>
    public void Change(Runtime runtime, Func<PlayerSettings, PlayerSettings> edit)
    {
        var before = Current;
        Saved = edit(Saved);
        Current = edit(Current);
        Version++;
        Apply(runtime, before);
        Write();
    }

    /// <summary>Takes the runtime's bindings after a rebinding (only those that differ from the defaults are kept).</summary>
    public void TakeBindings(Runtime runtime)
    {
        var map = runtime.Actions;
        var changed = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (name, slots) in map.Export())
        {
            var action = map.Find(name)!;
            var defaults = Pad(action.DefaultKeys).Concat(Pad(action.DefaultPad)).Select(b => b.ToString());
            if (!slots.SequenceEqual(defaults))
            {
                changed[name] = slots;
            }
        }
        Saved = Saved with { Bindings = changed };
        Current = Current with { Bindings = changed };
        Version++;
        Write();
    }

    private static IEnumerable<InputBinding> Pad(InputBinding[] bindings) =>
        Enumerable.Range(0, ActionMap.Slots).Select(i => i < bindings.Length ? bindings[i] : InputBinding.None);

    private void Write()
    {
        if (Path is null)
        {
            return;
        }
        try
        {
            PlayerSettingsFile.Save(Path, Saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Settings {Path} could not be saved: {e.Message}");
        }
    }

    /// <summary>Where a run keeps its settings (the runtime holds one of these per run).</summary>
    private sealed class Slot
    {
        public SettingsService? Service;
    }
}
