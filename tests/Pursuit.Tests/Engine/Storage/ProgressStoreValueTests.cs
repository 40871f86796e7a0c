/*
 * Checks how ProgressStore reads, overwrites, deletes and repairs values. Each test builds its own
 * in-memory store, so no key carries over from one test to another. A typed read returns the
 * stored value only when the type matches, and otherwise 0 or an empty string.
 */
using Pursuit.Engine.Storage;

namespace Pursuit.Tests.Engine.Storage;

public class ProgressStoreValueTests
{
    [Fact]
    public void AbsentKeysAndWrongTypes_ReadAsDefaults()
    {
        var store = ProgressStore.InMemory();
        store.SetInt("Cash", 5);
        store.SetString("Name", "Racer");

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("", store.GetString("Cash"));
        Assert.Equal(0, store.GetInt("Name"));
        Assert.Equal(5, store.GetInt("Cash"));
        Assert.Equal("Racer", store.GetString("Name"));
    }

    [Fact]
    public void A_Write_IsSeenAtOnce_AndMayChangeTheType()
    {
        var store = ProgressStore.InMemory();

        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        store.SetString("k", "text");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("text", store.GetString("k"));
        // The last write decides both value and type: the text "text" is gone, so the string read
        // below falls back to empty.
        store.SetInt("k", -7);
        Assert.Equal(-7, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));
        Assert.True(store.TryGetRaw("k", out var raw));
        Assert.Equal(-7, raw);
    }

    [Fact]
    public void Keys_AreCaseSensitive_AndDeleteRemovesOnlyTheExactKey()
    {
        var store = ProgressStore.InMemory();
        store.SetInt("Cash", 1);
        store.SetInt("cash", 2);

        // Deleting a key that matches neither spelling changes nothing and does not throw.
        store.DeleteKey("CASH");
        Assert.Equal(["Cash", "cash"], store.Keys);

        store.DeleteKey("cash");
        Assert.Equal(0, store.GetInt("cash"));
        Assert.Equal(1, store.GetInt("Cash"));
        Assert.Equal(["Cash"], store.Keys);
        Assert.False(store.TryGetRaw("cash", out _));
    }

    [Fact]
    public void A_BrokenSurrogatePair_IsReplaced_SoTheTextCanBeSaved()
    {
        var store = ProgressStore.InMemory();

        // Holds a lone high surrogate, a lone low surrogate and one valid pair. Each lone half
        // becomes U+FFFD, and the pair stays intact.
        store.SetString("Name", "a\uD800b\uDC00c\uD83D\uDE97");

        Assert.Equal("a\uFFFDb\uFFFDc\uD83D\uDE97", store.GetString("Name"));
    }
}
