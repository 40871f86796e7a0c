/*
 * Converts a ReplayRecording to the bytes of a replay file and back. ToBytes and Parse go through
 * the same untagged fields in the same order, as do the header and optional-value helpers, so a
 * change to one side needs the same change to the other. Parse checks magic, length, format, check
 * code and build in that order before it reads the contents, and a failed check throws with its
 * own message. Load puts a size limit and the handling of disk errors in front of Parse. Nothing
 * is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pursuit.App.Replay;

/// <summary>
/// The replay file: a text magic line, the format number, the run's header, the frames, the
/// checkpoints and the end result, then a CRC-32 of all of it. A file that is not one, is cut short,
/// has a flipped bit, or was made by another build is refused with a message saying which.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Parse accepts this exact number only, so a change to the field layout needs a new one.
    /// </summary>
    public const int FormatVersion = 1;

    public const string Extension = ".pursuit-replay";

    /// <summary>Far above any real run (hours of play are a few megabytes); a bigger file is not read into memory.</summary>
    public const int MaxBytes = 64 << 20;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("PURSUIT REPLAY\n");

    /// <summary>
    /// The limit given to the reader for both the checkpoint count and the stored-value count.
    /// </summary>
    private const int MaxEntries = 1 << 20;

    public static byte[] ToBytes(ReplayRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var w = new ByteWriter();
        w.Bytes(Magic);
        w.Varint(FormatVersion);
        WriteHeader(w, recording.Header);
        w.Varint((ulong)recording.FrameCount);
        w.Varint((ulong)recording.Frames.Length);
        w.Bytes(recording.Frames);
        w.Varint((ulong)recording.Checkpoints.Count);
        var last = 0;
        foreach (var checkpoint in recording.Checkpoints)
        {
            // Stores the gap since the previous checkpoint, which keeps the varints small: frames
            // 60, 120, 180 are written as 60, 60, 60. The checkpoints must be in ascending frame
            // order, because a negative gap does not survive the cast.
            w.Varint((ulong)(checkpoint.Frame - last));
            w.UInt64(checkpoint.Checksum);
            last = checkpoint.Frame;
        }
        w.UInt64(recording.FinalChecksum);
        w.UInt64(recording.FinalStoreHash);
        w.String(recording.Level);
        w.ZigZag(recording.Car);
        // The raw bits bring each double back exactly, including the -1 of an unfinished course.
        w.UInt64(BitConverter.DoubleToUInt64Bits(recording.Seconds));
        w.UInt64(BitConverter.DoubleToUInt64Bits(recording.LevelStartSeconds));
        w.UInt64(BitConverter.DoubleToUInt64Bits(recording.CourseSeconds));
        // Taken before the tail is added, so it covers everything from the magic line on but not
        // itself.
        var crc = Crc32.Of(w.Written);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, crc);
        w.Bytes(tail);
        return w.ToArray();
    }

    /// <summary>Reads a replay made by the build whose version line is <paramref name="gameVersion"/>.</summary>
    /// <exception cref="ReplayFormatException">The bytes are not a replay this build can play.</exception>
    public static ReplayRecording Parse(byte[] data, string gameVersion)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < Magic.Length || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            // A short file that matches the magic as far as it goes, such as just "PURSUIT", is
            // reported as cut short. An empty file matches too, but is reported as not a replay.
            var prefix = data.Length < Magic.Length && data.AsSpan().SequenceEqual(Magic.AsSpan(0, data.Length));
            throw new ReplayFormatException(prefix && data.Length > 0
                ? "the file is damaged (it ends too early)"
                : "it is not a Pursuit replay (its header is wrong)");
        }
        // The least that can follow the magic is one byte of format number and the four of the
        // check code.
        if (data.Length < Magic.Length + 5)
        {
            throw ByteReader.Damaged("it ends too early");
        }
        var body = data.Length - 4;
        // Read ahead of the check code, so a file in another format is refused by its format
        // number whatever the rest of it holds.
        var version = new ByteReader(data, Magic.Length, body).Varint();
        if (version != FormatVersion)
        {
            throw new ReplayFormatException($"it uses replay format {version}; this build reads format {FormatVersion}");
        }
        if (Crc32.Of(data.AsSpan(0, body)) != BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(body)))
        {
            throw ByteReader.Damaged("its check code does not match: it was cut short or changed");
        }
        // Starts again after the magic; the format number, already checked, is read once more only
        // to step over it.
        var r = new ByteReader(data, Magic.Length, body);
        r.Varint();
        var header = ReadHeader(r);
        if (header.GameVersion != gameVersion)
        {
            throw new ReplayFormatException(
                $"it was recorded by {header.GameVersion} and this is {gameVersion}; a replay plays back only in the build that recorded it");
        }
        var frameCount = r.Count(int.MaxValue);
        var frames = r.Bytes(r.Count(body));
        var checkpoints = new List<ReplayCheckpoint>();
        var count = r.Count(MaxEntries);
        var frame = 0;
        for (var i = 0; i < count; i++)
        {
            // Adds the gaps back up: 60, 60 gives frames 60, 120. The shrinking limit keeps the
            // sum within an int.
            frame += r.Count(int.MaxValue - frame);
            checkpoints.Add(new ReplayCheckpoint(frame, r.UInt64()));
        }
        // Initializers run from top to bottom and each one reads from the file, so their order
        // here is the file's order and must not be rearranged.
        var recording = new ReplayRecording
        {
            Header = header,
            Frames = frames,
            FrameCount = frameCount,
            Checkpoints = checkpoints,
            FinalChecksum = r.UInt64(),
            FinalStoreHash = r.UInt64(),
            Level = r.String(),
            Car = (int)Math.Clamp(r.ZigZag(), -1, int.MaxValue),
            Seconds = BitConverter.UInt64BitsToDouble(r.UInt64()),
            LevelStartSeconds = BitConverter.UInt64BitsToDouble(r.UInt64()),
            CourseSeconds = BitConverter.UInt64BitsToDouble(r.UInt64()),
        };
        // Bytes left over mean the contents do not follow this layout, even though the check code
        // matched.
        if (!r.AtEnd)
        {
            throw ByteReader.Damaged("it has bytes past its end");
        }
        return recording;
    }

    /// <exception cref="ReplayFormatException">The file cannot be read or is not a replay this build can play.</exception>
    public static ReplayRecording Load(string path, string gameVersion)
    {
        byte[] data;
        try
        {
            // The size is checked before anything is loaded. The refusal thrown here is not among
            // the types caught below, so its message arrives unchanged.
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                throw new ReplayFormatException($"it is {length} bytes, far more than any replay");
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"it cannot be read ({e.Message})");
        }
        return Parse(data, gameVersion);
    }

    private static void WriteHeader(ByteWriter w, ReplayHeader h)
    {
        w.String(h.GameVersion);
        // A null scene is written as an empty string, and the byte after it tells it from a scene
        // that really is empty.
        w.String(h.Scene ?? "");
        w.Byte(h.Scene is null ? (byte)0 : (byte)1);
        Optional(w, h.MissionLevel);
        Optional(w, h.CourseLevel);
        Optional(w, h.Vehicle);
        // One bit per switch: NoAds with Headless gives 1 + 4 = 5.
        w.Byte((byte)((h.NoAds ? 1 : 0) | (h.Autopilot ? 2 : 0) | (h.Headless ? 4 : 0)));
        w.ZigZag(h.SystemMemoryMb);
        w.ZigZag(h.Seed);
        w.Varint((ulong)h.CheckpointInterval);
        w.Varint((ulong)h.StartStore.Count);
        // Sorted so that equal stores give equal bytes, whatever order the dictionary lists them
        // in.
        foreach (var (key, value) in h.StartStore.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.String(key);
            if (value is int number)
            {
                w.Byte(0);
                w.ZigZag(number);
            }
            else
            {
                // Anything that is not an int must be a string; another type fails at the cast.
                w.Byte(1);
                w.String((string)value);
            }
        }
    }

    private static ReplayHeader ReadHeader(ByteReader r)
    {
        var version = r.String();
        var scene = r.String();
        var hasScene = r.Byte() != 0;
        var mission = ReadOptional(r);
        var course = ReadOptional(r);
        var vehicle = ReadOptional(r);
        var switches = r.Byte();
        var memory = (int)Math.Clamp(r.ZigZag(), int.MinValue, int.MaxValue);
        var seed = r.ZigZag();
        // Zero is raised to 1 when the header is built, since ReplayRecorder divides by the
        // interval.
        var interval = r.Count(int.MaxValue);
        var store = new Dictionary<string, object>(StringComparer.Ordinal);
        var count = r.Count(MaxEntries);
        for (var i = 0; i < count; i++)
        {
            var key = r.String();
            // The type byte picks how the value is read; a repeated key keeps its last value.
            store[key] = r.Byte() switch
            {
                0 => (object)(int)Math.Clamp(r.ZigZag(), int.MinValue, int.MaxValue),
                1 => r.String(),
                _ => throw ByteReader.Damaged($"stored value '{key}' has an unknown type"),
            };
        }
        return new ReplayHeader
        {
            GameVersion = version,
            Scene = hasScene ? scene : null,
            MissionLevel = mission,
            CourseLevel = course,
            Vehicle = vehicle,
            NoAds = (switches & 1) != 0,
            Autopilot = (switches & 2) != 0,
            Headless = (switches & 4) != 0,
            SystemMemoryMb = memory,
            Seed = seed,
            CheckpointInterval = Math.Max(1, interval),
            StartStore = store,
        };
    }

    /// <summary>
    /// Shifts values up by one to free 0 for null: null gives 0, 0 gives 1, 4 gives 5. The sum is
    /// done as a long so int.MaxValue does not overflow.
    /// </summary>
    private static void Optional(ByteWriter w, int? value) => w.ZigZag(value is { } v ? (long)v + 1 : 0);

    private static int? ReadOptional(ByteReader r)
    {
        var raw = r.ZigZag();
        return raw == 0 ? null : (int)Math.Clamp(raw - 1, int.MinValue, int.MaxValue);
    }
}
