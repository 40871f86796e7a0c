/*
 * Checks that a recording survives being written to bytes and read back, and that a file which is
 * cut, altered or from another build is refused with a message giving the cause. Sample drives a
 * ReplayRecorder to make the recording the tests start from, and ReplayFile turns it into bytes
 * and back. The damage test then alters those bytes case by case. The command line tests put a
 * file on disk and go through CommandLine.Parse, so they build their samples with
 * CommandLine.VersionLine instead of Build.
 */
using Pursuit.App.Cli;
using Pursuit.App.Replay;
using Pursuit.Engine.Input;
using Pursuit.Tests.Desktop;

namespace Pursuit.Tests.App.Replay;

public class ReplayFileTests
{
    /// <summary>
    /// Parse receives this as the running build and refuses a recording whose GameVersion differs,
    /// so Sample uses it by default.
    /// </summary>
    private const string Build = "Pursuit 1.0.0 (commit abc123)";

    private static ReplayRecording Sample(string version = Build)
    {
        var recorder = new ReplayRecorder(new ReplayHeader
        {
            GameVersion = version,
            Scene = "3",
            CourseLevel = 4,
            Vehicle = 2,
            NoAds = true,
            Autopilot = true,
            Headless = true,
            SystemMemoryMb = 16_000,
            StartStore = new Dictionary<string, object> { ["Coins"] = 1200, ["Name"] = "Zoë", ["Neg"] = -5 },
            CheckpointInterval = 10,
            Bindings = new Dictionary<string, string[]> { ["SteerLeft"] = ["key:J", "key:Left", "axis:LeftX-", ""] },
            OnScreenControls = Pursuit.Vehicles.Controls.OnScreenControlsMode.Never,
        });
        var input = new InputState();
        for (var f = 0; f < 95; f++)
        {
            // Up is released for frames 0 to 30 and held for 31 to 94, so the recorded input
            // changes partway through.
            input.SetKey(Key.Up, f > 30);
            recorder.Record(input, 1f / 60f);
            // At an interval of 10, 95 frames give nine checkpoints, at 10 to 90, and the last
            // five frames end without one. The odd multiplier, wrapping at 64 bits, gives
            // different values of f different checksums.
            recorder.AfterTick(() => (ulong)f * 0x9E3779B97F4A7C15UL);
            input.EndFrame();
        }
        recorder.NoteLevel("course-04", 2);
        return recorder.Finish(0xDEADBEEFCAFEF00DUL, 42);
    }

    [Fact]
    public void ARecording_ReadsBackAsWritten()
    {
        var original = Sample();
        var read = ReplayFile.Parse(ReplayFile.ToBytes(original), Build);
        // Record equality compares dictionaries by reference, and the ones read back are new
        // objects, so both are blanked here and checked by content below.
        Assert.Equal(original.Header with { StartStore = null!, Bindings = null! }, read.Header with { StartStore = null!, Bindings = null! });
        // The bindings the run started with: the keys the recorded input meant.
        Assert.Equal(["key:J", "key:Left", "axis:LeftX-", ""], read.Header.Bindings["SteerLeft"]);
        // Sorting by key keeps dictionary order out of the comparison. The values include a
        // non-ASCII string and a negative number.
        Assert.Equal(original.Header.StartStore.OrderBy(p => p.Key), read.Header.StartStore.OrderBy(p => p.Key));
        Assert.Equal(original.Frames, read.Frames);
        Assert.Equal(95, read.FrameCount);
        Assert.Equal(original.Checkpoints, read.Checkpoints);
        Assert.Equal([10, 20, 30, 40, 50, 60, 70, 80, 90], read.Checkpoints.Select(c => c.Frame));
        Assert.Equal((0xDEADBEEFCAFEF00DUL, 42UL, "course-04", 2), (read.FinalChecksum, read.FinalStoreHash, read.Level, read.Car));
        Assert.Equal(original.Seconds, read.Seconds);
    }

