using Pursuit.Engine.Audio;

namespace Pursuit.Vehicles.Sound;

/// <summary>
/// The generated clips every car plays. Each is made once per process, on first use (a second of
/// synthesis is not worth repeating per car or per scene); the clips are never changed after, so
/// runtimes on other threads share them safely.
/// </summary>
public static class CarSounds
{
    // Lazy's default mode lets exactly one thread build a clip while any others wait for it.
    private static readonly Lazy<AudioClip> Hum = new(() => ClipSynth.EngineHum());
    private static readonly Lazy<AudioClip> Squeal = new(() => ClipSynth.TyreSqueal());
    private static readonly Lazy<AudioClip> Crash = new(() => ClipSynth.Impact());

    public static AudioClip EngineHum => Hum.Value;

    public static AudioClip TyreSqueal => Squeal.Value;

    public static AudioClip Impact => Crash.Value;
}
