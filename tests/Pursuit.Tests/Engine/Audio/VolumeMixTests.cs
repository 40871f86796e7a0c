/*
 * Checks that a playing source's effective volume is its own volume times the master slider, the
 * slider for its kind (music or effects) and the listener volume. One music source and one effect
 * source play in the same runtime, so moving the sliders shows which source each one reaches.
 */
using Pursuit.Engine;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Audio;

public class VolumeMixTests
{
    [Fact]
    public void TheSliders_ScaleMusicAndEffectsApart_AndTheSoundSwitchStillSilencesAll()
    {
        using var runtime = new Runtime();
        runtime.Start(new Pursuit.Engine.Scenes.SceneEntry(0, "Empty", _ => { }));
        AudioSource Playing(AudioClip clip)
        {
            var source = new GameObject("Source").AddComponent<AudioSource>();
            source.Clip = clip;
            // Half volume rather than full, so the source's own factor shows up in each expected
            // product.
            source.Volume = 0.5f;
            source.Play();
            return source;
        }
        var music = Playing(ClipSynth.MusicLoop(new LoopSong("Test", 120, [[60, 64, 67]], 36, false, 0.3f, false), seed: 1));
        var effect = Playing(new AudioClip("Hum", 8000, new float[8000]));
        runtime.Tick(1f / 60f);
        Assert.True(music.Clip!.IsMusic);
        Assert.Equal(0.5f, runtime.Audio.EffectiveVolume(music), 3);

        runtime.Audio.MasterVolume = 0.8f;
        runtime.Audio.MusicVolume = 0.5f;
        runtime.Audio.EffectsVolume = 0.25f;
        // Music comes to 0.5 * 0.8 * 0.5 = 0.2 and the effect to 0.5 * 0.8 * 0.25 = 0.1. The two
        // sliders differ so that a mix-up would fail.
        Assert.Equal(0.5f * 0.8f * 0.5f, runtime.Audio.EffectiveVolume(music), 3);
        Assert.Equal(0.5f * 0.8f * 0.25f, runtime.Audio.EffectiveVolume(effect), 3);

        // The sound switch is the listener volume: 0 mutes whatever the sliders say, 1 gives them back.
        AudioListener.Volume = 0f;
        Assert.Equal(0f, runtime.Audio.EffectiveVolume(music));
        AudioListener.Volume = 1f;
        Assert.Equal(0.2f, runtime.Audio.EffectiveVolume(music), 3);
    }
}
