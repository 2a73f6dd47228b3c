/*
 * Checks a settings store from three sides: what a getter returns when a key holds the other kind
 * of value, what each write adds to the trace, and how the static Prefs facade passes calls on to
 * the store given to Prefs.Use. The first test works in memory and needs no fixture. The other two
 * create a StoreFixture first, because its constructor resets the trace and Prefs, which are
 * shared static state.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Store;

public sealed class SettingsStoreValueTests
{
    [Fact]
    public void A_getter_of_the_wrong_kind_returns_its_default()
    {
        var store = new SettingsStore();
        store.SetString("GoldCount", "140");
        store.SetInt("SkinsList", 2);

        Assert.True(store.HasKey("GoldCount"));
        // The text "140" would parse as a number, yet the result is 100: a getter goes by the
        // stored kind and converts nothing.
        Assert.Equal(100, store.GetInt("GoldCount", 100));
        Assert.False(store.TryGetInt("GoldCount", out _));
        Assert.Equal("2,0,0,0,0,0,0,0,0", store.GetString("SkinsList", "2,0,0,0,0,0,0,0,0"));
        Assert.Equal("140", store.GetString("GoldCount", ""));
        Assert.Equal(2, store.GetInt("SkinsList", 0));
    }

    [Fact]
    public void Each_write_goes_to_the_trace_with_its_type()
    {
        using var f = new StoreFixture();
        var store = new SettingsStore();
        store.SetInt("GoldCount", 120);
        store.SetString("SkinsList", "2,0,0,0,0,0,0,0,0");

        Assert.Equal(2, f.TraceLines.Count);
        Assert.EndsWith("\"type\":\"store\",\"key\":\"GoldCount\",\"value\":120}", f.TraceLines[0]);
        Assert.EndsWith("\"type\":\"store\",\"key\":\"SkinsList\",\"value\":\"2,0,0,0,0,0,0,0,0\"}", f.TraceLines[1]);
    }

    [Fact]
    public void The_facade_reads_and_writes_the_store_the_boot_chose()
    {
        using var f = new StoreFixture();
        var store = SettingsStore.Open(f.Dir);
        Prefs.Use(store);

        Prefs.SetInt("NowLevel", 5);
        Prefs.SetSwitch("isSound", false);
        Prefs.SetIntList("SkinLevelList", [1, 0, 0, 0, 0, 0, 0, 0, 3]);

        Assert.Same(store, Prefs.Current);
        Assert.Equal(5, store.GetInt("NowLevel", 1));
        // A second store on the same directory sees just what reached the file, here the switch as
        // 0 and the list as comma-joined text.
        var reopened = SettingsStore.Open(f.Dir);
        Assert.Equal(0, reopened.GetInt("isSound", 1));
        Assert.Equal("1,0,0,0,0,0,0,0,3", reopened.GetString("SkinLevelList", ""));
        Assert.False(Prefs.GetSwitch("isSound"));
        // Nothing was stored under isMusic, and a missing switch reads as on.
        Assert.True(Prefs.GetSwitch("isMusic"));
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 3 }, Prefs.GetIntList("SkinLevelList", new int[9]));

        Prefs.Reset();
        Assert.NotSame(store, Prefs.Current);
        Assert.False(Prefs.HasKey("NowLevel"));
    }
}
