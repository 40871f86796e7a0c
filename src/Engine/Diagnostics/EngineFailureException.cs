namespace Pursuit.Engine.Diagnostics;

/// <summary>Raised in strict mode so a test stops at the first recorded failure instead of reading the log later.</summary>
public sealed class EngineFailureException(Failure failure, Exception inner)
    : Exception(failure.ToString(), inner)
{
    public Failure Failure { get; } = failure;
}
