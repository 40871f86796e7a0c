namespace Pursuit.Engine.Diagnostics;

/// <summary>
/// Where the engine keeps the failures its guards caught. The player never sees these; they go
/// to the debug log and tests read them to prove a scene ran clean.
/// </summary>
public sealed class DiagnosticsLog
{
    private readonly List<Failure> failures = [];

    /// <summary>Receives one line per failure (and other engine notes); the host points it at its debug log.</summary>
    public Action<string>? DebugLog { get; set; }

    /// <summary>When set, the first recorded failure is rethrown as <see cref="EngineFailureException"/>.</summary>
    public bool Strict { get; set; }

    public IReadOnlyList<Failure> Failures => failures;

    public int Count => failures.Count;

    internal int CurrentFrame { get; set; }

    public void Record(Exception exception, string handler, string objectPath)
    {
        var failure = new Failure(CurrentFrame, handler, objectPath, exception.GetType().Name,
            exception.Message, exception.StackTrace ?? "");
        failures.Add(failure);
        DebugLog?.Invoke(failure + Environment.NewLine + failure.StackTrace);
        if (Strict)
        {
            throw new EngineFailureException(failure, exception);
        }
    }

    /// <summary>A note for the debug log that is not a failure.</summary>
    public void Note(string line) => DebugLog?.Invoke(line);

    public void Clear() => failures.Clear();
}
