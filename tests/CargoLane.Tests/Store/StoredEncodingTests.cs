/*
 * Pins down how switches and integer lists are kept in a store that holds integers and strings: a
 * switch as 1 or 0, a list as decimals joined by commas. Tests either put a raw value in the store
 * and read it through StoredSwitch or StoredIntList, or write through those and look at the raw
 * value. Every store here lives in memory, and a StoreFixture is created only where logged errors
 * are checked.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Store;

public sealed class StoredEncodingTests
{
    /// <summary>
    /// Shared by the tests as the default list, so a Read that handed out this array itself would
    /// let one caller change it for the others.
    /// </summary>
    private static readonly int[] FreshSkins = [2, 0, 0, 0, 0, 0, 0, 0, 0];

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_is_on_when_missing_or_exactly_one(int? stored, bool on)
    {
        var store = new SettingsStore();
        // The null case skips the write and leaves the key missing.
        if (stored is int value) store.SetInt("isMusic", value);
        int count = store.Count;

        Assert.Equal(on, StoredSwitch.Read(store, "isMusic"));
        Assert.Equal(count, store.Count); // reading never writes the default back
    }

    [Fact]
    public void A_switch_holding_text_is_off()
    {
        var store = new SettingsStore();
        // Text is neither missing nor the integer 1, so the switch is off even though the text
        // reads "1".
        store.SetString("isMusic", "1");
        Assert.False(StoredSwitch.Read(store, "isMusic"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_switch_is_saved_as_one_or_zero(bool on, int stored)
    {
        var store = new SettingsStore();
        StoredSwitch.Write(store, "isVibrate", on);
        // The default -99 is neither 0 nor 1, so it could not pass for a stored value.
        Assert.Equal(stored, store.GetInt("isVibrate", -99));
        Assert.Equal(on, StoredSwitch.Read(store, "isVibrate"));
    }

    /// <summary>
    /// Each row gives a text, the nine entries expected and whether an error is logged. A short
    /// list is padded with zeros silently. A bad piece becomes 0 and keeps its place: 2147483648 is
    /// one above the int range, so "2147483648,5" gives 0 and then 5. A space, an empty piece or a
    /// tenth piece also counts as bad text.
    /// </summary>
    public static TheoryData<string, int[], bool> ListTexts => new()
    {
        { "2,0,0,0,0,0,0,0,0", [2, 0, 0, 0, 0, 0, 0, 0, 0], false },
        { "1,2", [1, 2, 0, 0, 0, 0, 0, 0, 0], false },
        { "", [0, 0, 0, 0, 0, 0, 0, 0, 0], false },
        { "-3,2147483647,-2147483648", [-3, int.MaxValue, int.MinValue, 0, 0, 0, 0, 0, 0], false },
        { "1,x,3", [1, 0, 3, 0, 0, 0, 0, 0, 0], true },
        { "1,,3", [1, 0, 3, 0, 0, 0, 0, 0, 0], true },
        { "1, 2", [1, 0, 0, 0, 0, 0, 0, 0, 0], true },
        { "1,2,", [1, 2, 0, 0, 0, 0, 0, 0, 0], true },
        { "2147483648,5", [0, 5, 0, 0, 0, 0, 0, 0, 0], true },
        { "1,2,3,4,5,6,7,8,9,10,11", [1, 2, 3, 4, 5, 6, 7, 8, 9], true },
        { "x,y,z,1,2,3,4,5,6,7", [0, 0, 0, 1, 2, 3, 4, 5, 6], true },
    };

    [Theory]
    [MemberData(nameof(ListTexts))]
    public void A_list_is_read_piece_by_piece_and_a_bad_text_is_logged_once(string text, int[] expected, bool logged)
    {
        using var f = new StoreFixture();
        var store = new SettingsStore();
        store.SetString("SkinsList", text);

        Assert.Equal(expected, StoredIntList.Read(store, "SkinsList", FreshSkins));
        var errors = f.Errors.ToArray();
        Assert.Equal(logged ? 1 : 0, errors.Length);
        if (logged) Assert.Contains("SkinsList", errors[0]);
        Assert.Equal(text, store.GetString("SkinsList", "")); // a bad text is never rewritten
    }

    [Fact]
    public void A_missing_list_or_one_holding_an_integer_reads_as_a_copy_of_the_default()
    {
        using var f = new StoreFixture();
        var store = new SettingsStore();
        var missing = StoredIntList.Read(store, "SkinsList", FreshSkins);
        missing[0] = 7;
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0, 0, 0, 0 }, FreshSkins);
        Assert.Equal(0, store.Count);

        // An integer under a list key is treated like a missing key: the default comes back and
        // nothing is logged.
        store.SetInt("SkinsList", 5);
        Assert.Equal(FreshSkins, StoredIntList.Read(store, "SkinsList", FreshSkins));
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(new[] { 2, 0, 0, 0, 0, 0, 0, 0, 0 }, "2,0,0,0,0,0,0,0,0")]
    [InlineData(new[] { -1, 10, 2147483647, -2147483648, 0, 0, 0, 0, 12 }, "-1,10,2147483647,-2147483648,0,0,0,0,12")]
    [InlineData(new int[0], "")]
    public void A_list_is_saved_as_decimals_joined_by_commas(int[] values, string text)
    {
        var store = new SettingsStore();
        StoredIntList.Write(store, "SkinLevelList", values);
        Assert.Equal(text, store.GetString("SkinLevelList", "?"));
        // The default passed in sets the length of the result, so it has to be as long as the list
        // written, down to zero for the empty one.
        Assert.Equal(values, StoredIntList.Read(store, "SkinLevelList", new int[values.Length]));
    }
}