    /// <summary>
    /// Each row pairs the name of a damage, which the test's switch turns into bytes, with a
    /// fragment the error must contain. A new row needs its own arm there, or the switch throws.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "not a Pursuit replay" },
        { "text file", "not a Pursuit replay" },
        { "magic only, cut", "damaged" },
        { "cut after the header line", "damaged" },
        { "cut in the frames", "damaged" },
        { "last byte missing", "damaged" },
        { "flip in the magic", "not a Pursuit replay" },
        { "flip in the version text", "damaged" },
        { "flip in the frames", "damaged" },
        { "flip in the checksums", "damaged" },
        { "flip in the check code", "damaged" },
        { "bytes added at the end", "damaged" },
        { "another format", "replay format 2" },
        { "another build", "recorded by Pursuit 0.9.0 (commit fff000) and this is Pursuit 1.0.0 (commit abc123)" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AFileThatIsNotAGoodReplayOfThisBuild_IsRefusedSayingWhy(string damage, string message)
    {
        var good = ReplayFile.ToBytes(Sample());
        // Sample builds the same recording each time, so this length also fits the one in good. It
        // helps place a flip inside the frames, counting back from the end of the file.
        var frames = Sample().Frames.Length;
        // XOR with 0x10 toggles one bit, so the byte is sure to change; the clone leaves good
        // intact for the other arms.
        byte[] Flip(int at)
        {
            var bytes = (byte[])good.Clone();
            bytes[at] ^= 0x10;
            return bytes;
        }
        // The expected messages also pin the order of checks in Parse. A flip in the version text
        // must count as damage, not as another build, so the check code is tested before the
        // version is compared.
        var bad = damage switch
        {
            "empty" => [],
            "text file" => "# a script\n1 key Enter\n"u8.ToArray(),
            "magic only, cut" => good[..9],
            "cut after the header line" => good[..16],
            "cut in the frames" => good[..(good.Length - 200)],
            "last byte missing" => good[..^1],
            "flip in the magic" => Flip(3),
            "flip in the version text" => Flip(20),
            "flip in the frames" => Flip(good.Length - 150 - frames / 2),
            "flip in the checksums" => Flip(good.Length - 60),
            "flip in the check code" => Flip(good.Length - 2),
            "bytes added at the end" => [.. good, 0],
            "another format" => WithFormat(good, 2),
            "another build" => ReplayFile.ToBytes(Sample("Pursuit 0.9.0 (commit fff000)")),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        var error = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bad, Build));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OnTheCommandLine_ADamagedReplay_IsExitCode2WithTheFileAndTheReason()
    {
        using var temp = new DesktopTemp();
        var path = temp.File("cut" + ReplayFile.Extension);
        // Forty bytes keep the start of the file, so it still passes as a replay and fails on its
        // check code.
        File.WriteAllBytes(path, ReplayFile.ToBytes(Sample(CommandLine.VersionLine))[..40]);
        var err = new StringWriter();
        var (options, code) = CommandLine.Parse(["--headless", "--replay", path], err, TextWriter.Null);
        Assert.Null(options);
        Assert.Equal(CommandLine.BadUsage, code);
        Assert.Equal($"pursuit: --replay {path} cannot be played: the file is damaged (its check code does not match: it was cut short or changed).",
            err.ToString().Trim());

        // This file is never created. The second Parse gets a new writer, assigned to err inside
        // the call, so the last assertion sees only that call's output.
        var missing = temp.File("none" + ReplayFile.Extension);
        (options, code) = CommandLine.Parse(["--replay", missing], err = new StringWriter(), TextWriter.Null);
        Assert.Equal((null, CommandLine.BadUsage), (options, code));
        Assert.StartsWith($"pursuit: --replay {missing} cannot be played: it cannot be read", err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AGoodReplay_DecidesTheLevel_AndTheCommandLineOnlyPicksTheHost()
    {
        using var temp = new DesktopTemp();
        var path = temp.File("good" + ReplayFile.Extension);
        File.WriteAllBytes(path, ReplayFile.ToBytes(Sample(CommandLine.VersionLine)));
        var err = new StringWriter();
        var (options, code) = CommandLine.Parse(["--replay", path, "--course-level", "9", "--record", temp.File("x")], err, TextWriter.Null);
        Assert.Equal(0, code);
        Assert.False(options!.Headless, "no --headless: the replay plays in the window");
        Assert.True(options.Launch.Headless, "the recorded bot still quits when done, as it did");
        // Level 4 comes from the recording and beats the 9 on the command line. InMemoryStore is
        // true though neither Sample nor the arguments set it: loading a replay turns it on.
        Assert.Equal((4, 2, true, true), (options.Launch.CourseLevel, options.Launch.Vehicle, options.Launch.InMemoryStore, options.Launch.Autopilot));
        Assert.Equal(16_000, options.Launch.SystemMemoryMb);
        Assert.Null(options.RecordPath);
        Assert.Contains("options are ignored", err.ToString(), StringComparison.Ordinal);
        Assert.Contains("--record is ignored", err.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Byte 15 holds the format number; the rest, the check code included, is copied unchanged.
    /// </summary>
    private static byte[] WithFormat(byte[] good, byte format)
    {
        var bytes = (byte[])good.Clone();
        bytes[15] = format;
        return bytes;
    }
}
