/*
 * Checks that a ghost track survives being written and parsed by GhostTrackFile, that PoseAt
 * interpolates and clamps, and that damaged bytes are refused. Circle builds a track in memory,
 * which one test writes, parses and compares, and another writes and then spoils. The
 * interpolation test touches no bytes and builds its own four-pose track.
 */
using System.Numerics;
using Pursuit.Content.Behaviours.Course.Ghosts;

namespace Pursuit.Tests.Content.Course;

public class GhostTrackFileTests
{
    // A car going round a 30 m circle at 20 m/s, nose along its way, climbing a little.
    private static GhostTrack Circle(int poses = 300)
    {
        var positions = new Vector3[poses];
        var rotations = new Quaternion[poses];
        for (var i = 0; i < poses; i++)
        {
            // At 20 m/s and 0.1 s a pose the car moves 2 m, or 2/30 = 0.067 rad, between poses, so
            // 300 poses make just over three laps.
            var angle = i * 0.1f * 20f / 30f;
            positions[i] = new Vector3(30f * MathF.Cos(angle), 24f + i * 0.01f, -30f * MathF.Sin(angle)) + new Vector3(-120.5f, 0, 310.25f);
            // Turning -Z by this angle about Y gives (-sin, 0, -cos), the way the position moves,
            // so the nose is -Z.
            rotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        }
        return new GhostTrack("course-07", 2, 29.9f, 0.1f, positions, rotations);
    }

    [Fact]
    public void ATrack_ReadsBackWithinACentimetre_InAboutTenBytesAPose()
    {
        var track = Circle();
        var bytes = GhostTrackFile.ToBytes(track);
        var back = GhostTrackFile.Parse(bytes);

        // These must come back exactly, floats included; only the poses are given a tolerance.
        Assert.Equal((track.Level, track.Car, track.CourseSeconds, track.Interval, track.Count), (back.Level, back.Car, back.CourseSeconds, back.Interval, back.Count));
        for (var i = 0; i < track.Count; i++)
        {
            Assert.InRange(Vector3.Distance(track.Positions[i], back.Positions[i]), 0, 0.01f);
            // q and -q are the same turn; the file may keep either.
            Assert.InRange(MathF.Abs(Quaternion.Dot(track.Rotations[i], back.Rotations[i])), 0.99999f, 1.00001f);
        }
        // From 1200 to 4200 bytes, with whatever surrounds the poses counted in.
        Assert.InRange(bytes.Length, 300 * 4, 300 * 14);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 2.5f)] // halfway between the third and fourth pose
    [InlineData(-5f, 0)] // before the start: held at the first pose
    [InlineData(99f, 3)] // after the end: held at the last
    public void ThePoseBetweenTwo_IsInterpolated_AndHeldAtTheEnds(float seconds, float expectedX)
    {
        // X equals the pose index, so 0.25 s / 0.1 s = 2.5 is also the expected X.
        var track = new GhostTrack("course-00", 0, 0.3f, 0.1f, [Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX, 3 * Vector3.UnitX],
            [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)]);
        var (position, _) = track.PoseAt(seconds);
        Assert.Equal(expectedX, position.X, 4);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not a ghost")]
    [InlineData("cut short")]
    [InlineData("flipped bit in the header")]
    [InlineData("flipped bit in the poses")]
    [InlineData("flipped bit in the check code")]
    [InlineData("bytes added at the end")]
    public void ADamagedFile_IsRefused(string damage)
    {
        var good = GhostTrackFile.ToBytes(Circle(40));
        // The default arm serves the bytes added at the end, so a new damage name needs an arm of
        // its own or it only repeats that case.
        byte[] bad = damage switch
        {
            "empty" => [],
            "not a ghost" => "PURSUIT REPLAY\n and some more bytes"u8.ToArray(),
            "cut short" => good[..(good.Length / 2)],
            "flipped bit in the header" => Flip(good, 17),
            "flipped bit in the poses" => Flip(good, good.Length - 30),
            "flipped bit in the check code" => Flip(good, good.Length - 1),
            _ => [.. good, 0],
        };
        Assert.Throws<InvalidDataException>(() => GhostTrackFile.Parse(bad));
    }

    private static byte[] Flip(byte[] data, int at)
    {
        var copy = (byte[])data.Clone();
        // XOR with a single set bit changes the byte whatever its value was, and working on the
        // clone leaves the good bytes intact.
        copy[at] ^= 0x10;
        return copy;
    }
}
