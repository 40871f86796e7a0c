using System.Globalization;

namespace Pursuit.Engine.Diagnostics;

/// <summary>
/// Where the engine keeps the failures its guards caught. The player never sees these; they go
/// to the debug log and tests read them to prove a scene ran clean. A handler that fails every
/// frame would write a stack trace every frame: each distinct failure (same handler, object,
/// exception and message) is written in full only its first <see cref="FullReportsPerFailure"/>
/// times; after that its repeats are counted, and the count is written now and then and at the end.
/// </summary>
public sealed class DiagnosticsLog
{
    public const int FullReportsPerFailure = 3;

    /// <summary>Frames between two count lines of one repeating failure (ten seconds at 60 frames a second).</summary>
    public const int RepeatReportFrames = 600;

    /// <summary>Failures kept for reading; past this only <see cref="Count"/> goes on.</summary>
    public const int MaxKept = 1000;

    private readonly List<Failure> failures = [];
    private readonly Dictionary<string, Repeats> repeats = new(StringComparer.Ordinal);
    private int count;

    /// <summary>Receives one line per failure (and other engine notes); the host points it at its debug log.</summary>
    public Action<string>? DebugLog { get; set; }

    /// <summary>When set, the first recorded failure is rethrown as <see cref="EngineFailureException"/>.</summary>
    public bool Strict { get; set; }

    /// <summary>The first <see cref="MaxKept"/> failures of the run.</summary>
    public IReadOnlyList<Failure> Failures => failures;

    /// <summary>Every failure recorded, kept or not.</summary>
    public int Count => count;

    internal int CurrentFrame { get; set; }

    public void Record(Exception exception, string handler, string objectPath)
    {
        var failure = new Failure(CurrentFrame, handler, objectPath, exception.GetType().Name,
            exception.Message, exception.StackTrace ?? "");
        count++;
        if (failures.Count < MaxKept)
        {
            failures.Add(failure);
        }
        Log(failure);
        if (Strict)
        {
            throw new EngineFailureException(failure, exception);
        }
    }

    /// <summary>A note for the debug log that is not a failure.</summary>
    public void Note(string line) => DebugLog?.Invoke(line);

    /// <summary>Writes the repeats not yet written; the host calls it as the run ends.</summary>
    public void WriteRepeatCounts()
    {
        foreach (var entry in repeats.Values)
        {
            WriteCount(entry);
        }
    }

    public void Clear()
    {
        failures.Clear();
        repeats.Clear();
        count = 0;
    }

    private void Log(Failure failure)
    {
        var key = string.Join('\u001f', failure.Handler, failure.ObjectPath, failure.ExceptionType, failure.Message);
        if (!repeats.TryGetValue(key, out var entry))
        {
            entry = new Repeats(failure);
            repeats[key] = entry;
        }
        entry.Seen++;
        if (entry.Seen <= FullReportsPerFailure)
        {
            var last = entry.Seen == FullReportsPerFailure ? Environment.NewLine + "(further repeats of this failure are counted, not written)" : "";
            DebugLog?.Invoke(failure + Environment.NewLine + failure.StackTrace + last);
            entry.LastWrittenFrame = CurrentFrame;
            return;
        }
        entry.Unwritten++;
        if (CurrentFrame - entry.LastWrittenFrame >= RepeatReportFrames)
        {
            WriteCount(entry);
        }
    }

    private void WriteCount(Repeats entry)
    {
        if (entry.Unwritten == 0)
        {
            return;
        }
        var first = entry.First;
        DebugLog?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"[frame {CurrentFrame}] {first.Handler} on '{first.ObjectPath}' failed {entry.Unwritten} more time(s) since frame {entry.LastWrittenFrame}: " +
            $"{first.ExceptionType}: {first.Message} ({entry.Seen} in all)"));
        entry.Unwritten = 0;
        entry.LastWrittenFrame = CurrentFrame;
    }

    private sealed class Repeats(Failure first)
    {
        public Failure First { get; } = first;

        public int Seen { get; set; }

        public int Unwritten { get; set; }

        public int LastWrittenFrame { get; set; }
    }
}
