/*
 * Checks how AudioMixer turns the engine's playing sources into output streams, with
 * FakeAudioOutput recording what a device would receive. Each test builds a Runtime, an output and
 * a mixer, starts sources through Source, and moves time on with Frames. Assertions then compare
 * the recorded samples, levels and disposal flags with the clips and with the mixer's own
 * counters. Clips come from Ramp, whose rising values show which clip position a recorded sample
 * was taken from.
 */
using System.Numerics;
using Pursuit.Desktop.Audio;
using Pursuit.Engine;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Tests.Desktop.Audio;

public class AudioMixerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Sample i is i / length, so values climb from 0, stay below 1 and do not repeat within a
    /// clip: sample 350 of 700 is 0.5. The clip lasts length / rate seconds, so 22050 samples at
    /// the default rate last one second.
    /// </summary>
    private static AudioClip Ramp(int length, int rate = 22050) =>
        new("ramp", rate, [.. Enumerable.Range(0, length).Select(i => i / (float)length)]);

    private static AudioSource Source(string name, AudioClip clip, float volume = 1f, bool loop = false)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Loop = loop;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
        return source;
    }

    /// <summary>
    /// The order matters: the tick moves the sources on, the mixer reads their new state and queues
    /// audio, and only then does the fake play and free buffers for the next pass. Sixty passes
    /// make one second.
    /// </summary>
    private static void Frames(Runtime runtime, AudioMixer mixer, FakeAudioOutput output, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Tick(Frame);
            mixer.Update(runtime.Audio, Frame);
            foreach (var stream in output.Open)
            {
                stream.Consume(Frame);
            }
        }
    }

    [Fact]
    public void APlayingClip_IsStreamedFromItsStart_AndReleasedWhenItEnds()
    {
        using var runtime = new Runtime();
        var output = new FakeAudioOutput();
        using var mixer = new AudioMixer(output);
        var clip = Ramp(4410); // 0.2 s
        var source = Source("Horn", clip, volume: 0.5f);
        runtime.Audio.ListenerVolume = 0.8f;

        Frames(runtime, mixer, output, 1);
        var stream = Assert.Single(output.Streams);
        Assert.Equal(22050, stream.SampleRate);
        Assert.True(stream.Playing);
        // Source volume times listener volume: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, stream.Volume, 5);
        Assert.Equal(clip.Samples.Take(100), stream.Samples.Take(100));

        // With the first frame this makes 21 frames, or 0.35 s. The clip needs 12, and the rest
        // gives the queued buffers time to run out so that the stream can be released.
        Frames(runtime, mixer, output, 20);
        Assert.False(source.IsPlaying);
        Assert.True(stream.Disposed);
        Assert.Equal(0, mixer.OpenStreams);
        Assert.Equal(mixer.StreamsOpened, mixer.StreamsReleased);
        // A one-shot clip ends in silence, never wraps round to its start.
        Assert.Equal(clip.Samples, stream.Samples.Take(clip.Samples.Length));
        // The fake accepts only full buffers, so whatever follows the clip's last sample has to be
        // padded with zeros.
        Assert.All(stream.Samples.Skip(clip.Samples.Length), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void ALoopingClip_WrapsSeamlessly()
    {
        using var runtime = new Runtime();
        var output = new FakeAudioOutput();
        using var mixer = new AudioMixer(output);
        var clip = Ramp(700);
        Source("Engine", clip, loop: true);

        Frames(runtime, mixer, output, 3);
        var stream = Assert.Single(output.Streams);
        Assert.False(stream.Disposed);
        for (var i = 0; i < stream.Samples.Count; i++)
        {
            // The stream must carry on at the clip's start without a gap: stream sample 705 has to
            // equal clip sample 5, which is 5 / 700.
            Assert.Equal(clip.Samples[i % clip.Samples.Length], stream.Samples[i]);
        }
    }

    [Fact]
    public void OneShots_GetTheirOwnStreams_AtTheSourcesPitch()
    {
        using var runtime = new Runtime();
        var output = new FakeAudioOutput();
        using var mixer = new AudioMixer(output);
        var engine = Source("Car", Ramp(22050), loop: true);
        engine.Pitch = 1.5f;
        // The one-shot has its own rate, and its level is scaled by the source's volume of 1, so
        // it is told apart below by 11025 Hz and 0.5.
        engine.PlayOneShot(Ramp(2205, 11025), 0.5f);

        Frames(runtime, mixer, output, 1);
        Assert.Equal(2, mixer.OpenStreams);
        Assert.All(output.Streams, s => Assert.Equal(1.5f, s.Pitch));
        Assert.Contains(output.Streams, s => s.SampleRate == 11025 && Math.Abs(s.Volume - 0.5f) < 1e-5);

        // The one-shot holds 2205 / 11025 = 0.2 s of audio, so half a second outlasts it, and only
        // the looping clip's stream is left.
        Frames(runtime, mixer, output, 30);
        Assert.Equal(1, mixer.OpenStreams);
    }

    [Fact]
    public void StreamsAreBounded_AndTheLoudestWin()
    {
        using var runtime = new Runtime();
        var output = new FakeAudioOutput();
        using var mixer = new AudioMixer(output);
        // ToList creates the sources now and just once; a lazy query would create none before the
        // frames run. Volumes rise in steps of 1/40, so loudness ranks the sources without ties.
        var sources = Enumerable.Range(1, AudioMixer.MaxStreams + 6)
            .Select(i => Source($"S{i}", Ramp(22050), volume: i / 40f, loop: true))
            .ToList();

        Frames(runtime, mixer, output, 2);
        Assert.Equal(AudioMixer.MaxStreams, mixer.OpenStreams);
        var quietestHeard = output.Open.Min(s => s.Volume);
        // With six sources more than there are streams, volumes 1/40 to 6/40 go unheard and 7/40
        // is the quietest that gets a stream.
        Assert.Equal(7 / 40f, quietestHeard, 5);

        // A quiet one turned up takes the place of the now quietest.
        sources[0].Volume = 1f;
        Frames(runtime, mixer, output, 1);
        Assert.Equal(AudioMixer.MaxStreams, mixer.OpenStreams);
        Assert.Contains(output.Open, s => s.Volume == 1f);
        Assert.DoesNotContain(output.Open, s => Math.Abs(s.Volume - 7 / 40f) < 1e-5);
    }

    [Fact]
    public void DistantSpatialSources_FadeAndDropOut()
    {
        using var runtime = new Runtime();
        var output = new FakeAudioOutput();
        using var mixer = new AudioMixer(output);
        new GameObject("Camera").AddComponent<AudioListener>();
        var siren = Source("Siren", Ramp(22050), loop: true);
        siren.Spatial = true;
        siren.Rolloff = AudioRolloff.Linear;
        siren.MinDistance = 10;
        siren.MaxDistance = 50;
        siren.Transform.Position = new Vector3(30, 0, 0);

        Frames(runtime, mixer, output, 1);
        var stream = Assert.Single(output.Streams);
        // Linear rolloff at distance 30 between 10 and 50 gives (50 - 30) / (50 - 10) = 0.5.
        Assert.Equal(0.5f, stream.Volume, 4);
        Assert.True(stream.Pan > 0.9f, "a source to the right pans right");

        // At 80 the siren is beyond MaxDistance, so it is silent and its stream is closed although
        // the source still loops.
        siren.Transform.Position = new Vector3(80, 0, 0);
        Frames(runtime, mixer, output, 1);
        Assert.Equal(0, mixer.OpenStreams);
    }

    [Fact]
    public void ASceneLoad_ReleasesEveryStreamOfTheOldScene()
    {
        // A builder runs on each load of its scene, so going back to scene 0 later creates five
        // new looping sources.
        var table = new SceneTable()
            .Add(0, "Loud", _ =>
            {
                for (var i = 0; i < 5; i++)
                {
                    Source($"Loop{i}", Ramp(22050), loop: true);
                }
            })
            .Add(1, "Quiet", scene => _ = new GameObject("Nothing"));
        using var runtime = new Runtime(table);
        runtime.Start(0);
        var output = new FakeAudioOutput();
        // Not in a using statement, because the test disposes the mixer itself and reads its
        // counters afterwards.
        var mixer = new AudioMixer(output);

        Frames(runtime, mixer, output, 2);
        Assert.Equal(5, mixer.OpenStreams);
        runtime.Scenes.LoadScene(1);
        Frames(runtime, mixer, output, 2);
        Assert.Equal(0, mixer.OpenStreams);
        Assert.Equal(5, mixer.StreamsReleased);
        Assert.All(output.Streams, s => Assert.True(s.Disposed));

        runtime.Scenes.LoadScene(0);
        Frames(runtime, mixer, output, 2);
        mixer.Dispose();
        // The reloaded scene's streams were still open at Dispose, so equal counters show that
        // disposing releases them too. The mixer also disposes the output it was given.
        Assert.Equal(mixer.StreamsOpened, mixer.StreamsReleased);
        Assert.True(output.Disposed);
    }

    [Fact]
    public void ARestartOrAJump_MovesTheStreamToTheEnginesPosition()
    {
        using var runtime = new Runtime();
        var output = new FakeAudioOutput();
        using var mixer = new AudioMixer(output);
        var clip = Ramp(22050 * 4);
        var music = Source("Music", clip, loop: true);
        Frames(runtime, mixer, output, 10);
        var stream = Assert.Single(output.Streams);

        music.Time = 2f;
        // Index of the first sample submitted after the jump. The same stream must receive it: if
        // the mixer opened another one instead, this list would not grow and the lookup below
        // would throw.
        var before = stream.Samples.Count;
        Frames(runtime, mixer, output, 4);
        // The next buffer starts where the engine said the clip was on the frame after the jump.
        var first = stream.Samples[before];
        // The ramp turns time into a value: (2 + 1/60) * 22050 / 88200 is about 0.504. Two
        // decimals on a four-second ramp allow for roughly 0.04 s.
        Assert.Equal((2f + Frame) * 22050 / clip.Samples.Length, first, 2);

        music.Play();
        before = stream.Samples.Count;
        Frames(runtime, mixer, output, 4);
        // Below 0.01 means within the first 882 samples, far from the 0.5 or so where the clip was
        // playing before.
        Assert.True(stream.Samples[before] < 0.01f, "a replay starts over");
    }

    [Fact]
    public void WithoutADevice_NothingIsOpened()
    {
        using var runtime = new Runtime();
        var output = new FakeAudioOutput(ready: false);
        using var mixer = new AudioMixer(output);
        Source("Horn", Ramp(1000));
        Frames(runtime, mixer, output, 3);
        Assert.True(mixer.IsSilent);
        // The fake would hand out a stream even when not ready, so an empty list shows that the
        // mixer did not ask for one.
        Assert.Empty(output.Streams);
    }
}
