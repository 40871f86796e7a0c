using System.Globalization;
using System.Numerics;
using Pursuit.Content.Catalogs;
using Pursuit.Vehicles.Driving;

namespace Pursuit.Bench.Handling;

/// <summary>
/// <c>bench handling</c>: each garage car on a flat test ground, headless: straight-line pace, braking,
/// steady cornering on a 50 m circle, 0.8 s of full keyboard lock from straight at three speeds, and
/// two wall hits. Prints one markdown table.
/// </summary>
public static class HandlingFigures
{
    private const float Kmh = 1f / 3.6f;
    private const float Gravity = 9.81f;
    private const float CircleRadius = 50f;
    private static readonly float[] TurnSpeeds = [20f, 60f, 120f];

    /// <summary>The garage's cars; with <paramref name="allModels"/> every model (the mission and AI cars too).</summary>
    public static int Run(TextWriter output, bool allModels = false)
    {
        var rows = (allModels ? CarModels.All : GarageCatalog.Models).Select(Measure).ToList();
        Write(rows, output);
        return 0;
    }

    public static HandlingRow Measure(CarModel model)
    {
        var (to100, top, braking) = Straight(model);
        var (kept, leave, glancingUpright) = Glancing(model);
        var (stop, bounce, headOnUpright) = HeadOn(model);
        return new HandlingRow(model.Name, to100, top, braking, Cornering(model),
            TurnSpeeds.Select(s => Turn(model, s)).ToArray(), Turn(model, 10f, 0.5f), Turn(model, 120f, 2f),
            kept, leave, glancingUpright, stop, bounce, headOnUpright);
    }

