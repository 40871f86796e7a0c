using System.Numerics;
using System.Text;

namespace Pursuit.Content.Behaviours.Course.Ghosts;

/// <summary>
/// A ghost track as a small file: a text magic line, the format number, the level, car, finish time
/// and interval, then every pose as the change from the one before (centimetres, and rotation in
/// 1/32767ths), and a check code. A ghost is only looked at, so a track from another build still
/// drives; one that is cut short or damaged is refused.
/// </summary>
public static class GhostTrackFile
{
    public const int FormatVersion = 1;

    public const string Extension = ".pursuit-ghost";

    private const float PositionStep = 0.01f;
    private const float RotationSteps = 32767f;
    private const int MaxPoses = 1 << 20;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("PURSUIT GHOST\n");

    /// <summary>The player's best run of a course with a car, kept beside that run's replay.</summary>
    public static string BestName(string level, int car) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"best-{level}-car-{car}{Extension}");

    public static byte[] ToBytes(GhostTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write7BitEncodedInt(FormatVersion);
            w.Write(track.Level);
            w.Write7BitEncodedInt(track.Car);
            w.Write(track.CourseSeconds);
            w.Write(track.Interval);
            w.Write7BitEncodedInt(track.Count);
            Span<int> last = stackalloc int[7];
            Span<int> now = stackalloc int[7];
            var previous = Quaternion.Identity;
            for (var i = 0; i < track.Count; i++)
            {
                var p = track.Positions[i];
                var r = GhostTrack.Normalized(track.Rotations[i]);
                // q and -q are the same turn: keep the sign nearest the last, so the changes stay small.
                if (GhostTrack.Dot(r, previous) < 0)
                {
                    r = new Quaternion(-r.X, -r.Y, -r.Z, -r.W);
                }
                previous = r;
                Quantize(p, r, now);
                for (var k = 0; k < 7; k++)
                {
                    w.Write7BitEncodedInt64(ZigZag((long)now[k] - last[k]));
                    last[k] = now[k];
                }
            }
        }
        var body = stream.ToArray();
        var check = BitConverter.GetBytes(Check(body));
        return [.. body, .. check];
    }

    /// <exception cref="InvalidDataException">The bytes are not a ghost track, or are damaged.</exception>
    public static GhostTrack Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < Magic.Length + 4 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new InvalidDataException("it is not a Pursuit ghost track");
        }
        var body = data.AsSpan(0, data.Length - 4);
        if (Check(body) != BitConverter.ToUInt32(data, data.Length - 4))
        {
            throw new InvalidDataException("the ghost track is damaged (its check code does not match)");
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(data, Magic.Length, body.Length - Magic.Length), Encoding.UTF8);
            var version = r.Read7BitEncodedInt();
            if (version != FormatVersion)
            {
                throw new InvalidDataException($"the ghost track uses format {version}; this build reads format {FormatVersion}");
            }
            var level = r.ReadString();
            var car = r.Read7BitEncodedInt();
            var seconds = r.ReadSingle();
            var interval = r.ReadSingle();
            var count = r.Read7BitEncodedInt();
            if (count is < 0 or > MaxPoses || !(interval > 0) || !float.IsFinite(interval))
            {
                throw new InvalidDataException("the ghost track is damaged");
            }
            var positions = new Vector3[count];
            var rotations = new Quaternion[count];
            Span<long> value = stackalloc long[7];
            for (var i = 0; i < count; i++)
            {
                for (var k = 0; k < 7; k++)
                {
                    value[k] += UnZigZag(r.Read7BitEncodedInt64());
                }
                positions[i] = new Vector3(value[0], value[1], value[2]) * PositionStep;
                rotations[i] = GhostTrack.Normalized(new Quaternion(value[3], value[4], value[5], value[6]));
            }
            if (r.BaseStream.Position != r.BaseStream.Length)
            {
                throw new InvalidDataException("the ghost track is damaged (it has bytes past its end)");
            }
            return new GhostTrack(level, car, seconds, interval, positions, rotations);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException)
        {
            throw new InvalidDataException("the ghost track is damaged (it ends too early)", e);
        }
    }

    /// <summary>The track in <paramref name="path"/>, or null when there is none or it does not read.</summary>
    public static GhostTrack? TryLoad(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static void Quantize(Vector3 p, Quaternion r, Span<int> into)
    {
        into[0] = (int)MathF.Round(p.X / PositionStep);
        into[1] = (int)MathF.Round(p.Y / PositionStep);
        into[2] = (int)MathF.Round(p.Z / PositionStep);
        into[3] = (int)MathF.Round(r.X * RotationSteps);
        into[4] = (int)MathF.Round(r.Y * RotationSteps);
        into[5] = (int)MathF.Round(r.Z * RotationSteps);
        into[6] = (int)MathF.Round(r.W * RotationSteps);
    }

    // Small changes either way as small numbers.
    private static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    private static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);

    // FNV-1a: enough to tell a damaged file from a good one.
    private static uint Check(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 16777619u;
        }
        return hash;
    }
}
