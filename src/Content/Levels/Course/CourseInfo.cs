using Pursuit.Content.Levels.Kit;

namespace Pursuit.Content.Levels.Course;

/// <summary>One course of the course mode: its number (0-based), name, finish tag, what it features, and its builder.</summary>
public sealed record CourseInfo(int Number, string Name, string FinishTag, string Features, Action<CourseKit> Build)
{
    /// <summary>The number the level list and labels show.</summary>
    public int Shown => Number + 1;
}
