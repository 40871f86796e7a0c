namespace Pursuit.Engine.Diagnostics;

/// <summary>One exception caught by the engine's guard around a callback, action or routine step.</summary>
public sealed record Failure(
    int Frame,
    string Handler,
    string ObjectPath,
    string ExceptionType,
    string Message,
    string StackTrace)
{
    public override string ToString() =>
        $"[frame {Frame}] {Handler} on '{ObjectPath}' failed: {ExceptionType}: {Message}";
}
