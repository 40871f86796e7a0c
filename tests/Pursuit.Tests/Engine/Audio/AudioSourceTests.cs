/*
 * Checks playback and mixing of audio sources without a sound device: the Runtime's clock moves
 * the play position, and volume and pan are read as numbers from rt.Audio. Source builds a speaker
 * whose settings are in place before it wakes, and the tests then run time forward and compare
 * position, state and play count. The spatial tests add an AudioListener and place it and the
 * source, since distance and side are taken between the two.
 */
using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;

namespace Pursuit.Tests.Engine.Audio;

public class AudioSourceTests
{
    private static Runtime NewRuntime() => new() { Diagnostics = { Strict = true } };

    /// <summary>
    /// 500 samples at 1000 per second last 0.5 s.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("beep", 1000, new float[500]);

    private static AudioSource Source(AudioClip clip, bool loop = false, bool playOnAwake = true)
    {
        var go = new GameObject("speaker");
        // Holds back the enable step until the fields are set; otherwise the source would wake in
        // AddComponent, before it has a clip. Leaving the block lets it wake, so the caller gets a
        // source that already plays if PlayOnAwake is set.
        using (go.Runtime.Lifecycle.Suspend())
        {
            var source = go.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = loop;
            source.PlayOnAwake = playOnAwake;
            return source;
        }
    }

    [Fact]
    public void OneShot_PlaysOnEnable_AndEndsByItselfHeadless()
    {
        using var rt = NewRuntime();
        var source = Source(HalfSecond);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);

        rt.Run(0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 2);
        rt.Run(0.3f);
        // 0.6 s have passed, more than the clip's 0.5.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingSource_WrapsAndKeepsPlaying_PitchSpeedsItUp()
    {
        using var rt = NewRuntime();
        var source = Source(HalfSecond, loop: true);
        source.Pitch = 2;
        rt.Run(0.4f);
        Assert.True(source.IsPlaying);
        // 0.4 s at pitch 2 is 0.8 s of clip; less one lap of 0.5, that leaves 0.3.
        Assert.Equal(0.3f, source.Time, 2);
    }

    [Fact]
    public void StopPauseAndPlay_DoWhatTheySay()
    {
        using var rt = NewRuntime();
        var source = Source(HalfSecond, playOnAwake: false);
        Assert.False(source.IsPlaying);

        source.Play();
        rt.Run(0.2f);
        source.Pause();
        rt.Run(1f);
        Assert.False(source.IsPlaying);
        // The second spent paused doesn't move the position, and Play carries on from it.
        Assert.Equal(0.2f, source.Time, 2);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 2);
        source.Stop();
        Assert.Equal(0f, source.Time);
        source.Play();
        // Play was called three times, but resuming from a pause is not a new start.
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void DisabledSource_IsSilentAndUnlisted_EnablingPlaysFromTheStart()
    {
        using var rt = NewRuntime();
        var source = Source(HalfSecond, loop: true);
        rt.Run(0.2f);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(rt.Audio.Sources);
        Assert.Equal(0f, rt.Audio.EffectiveVolume(source));
        // Play has no effect while the source is disabled.
        source.Play();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // Enabling starts the clip over, not from the 0.2 s it had reached.
        Assert.Equal(0f, source.Time);
        Assert.Single(rt.Audio.Sources);
    }

    [Fact]
    public void GlobalVolume_ScalesEverySource_AndTheSwitchSilencesAll()
    {
        using var rt = NewRuntime();
        var source = Source(HalfSecond, loop: true);
        source.Volume = 0.8f;
        Assert.Equal(0.8f, rt.Audio.EffectiveVolume(source), 5);

        AudioListener.Volume = 0;
        Assert.Equal(0f, rt.Audio.EffectiveVolume(source));
        // The static volume writes through to the current runtime's listener volume, which then
        // scales the source: 0.8 * 0.5 = 0.4.
        AudioListener.Volume = 1;
        Assert.Equal(1f, rt.Audio.ListenerVolume);
        rt.Audio.ListenerVolume = 0.5f;
        Assert.Equal(0.4f, rt.Audio.EffectiveVolume(source), 5);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(60, 0)]
    [InlineData(500, 0)]
    public void SpatialSource_FadesWithDistanceToTheListener(float distance, float expected)
    {
        using var rt = NewRuntime();
        var listener = new GameObject("camera").AddComponent<AudioListener>();
        listener.Transform.Position = new Vector3(10, 0, 0);
        var source = Source(HalfSecond, loop: true);
        source.Spatial = true;
        source.MinDistance = 5;
        source.MaxDistance = 60;
        // Listener and source share x 10, so their distance is z alone. Up to MinDistance the
        // volume is full, from MaxDistance on it is 0.
        source.Transform.Position = new Vector3(10, 0, distance);

        Assert.Equal(expected, rt.Audio.EffectiveVolume(source), 4);
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic)]
    [InlineData(AudioRolloff.Linear)]
    public void Attenuation_FallsSteadilyFromMinToMax(AudioRolloff rolloff)
    {
        var previous = 1f;
        for (var d = 2f; d <= 50f; d += 1f)
        {
            var value = AudioSettings.Attenuation(d, 2, 50, rolloff);
            // Each value may at most equal the one before and may not go below 0; the first, at
            // the minimum distance, is held against 1.
            Assert.InRange(value, 0f, previous);
            previous = value;
        }
        Assert.Equal(0f, previous, 5);
        // Rules out a curve that stays flat and drops only at the end, which the loop alone would
        // accept.
        Assert.True(AudioSettings.Attenuation(10, 2, 50, rolloff) is > 0.1f and < 0.9f);
    }

    [Fact]
    public void SpatialSource_WithoutAnyListener_IsHeardUnfaded_AndPansTowardItsSide()
    {
        using var rt = NewRuntime();
        var source = Source(HalfSecond, loop: true);
        source.Spatial = true;
        source.Transform.Position = new Vector3(0, 0, 1000);
        // With no listener there is no distance to fade by, so even 1000 units away is heard in
        // full.
        Assert.Equal(1f, rt.Audio.EffectiveVolume(source));

        var listener = new GameObject("camera").AddComponent<AudioListener>();
        source.Transform.Position = new Vector3(5, 0, 0);
        Assert.Same(listener, rt.Audio.Listener);
        // The source lies straight along +X from a listener at the origin, which gives the full
        // pan of 1.
        Assert.Equal(1f, rt.Audio.Pan(source), 4);
    }

    [Fact]
    public void PlayOneShot_SoundsOverTheClip_AndDropsWhenDone()
    {
        using var rt = NewRuntime();
        var source = Source(HalfSecond, loop: true);
        source.PlayOneShot(new AudioClip("click", 1000, new float[100]), 0.5f);
        var voice = Assert.Single(source.OneShots);
        Assert.Equal(0.5f, rt.Audio.EffectiveVolume(source, voice), 5);
        // The click lasts 0.1 s, so its voice is gone after 0.2 s while the looping clip under it
        // plays on.
        rt.Run(0.2f);
        Assert.Empty(source.OneShots);
        Assert.True(source.IsPlaying);
    }
}
