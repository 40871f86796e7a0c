using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace Pursuit.Tests.Content.Course;

/// <summary>
/// Runs many autopilot drives side by side. The game's cross-scene statics are process-wide, so each
/// worker loads its own copy of the game's assemblies (and of this one) into a load context of its own:
/// there its statics are its own, and its drives cannot disturb another worker's or this test run's.
/// </summary>
internal static class IsolatedCourseRuns
{
    public static IReadOnlyDictionary<(int Level, int Vehicle), CourseRun> DriveAll(IEnumerable<(int Level, int Vehicle)> runs)
    {
        var queue = new ConcurrentQueue<(int, int)>(runs);
        var results = new ConcurrentDictionary<(int, int), CourseRun>();
        var workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 12);
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() => Work(w, queue, results), 256 * 1024 * 1024)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return results;
    }

    private static void Work(int worker, ConcurrentQueue<(int, int)> queue, ConcurrentDictionary<(int, int), CourseRun> results)
    {
        var context = new GameContext(worker);
        try
        {
            var tests = context.LoadFromAssemblyPath(typeof(IsolatedCourseRuns).Assembly.Location);
            var drive = tests.GetType(typeof(CourseRun).FullName!)!.GetMethod(nameof(CourseRun.DriveToValues), BindingFlags.Public | BindingFlags.Static)!;
            while (queue.TryDequeue(out var run))
            {
                try
                {
                    results[run] = CourseRun.FromValues((object[])drive.Invoke(null, [run.Item1, run.Item2])!);
                }
                catch (TargetInvocationException e)
                {
                    // A drive that throws is a lost drive, reported on its own row; the other drives go on.
                    results[run] = new CourseRun(run.Item1, run.Item2, false, false, 0, 0, 0, [], 1, e.InnerException?.ToString() ?? e.ToString(), 0, 0);
                }
            }
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Loads the game's assemblies and this test assembly afresh; everything else comes from the default context.</summary>
    private sealed class GameContext(int worker) : AssemblyLoadContext($"course-runs-{worker}", isCollectible: true)
    {
        private static readonly string Folder = AppContext.BaseDirectory;

        protected override Assembly? Load(AssemblyName name)
        {
            var own = name.Name is { } n && (n.StartsWith("Pursuit.", StringComparison.Ordinal) || n == "Jitter2");
            var path = Path.Combine(Folder, name.Name + ".dll");
            return own && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
