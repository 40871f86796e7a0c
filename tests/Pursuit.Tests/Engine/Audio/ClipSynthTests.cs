/*
 * Checks the synthesised clips: repeatable samples that are finite, in range and loud enough, a
 * length known before rendering, and loops that close without a jump. Most theories take a clip
 * name from Names or Loops and call its factory in Makers, so every case works on a fresh clip.
 * That matters because reading Samples renders the clip, and several tests compare IsRendered
 * before and after that read.
 */
using Pursuit.Content.Sound;
using Pursuit.Engine.Audio;

namespace Pursuit.Tests.Engine.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// Holds factories rather than clips: a shared clip would stay rendered once a test had read
    /// it, and the IsRendered checks would then depend on test order. An entry added here joins the
    /// Names theories by itself, but a looping clip must also be listed in Loops.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new()
    {
        ["hum"] = () => ClipSynth.EngineHum(),
        ["siren"] = () => GameClips.Siren(),
        ["squeal"] = () => ClipSynth.TyreSqueal(),
        ["impact"] = () => ClipSynth.Impact(),
        ["click"] = () => ClipSynth.Click(),
        ["coin"] = () => GameClips.Coin(),
        ["firework"] = () => ClipSynth.Firework(),
        ["ring"] = () => ClipSynth.Ring(),
        ["horn"] = () => GameClips.Horn(),
        ["music0"] = () => GameMusic.Loop(0),
        ["music1"] = () => GameMusic.Loop(1),
        ["music2"] = () => GameMusic.Loop(2),
    };

    public static TheoryData<string> Names => [.. Makers.Keys];

    /// <summary>
    /// Each name has to be a key of Makers, or the lookup in the test throws.
    /// </summary>
    public static TheoryData<string> Loops => ["hum", "siren", "squeal", "ring", "music0", "music1", "music2"];

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_IsDeterministic_FiniteInRange_AndAudible(string name)
    {
        var clip = Makers[name]();
        // The second factory call makes a separate clip, so two independent renders are compared
        // sample by sample.
        Assert.Equal(clip.Samples, Makers[name]().Samples);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.2f, "the clip is nearly silent");
        Assert.Equal(ClipSynth.DefaultSampleRate, clip.SampleRate);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MusicLoop_KnowsItsLength_BeforeItsSamplesAreMade(int variant)
    {
        // A run without sound plays music by length alone; the samples come only when read.
        var clip = GameMusic.Loop(variant);
        // Length is read first because reading Samples renders the clip, and the next check would
        // then fail.
        var length = clip.Length;
        Assert.False(clip.IsRendered);
        Assert.InRange(length, 8f, 14f);
        Assert.Equal(length, clip.Samples.Length / (float)clip.SampleRate);
        Assert.True(clip.IsRendered);
        // Two reads return the same array, so the samples are made once and kept.
        Assert.Same(clip.Samples, clip.Samples);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryRecipe_PromisesItsTrueLength_AndMakesNoSamplesUntilRead(string name)
    {
        // A headless run uses the length alone; a wrong promise would throw at the first play in a window.
        var clip = Makers[name]();
        var length = clip.Length;
        Assert.False(clip.IsRendered);
        Assert.Equal(length, clip.Samples.Length / (float)clip.SampleRate);
        Assert.True(clip.IsRendered);
    }

    [Fact]
    public void RenderPending_MakesTheWaitingClips_SoAHostThatPlaysThemNeverSynthesisesOnAFrameOfPlay()
    {
        var clips = new[] { ClipSynth.Ring(), GameClips.Horn() };
        Assert.All(clips, c => Assert.False(c.IsRendered));
        // It takes no arguments: AudioClip itself knows which clips still wait for their samples.
        AudioClip.RenderPending();
        Assert.All(clips, c => Assert.True(c.IsRendered));
    }

    [Fact]
    public void DeferredClip_ThatBreaksItsPromisedLength_Throws()
    {
        // Promises 10 samples at a rate of 1000 but delivers 9. The constructor accepts this, and
        // the mismatch shows only when Samples is read.
        var clip = new AudioClip("short", 1000, 10, () => new float[9]);
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopingClip_JoinsEndToStart_WithoutAJump(string name)
    {
        var s = Makers[name]().Samples;
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        // When the loop wraps, the last sample is followed by the first, so this is the step heard
        // at the join.
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep, $"seam jump {seam} exceeds the largest step inside the clip {largestStep}");
    }

    [Fact]
    public void EngineHum_SeamLooksLikeAnyOtherStep()
    {
        // The hum is made of whole cycles: the seam must be as smooth as an ordinary neighbouring pair.
        var s = ClipSynth.EngineHum(52f, 1.3f).Samples;
        var steps = new List<float>();
        for (var i = 1; i < s.Length; i++)
        {
            steps.Add(MathF.Abs(s[i] - s[i - 1]));
        }
        steps.Sort();
        // With 1000 sorted steps this picks index 900, so about a tenth are larger. That is a
        // tighter bound than the largest step used for the other loops.
        var typical = steps[(int)(steps.Count * 0.9)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam {MathF.Abs(s[0] - s[^1])} vs 90th percentile step {typical}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MusicLoops_AreShortDistinctLoops(int variant)
    {
        var clip = GameMusic.Loop(variant);
        Assert.InRange(clip.Length, 8f, 16f);
        // The remainder wraps the last variant round to the first: with three variants, 2 is
        // compared with 0.
        Assert.NotEqual(clip.Samples, GameMusic.Loop((variant + 1) % GameMusic.Variants).Samples);
    }

    [Fact]
    public void Seeds_ChangeTheNoise()
    {
        Assert.NotEqual(ClipSynth.Impact(1).Samples, ClipSynth.Impact(2).Samples);
        Assert.NotEqual(ClipSynth.EngineHum(seed: 1).Samples, ClipSynth.EngineHum(seed: 2).Samples);
    }
}
