using System.Numerics;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;

namespace Pursuit.Content.Behaviours.Course.Ghosts;

/// <summary>
/// Takes down the driven car's pose on a course every <see cref="GhostTrack.Interval"/> seconds of
/// course time, from the first frame the player has the car to the finish: the track a ghost drives
/// later. Call <see cref="AfterTick"/> once a frame, after the tick; it only reads the car.
/// </summary>
public sealed class GhostSampler(Gamemanager game, float interval = GhostTrack.DefaultInterval)
{
    private readonly List<Vector3> positions = [];
    private readonly List<Quaternion> rotations = [];
    private CourseTimer? timer;
    private int car = -1;
    private float finish = -1;
    private (float Time, Vector3 Position, Quaternion Rotation)? last;

    public int Count => positions.Count;

    public void AfterTick()
    {
        if (finish >= 0 || game.IsDestroyed)
        {
            return;
        }
        if (timer is null)
        {
            car = VehicleSelectionN.Driven(game.player.Length);
            if (game.player[car].GetComponent<CourseTimer>() is not { } found)
            {
                return;
            }
            timer = found;
        }
        if (!timer.Started)
        {
            return;
        }
        var t = timer.Transform;
        var now = (Time: timer.Elapsed, t.Position, t.Rotation);
        var before = last ?? now;
        // Each pose at its exact course time, between this frame's and the last one's.
        while (now.Time >= positions.Count * interval - 1e-4f)
        {
            var at = positions.Count * interval;
            var f = now.Time > before.Time ? Math.Clamp((at - before.Time) / (now.Time - before.Time), 0f, 1f) : 1f;
            positions.Add(GhostTrack.Mix(before.Position, now.Position, f));
            rotations.Add(GhostTrack.Mix(before.Rotation, now.Rotation, f));
        }
        last = now;
        if (timer.Finished)
        {
            finish = timer.Elapsed;
        }
    }

    /// <summary>The track so far; its finish time is -1 unless the car reached the finish.</summary>
    public GhostTrack ToTrack(string level) => new(level, car, finish, interval, [.. positions], [.. rotations]);
}
