/*
 * Checks Runtime.State, which hands out one object per type for each runtime, made on first
 * request. The state must survive scene loads and Dispose, and must not leak into another runtime,
 * whether that one is on the same thread or on another.
 */
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Tests.Engine.Core;

public class RuntimeStateTests
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// Has the same shape as Counter, so that only the type can tell the two states apart.
    /// </summary>
    private sealed class Other
    {
        public int Value;
    }

    [Fact]
    public void EachRuntime_HasOneInstancePerType_KeptAcrossSceneLoads_AndReadableOnceDisposed()
    {
        var table = new SceneTable().Add(0, "A", scene => _ = new GameObject("a")).Add(1, "B", scene => _ = new GameObject("b"));
        var first = new Runtime(table);
        first.Start(0);
        var counter = first.State<Counter>();
        counter.Value = 7;
        first.State<Other>().Value = 1;
        first.Scenes.LoadScene(1);
        // The requested scene is loaded at the end of a frame, so a tick is needed before the
        // active scene changes.
        first.Tick(1f / 60f);

        Assert.Equal("B", first.Scenes.Active.Name);
        Assert.Same(counter, first.State<Counter>());
        Assert.Equal(1, first.State<Other>().Value);

        // Made from the same scene table while the first runtime still exists; the table is shared
        // but the state is not.
        using var second = new Runtime(table);
        Assert.NotSame(counter, second.State<Counter>());
        Assert.Equal(0, second.State<Counter>().Value);

        first.Dispose();
        Assert.Equal(7, first.State<Counter>().Value);
    }

    [Fact]
    public async Task RuntimesOnTwoThreads_KeepTheirOwnState()
    {
        // Each thread makes its own runtime and counts in it; neither sees the other's counts.
        var barrier = new Barrier(2);
        int Count(int times)
        {
            using var runtime = new Runtime();
            // Holds each thread until both runtimes exist, so that the two counts really overlap.
            barrier.SignalAndWait();
            for (var i = 0; i < times; i++)
            {
                // Writes through Runtime.Current while the result is read from the local runtime,
                // so the totals match only if Current is separate for each thread.
                Runtime.Current.State<Counter>().Value++;
                runtime.Tick(1f / 60f);
            }
            return runtime.State<Counter>().Value;
        }
        // LongRunning asks for a dedicated thread, which suits a task that blocks until the other
        // one has started.
        var a = Task.Factory.StartNew(() => Count(300), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Count(500), TaskCreationOptions.LongRunning);
        var counts = await Task.WhenAll(a, b);
        Assert.Equal([300, 500], counts);
    }
}
