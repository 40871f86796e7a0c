using System.Collections.Concurrent;
using Raylib_cs;

namespace Pursuit.Tests.Desktop.Rendering;

/// <summary>
/// One real raylib window for the whole test run, on a thread of its own: raylib keeps one window
/// per process and a GL context answers only to the thread that made it, so every test hands its
/// drawing to this thread. Tests that use it belong to the "RaylibWindow" collection.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> work = [];
    private readonly Thread thread;
    private readonly TaskCompletionSource<bool> ready = new();

    public RaylibWindow()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "raylib window" };
        thread.Start();
        Ready = ready.Task.Wait(TimeSpan.FromSeconds(30)) && ready.Task.Result;
    }

    /// <summary>False when no window could be opened (no display).</summary>
    public bool Ready { get; }

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it.</summary>
    public T Run<T>(Func<T> action)
    {
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try
            {
                done.SetResult(action());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    private void Loop()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            ready.SetResult(false);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Pursuit render tests");
        var ok = Raylib.IsWindowReady();
        ready.SetResult(ok);
        if (!ok)
        {
            return;
        }
        Raylib.SetTargetFPS(0);
        foreach (var action in work.GetConsumingEnumerable())
        {
            action();
        }
        Raylib.CloseWindow();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
    }
}