    public static void Write(IReadOnlyList<HandlingRow> rows, TextWriter output)
    {
        string F(float v, string format) => float.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);
        output.WriteLine("| car | 0-100 km/h | top speed | 100-0 | cornering, 50 m circle | lock 0.8 s @20 | @60 | @120 | tap 0.5 s @10 | lock 2 s @120 | glancing 20° @80: kept, leaves | head-on @50: stop, bounce |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            var turns = string.Join(" | ", r.Turns.Select(t => $"{F(t.HeadingChange, "0")}° (slip {F(t.PeakSlip, "0.0")}°)"));
            string T(HandlingTurn t) => $"{F(t.HeadingChange, "0")}° (slip {F(t.PeakSlip, "0.0")}°)";
            output.WriteLine($"| {r.Car} | {F(r.ZeroTo100, "0.00")} s | {F(r.TopSpeed, "0")} km/h | {F(r.Braking100, "0.0")} m | {F(r.CorneringG, "0.00")} g | {turns} | {T(r.Tap)} | {T(r.LongLock)} | " +
                $"{F(r.GlancingKept * 100f, "0")} %, {F(r.GlancingLeaveAngle, "0")}° off the wall, {(r.GlancingUpright ? "upright" : "TIPPED")} | " +
                $"{F(r.HeadOnStop, "0.00")} m, {F(r.HeadOnBounce, "0.00")} m, {(r.HeadOnUpright ? "upright" : "TIPPED")} |");
        }
    }

    /// <summary>Full throttle from rest by the keys: time to 100 km/h and top speed; then 100-0 on the brake key.</summary>
    private static (float To100, float Top, float Braking) Straight(CarModel model)
    {
        float to100, top;
        using (var ground = new HandlingGround(model, new Vector3(0, 0, 3900f)))
        {
            ground.Keys(throttle: true, brake: false, steer: 0f);
            to100 = ground.RunUntil(() => ground.Car.ForwardSpeed >= 100f * Kmh, 20f);
            var best = 0f;
            var still = 0f;
            // Flat out until the speed has stopped rising for 3 s.
            while (still < 3f && ground.Time < 90f)
            {
                ground.Tick();
                if (ground.Car.GroundSpeedKmh > best + 0.05f)
                {
                    best = ground.Car.GroundSpeedKmh;
                    still = 0f;
                }
                else
                {
                    still += HandlingGround.Step;
                }
            }
            top = best;
        }
        using (var ground = new HandlingGround(model, new Vector3(0, 0, 3900f)))
        {
            ground.Keys(throttle: true, brake: false, steer: 0f);
            ground.RunUntil(() => ground.Car.ForwardSpeed >= 100f * Kmh, 20f);
            var start = ground.Car.Transform.Position;
            ground.Keys(throttle: false, brake: true, steer: 0f);
            ground.RunUntil(() => ground.Car.ForwardSpeed < 0.1f, 15f);
            return (to100, top, Vector3.Distance(start, ground.Car.Transform.Position));
        }
    }

    /// <summary>
    /// Round a 50 m circle, the speed raised slowly while a steady hand keeps the car on the line: the
    /// highest sideways pull (v²/r, in g) held for two seconds within a metre and a half of the line.
    /// </summary>
    private static float Cornering(CarModel model)
    {
        using var ground = new HandlingGround(model, new Vector3(CircleRadius, 0, 0));
        var best = 0f;
        var integral = 0f;
        var target = 8f;
        var wheelbase = model.Wheelbase;
        ground.Car.Driver = new BenchDriver((car, dt) =>
        {
            var p = car.Transform.Position;
            var flat = new Vector2(p.X, p.Z);
            var r = flat.Length();
            var error = r - CircleRadius;
            // Left turn round the origin: the tangent is the radius turned a quarter anticlockwise from above.
            var tangent = Vector2.Normalize(new Vector2(flat.Y, -flat.X));
            var v = car.Body!.Velocity;
            var travel = new Vector2(v.X, v.Z);
            var headingError = travel.Length() > 1f
                ? MathF.Atan2(tangent.X * travel.Y - tangent.Y * travel.X, Vector2.Dot(tangent, travel)) * (180f / MathF.PI)
                : 0f;
            integral = Math.Clamp(integral + error * dt * 0.6f, -20f, 20f);
            var angle = MathF.Atan(wheelbase / CircleRadius) * (180f / MathF.PI) + error * 1.2f + integral + headingError * 0.8f;
            var lockAngle = car.Physics!.SteerLock(car.ForwardSpeed);
            var steer = -Math.Clamp(angle / lockAngle, -1f, 1f);
            var speedError = target - car.ForwardSpeed;
            return new CarInput(Math.Clamp(speedError * 0.6f + 0.2f, 0f, 1f), Math.Clamp(-speedError * 0.2f, 0f, 1f), steer, false);
        });
        var window = new Queue<(float Pull, bool OnLine)>();
        var windowSteps = (int)(2f / HandlingGround.Step);
        while (ground.Time < 120f)
        {
            target += 0.3f * HandlingGround.Step;
            ground.Tick();
            var p = ground.Car.Transform.Position;
            var r = new Vector2(p.X, p.Z).Length();
            var speed = ground.Car.GroundSpeed;
            window.Enqueue((speed * speed / r / Gravity, MathF.Abs(r - CircleRadius) < 1.5f));
            if (window.Count > windowSteps)
            {
                window.Dequeue();
            }
            if (ground.Time > 10f && window.Count == windowSteps && window.All(w => w.OnLine))
            {
                best = MathF.Max(best, window.Average(w => w.Pull));
            }
            if (r - CircleRadius > 8f || r < CircleRadius - 8f)
            {
                break;
            }
        }
        return best;
    }

    /// <summary>From straight at a speed, throttle and full right lock held on the keys for 0.8 s.</summary>
    private static HandlingTurn Turn(CarModel model, float speedKmh) => Turn(model, speedKmh, 0.8f);

    /// <summary>From straight at a speed, throttle and full right lock held on the keys for <paramref name="seconds"/>.</summary>
    public static HandlingTurn Turn(CarModel model, float speedKmh, float seconds)
    {
        using var ground = new HandlingGround(model, new Vector3(0, 0, 3900f));
        ground.Car.Driver = BenchDriver.Cruise(speedKmh * Kmh);
        ground.RunUntil(() => ground.Car.ForwardSpeed >= speedKmh * Kmh - MathF.Min(0.3f, speedKmh * Kmh * 0.05f), 40f);
        ground.Run(2f);
        var start = ground.Heading;
        var peakSlip = 0f;
        ground.Keys(throttle: true, brake: false, steer: 1f);
        for (var t = 0f; t < seconds - 1e-4f; t += HandlingGround.Step)
        {
            ground.Tick();
            peakSlip = MathF.Max(peakSlip, ground.SlipAngle);
        }
        return new HandlingTurn(speedKmh, MathF.Abs(HandlingGround.Wrap(ground.Heading - start)), peakSlip);
    }

    /// <summary>
    /// Straight at a long wall at 20 degrees and 80 km/h, hands off from just before the hit: the share
    /// of the speed left a second after the first touch, the angle it then leaves the wall at, and
    /// whether it stayed on its wheels.
    /// </summary>
    private static (float Kept, float LeaveAngle, bool Upright) Glancing(CarModel model)
    {
        const float angle = 20f;
        // The wall's face is the plane x = 0, for z in -400..400; the car comes from +x, heading -z turned towards it.
        using var ground = new HandlingGround(model, new Vector3(70f, 0, 330f), angle);
        ground.Wall(new Vector3(-0.5f, 1.5f, 0), new Vector3(1f, 3f, 800f), 0f);
        var probe = ground.Car.GameObject.AddComponent<ContactProbe>();
        ground.Car.Driver = BenchDriver.Cruise(80f * Kmh);
        ground.RunUntil(() => ground.Car.Transform.Position.X < 4f, 30f);
        var impact = ground.Car.GroundSpeed;
        ground.Car.Driver = new BenchDriver((_, _) => CarInput.None);
        var lowest = 1f;
        ground.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, ground.Car.Transform.Up.Y);
            return probe.Touched;
        }, 3f);
        ground.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, ground.Car.Transform.Up.Y);
            return false;
        }, 1f);
        var v = ground.Car.Body!.Velocity;
        var leave = MathF.Atan2(v.X, -v.Z) * (180f / MathF.PI);
        ground.Run(2f);
        var upright = lowest > 0.7f && ground.Car.Transform.Up.Y > 0.95f;
        return (probe.Touched ? new Vector2(v.X, v.Z).Length() / impact : float.NaN, leave, upright);
    }

    /// <summary>
    /// Square into a wall at 50 km/h, hands off from just before it: how far the nose ends up from the
    /// wall, how far it came back from its closest point, and whether the car stayed on its wheels.
    /// </summary>
    private static (float Stop, float Bounce, bool Upright) HeadOn(CarModel model)
    {
        // The wall's face is the plane x = 0; the car drives towards -x.
        using var ground = new HandlingGround(model, new Vector3(90f, 0, 0), 90f);
        ground.Wall(new Vector3(-0.5f, 1.5f, 0), new Vector3(1f, 3f, 40f), 0f);
        var probe = ground.Car.GameObject.AddComponent<ContactProbe>();
        ground.Car.Driver = BenchDriver.Cruise(50f * Kmh);
        var half = model.BodySize.Z / 2f;
        float Nose() => (ground.Car.Transform.Position + ground.Car.Transform.Forward * half).X;
        ground.RunUntil(() => Nose() < 3f, 30f);
        ground.Car.Driver = new BenchDriver((_, _) => CarInput.None);
        var lowest = 1f;
        var closest = float.MaxValue;
        var bounce = 0f;
        ground.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, ground.Car.Transform.Up.Y);
            closest = MathF.Min(closest, Nose());
            bounce = MathF.Max(bounce, Nose() - closest);
            return false;
        }, 4f);
        var upright = lowest > 0.7f && ground.Car.Transform.Up.Y > 0.95f;
        return (probe.Touched ? Nose() : float.NaN, bounce, upright);
    }
}
