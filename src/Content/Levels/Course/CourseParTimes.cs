namespace Pursuit.Content.Levels.Course;

/// <summary>
/// Par time of each course: the course bot's own time from control to the finish, driving the first
/// garage car headless (measured with <c>--headless --no-ads --scene 3 --course-level N --vehicle 0
/// --autopilot</c> and read from the records file). Gold asks for a little better than the bot.
/// </summary>
public static class CourseParTimes
{
    public const float GoldShare = 0.95f;
    public const float SilverShare = 1.15f;
    public const float BronzeShare = 1.5f;

    /// <summary>Seconds, by course number.</summary>
    public static IReadOnlyList<float> Seconds { get; } =
    [
        38.6f, 76.9f, 89.1f, 76.7f, 77.7f, 82.1f, 86.8f, 87.2f, 77.3f, 87.6f,
        87.5f, 92.5f, 93.4f, 99.3f, 93.2f, 98.3f, 112.2f, 113.3f, 124.0f, 127.5f,
    ];

    /// <summary>The slowest time that still earns <paramref name="medal"/> on a course.</summary>
    public static float Threshold(int course, CourseMedal medal) => Seconds[course] * medal switch
    {
        CourseMedal.Gold => GoldShare,
        CourseMedal.Silver => SilverShare,
        CourseMedal.Bronze => BronzeShare,
        _ => float.PositiveInfinity,
    };

    public static CourseMedal MedalFor(int course, float seconds)
    {
        if (course < 0 || course >= Seconds.Count || !float.IsFinite(seconds) || seconds <= 0f)
        {
            return CourseMedal.None;
        }
        foreach (var medal in (CourseMedal[])[CourseMedal.Gold, CourseMedal.Silver, CourseMedal.Bronze])
        {
            if (seconds <= Threshold(course, medal))
            {
                return medal;
            }
        }
        return CourseMedal.None;
    }

    /// <summary>A time as the HUD and the lists show it: minutes, seconds and hundredths.</summary>
    public static string Format(float seconds)
    {
        var hundredths = (int)MathF.Floor(MathF.Max(0f, seconds) * 100f);
        return $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}";
    }
}
