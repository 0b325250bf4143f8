/*
 * Pins down how MemoryPreferenceStore behaves, with a fresh store in each test: typed values by
 * key, the caller's default for a missing or differently typed read, replacement, deletion and
 * exact key matching.
 */
using CurtainCall.Engine.Storage;

namespace CurtainCall.Tests.Engine;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void Each_kind_round_trips_and_missing_keys_give_the_callers_default()
    {
        var store = new MemoryPreferenceStore();
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Equal(0f, store.GetFloat("volume"));
        Assert.Equal(0.8f, store.GetFloat("volume", 0.8f));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal("guest", store.GetString("name", "guest"));

        store.SetInt("coins", -42);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Ada");
        Assert.Equal(-42, store.GetInt("coins", 7));
        Assert.Equal(0.25f, store.GetFloat("volume", 0.8f));
        Assert.Equal("Ada", store.GetString("name", "guest"));
        // Three sets make three writes; the reads around them, misses included, add nothing.
        Assert.Equal(3, store.WriteCount);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_read_of_another_kind_gives_the_default_and_never_converts(string storedKind)
    {
        var store = new MemoryPreferenceStore();
        // The stored values would convert easily, so a converting store would return 5 where the
        // fallback -1 is expected.
        switch (storedKind)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 5f); break;
            case "string": store.SetString("k", "5"); break;
        }
        // HasKey goes by the key alone, whatever kind is stored.
        Assert.True(store.HasKey("k"));
        Assert.Equal(storedKind == "int" ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(storedKind == "float" ? 5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(storedKind == "string" ? "5" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void Writing_another_kind_replaces_the_value_and_deletes_are_seen_at_once()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("k", 1);
        // A key holds one value of one kind: the string pushes out the int, so GetInt falls back
        // to 9.
        store.SetString("k", "one");
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Equal("one", store.GetString("k"));

        store.SetString("null", null!);
        // Null is stored as an empty string and the key counts as present; otherwise the default x
        // would come back.
        Assert.Equal("", store.GetString("null", "x"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal("gone", store.GetString("k", "gone"));
        // Deleting a missing key must not throw.
        store.DeleteKey("never there");

        store.SetFloat("a", 1f);
        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("null"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("OPEN_LEVEL", 3);
        // The 0 is the default for a missing key; a lookup that ignored case would return 3.
        Assert.Equal(0, store.GetInt("open_level"));
        Assert.False(store.HasKey("Open_Level"));
    }
}
