using Pursuit.Desktop.Rendering.Ui;

namespace Pursuit.Tests.Desktop.Rendering;

public class TextCacheTests
{
    /// <summary>
    /// Has no equality of its own, so comparing two of them tests for the same object, not for
    /// equal keys.
    /// </summary>
    private sealed class Made(TextKey key)
    {
        public TextKey Key { get; } = key;
    }

    private static (TextCache<Made> Cache, List<Made> Released) NewCache(int keepFrames = 3, int maxEntries = 100)
    {
        var released = new List<Made>();
        return (new TextCache<Made>(k => new Made(k), released.Add, keepFrames, maxEntries), released);
    }

    private static TextKey Key(string content, int size = 24, bool bold = false, bool outline = false, int wrap = 0, int align = 0) =>
        new(content, size, bold, outline, wrap, align, 1000);

    [Fact]
    public void EqualKeys_ShareOneEntry_AnyDifferenceMakesAnother()
    {
        var (cache, _) = NewCache();
        var first = cache.Get(Key("Start"));
        Assert.Same(first, cache.Get(Key("Start")));
        Assert.Equal(1, cache.Created);

        // Each key differs from the first in just one field; "start" shows that case counts.
        TextKey[] others = [Key("start"), Key("Start", size: 25), Key("Start", bold: true), Key("Start", outline: true),
            Key("Start", wrap: 200), Key("Start", align: 1)];
        foreach (var other in others)
        {
            Assert.NotSame(first, cache.Get(other));
        }
        Assert.Equal(1 + others.Length, cache.Created);
    }

    [Fact]
    public void EntryDrawnEveryFrame_IsKept_AnUnusedOne_IsReleasedAfterTheGrace()
    {
        var (cache, released) = NewCache(keepFrames: 3);
        var kept = cache.Get(Key("kept"));
        var dropped = cache.Get(Key("dropped"));
        for (var frame = 0; frame < 10; frame++)
        {
            cache.EndFrame();
            Assert.Same(kept, cache.Get(Key("kept")));
        }
        Assert.Equal([dropped], released);
        // Contains is used here because Get would make the entry again.
        Assert.False(cache.Contains(Key("dropped")));
        Assert.Equal(2, cache.Created);

        // Coming back after eviction makes it afresh.
        Assert.NotSame(dropped, cache.Get(Key("dropped")));
    }

    [Fact]
    public void OverTheCap_TheLeastRecentlyDrawnGoFirst()
    {
        // The long grace keeps age out of the test, so only the limit of 2 can release anything.
        var (cache, released) = NewCache(keepFrames: 1000, maxEntries: 2);
        var a = cache.Get(Key("a"));
        cache.EndFrame();
        var b = cache.Get(Key("b"));
        cache.EndFrame();
        // Drawing a again leaves b as the one unused for longest when c becomes the third entry.
        cache.Get(Key("a"));
        var c = cache.Get(Key("c"));
        cache.EndFrame();

        Assert.Equal([b], released);
        Assert.Equal(2, cache.Count);
        Assert.Same(a, cache.Get(Key("a")));
        Assert.Same(c, cache.Get(Key("c")));
    }

    [Fact]
    public void Clear_ReleasesEverything()
    {
        var (cache, released) = NewCache();
        cache.Get(Key("a"));
        cache.Get(Key("b"));
        cache.Clear();
        Assert.Equal(2, released.Count);
        Assert.Equal(0, cache.Count);
    }
}
