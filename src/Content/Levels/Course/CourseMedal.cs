namespace Pursuit.Content.Levels.Course;

/// <summary>What a finish earns against the course's par time.</summary>
public enum CourseMedal
{
    None,
    Bronze,
    Silver,
    Gold,
}
