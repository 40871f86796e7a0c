using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pursuit.Engine;
using Pursuit.Engine.Storage;

namespace Pursuit.Content.Levels.Course;

/// <summary>
/// The best time of each course with each car, in a file of its own beside the progress store (so the
/// store's keys stay exactly what they always were). A record only ever improves. A file that cannot be
/// read gives empty records and one line in the debug log; the next record written replaces it.
/// </summary>
public sealed class CourseRecords
{
    public const string FileName = "records.json";

    private readonly Dictionary<(int Course, int Car), float> best = [];
    private readonly string? path;
    private readonly Action<string>? debugLog;

    private CourseRecords(string? path, Action<string>? debugLog)
    {
        this.path = path;
        this.debugLog = debugLog;
    }

    /// <summary>Where the records are kept; null when they live in memory only.</summary>
    public string? FilePath => path;

    /// <summary>The run's records, beside its progress store (in memory when the store is).</summary>
    public static CourseRecords For(Runtime runtime) => runtime.State<PerRun>().Records ??=
        Open(runtime.Store.FilePath is { } store ? Path.GetDirectoryName(store) : null, runtime.Diagnostics.DebugLog);

    /// <summary>The records in <paramref name="folder"/>, or empty ones in memory when it is null.</summary>
    public static CourseRecords Open(string? folder, Action<string>? debugLog = null)
    {
        var records = new CourseRecords(folder is null ? null : Path.Combine(folder, FileName), debugLog);
        records.Load();
        return records;
    }

    /// <summary>The best time in seconds of a course with a car, if it has been finished with it.</summary>
    public float? Best(int course, int car) => best.TryGetValue((course, car), out var seconds) ? seconds : null;

    /// <summary>The best time of a course with any car.</summary>
    public float? Best(int course)
    {
        float? fastest = null;
        foreach (var ((c, _), seconds) in best)
        {
            if (c == course && (fastest is null || seconds < fastest))
            {
                fastest = seconds;
            }
        }
        return fastest;
    }

    /// <summary>Counts a finish; true when it is the new best for that course and car (and then saved).</summary>
    public bool Submit(int course, int car, float seconds)
    {
        if (!Valid(course, car, seconds) || (Best(course, car) is { } old && old <= seconds))
        {
            return false;
        }
        best[(course, car)] = seconds;
        Save();
        return true;
    }

    private static bool Valid(int course, int car, float seconds) =>
        course >= 0 && car >= 0 && float.IsFinite(seconds) && seconds > 0f;

    private void Load()
    {
        if (path is null)
        {
            return;
        }
        try
        {
            if (SideFile.Read(path) is not { } bytes)
            {
                return;
            }
            var list = JsonNode.Parse(bytes)?["records"]?.AsArray() ?? throw new JsonException("no \"records\" list");
            foreach (var entry in list)
            {
                var course = entry?["course"]?.GetValue<int>() ?? -1;
                var car = entry?["car"]?.GetValue<int>() ?? -1;
                var seconds = entry?["seconds"]?.GetValue<float>() ?? float.NaN;
                if (!Valid(course, car, seconds))
                {
                    throw new JsonException($"a record of course {course}, car {car}, {seconds} s");
                }
                if (Best(course, car) is not { } kept || seconds < kept)
                {
                    best[(course, car)] = seconds;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            best.Clear();
            debugLog?.Invoke($"course records: '{path}' could not be read ({e.Message}); starting with none");
        }
    }

    private void Save()
    {
        if (path is null)
        {
            return;
        }
        var list = new JsonArray();
        foreach (var ((course, car), seconds) in best.OrderBy(r => r.Key.Course).ThenBy(r => r.Key.Car))
        {
            list.Add(new JsonObject { ["course"] = course, ["car"] = car, ["seconds"] = MathF.Round(seconds, 3) });
        }
        var text = new JsonObject { ["records"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            SideFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            debugLog?.Invoke(string.Create(CultureInfo.InvariantCulture, $"course records: '{path}' could not be written ({e.Message})"));
        }
    }

    private sealed class PerRun
    {
        public CourseRecords? Records;
    }
}
