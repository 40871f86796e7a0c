namespace Pursuit.App.Replay;

/// <summary>One level a recorded run played: when it was entered and, for a course, how long its finish took.</summary>
public sealed record LevelVisit(string Level, int Car, double StartSeconds, double CourseSeconds);
