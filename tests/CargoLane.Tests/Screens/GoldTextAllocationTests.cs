using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

/// <summary>What a change of the gold balance makes: its save, its event and the four screens' short form of it.</summary>
public sealed class GoldTextAllocationTests
{
    private static Text[] GoldTexts(ScreensFixture f) =>
        [f.Entrance.goldText!, f.UI.skinsPanel!.goldText!, f.Hud.goldText!, f.UI.lotteryPanel!.goldText!];

    [Fact]
    public void Changes_prepared_for_are_saved_announced_and_shown_on_all_four_screens_without_allocating()
    {
        using var f = new ScreensFixture(extraScreens: CargoLane.Content.Screens.ExtraScreenLayouts.All);
        f.FinishLoading();
        var gold = GoldManager.Instance!;
        var texts = GoldTexts(f);
        var heard = new List<object[]>(200);
        EventUtil.AddListener(Config.SetGoldText_Code, e => heard.Add(e.args!));
        // The texts' buffers and lines are made at the first amounts shown, short and long.
        foreach (var start in new[] { 9980, 880 })
        {
            gold.gold = start;
            gold.AddGold(20);
            foreach (var text in texts) _ = text.Lines;
        }
        heard.Clear();

        // From three characters to the thousands and on: the short form changes its length on the way.
        const int changes = 70;
        var expected = Enumerable.Range(1, changes).Select(i => UIEvent.ConvertAmount(900 + 20 * i)).ToArray();
        var shown = new bool[changes];
        gold.PrepareChanges(changes);
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int i = 0; i < changes; i++)
            {
                gold.AddGold(20);
                bool all = true;
                foreach (var text in texts)
                {
                    _ = text.Lines;
                    all &= text.Chars.SequenceEqual(expected[i]);
                }
                shown[i] = all;
            }
        }, tries: 1);

        Assert.Equal(0, allocated);
        Assert.All(shown, Assert.True);
        Assert.Equal("1.0K", expected[4]);
        Assert.Equal(2300, Prefs.GetInt(SaveKeys.GoldCount));
        // Each payload kept by a listener still holds the balance it was sent with.
        Assert.Equal(Enumerable.Range(1, changes).Select(i => (object)(900 + 20 * i)), heard.Select(a => a.Single()));
        Assert.All(texts, t => Assert.Equal("2.3K", t.Value));
    }

    [Fact]
    public void Changes_past_those_prepared_for_are_announced_as_before()
    {
        using var f = new ScreensFixture(extraScreens: CargoLane.Content.Screens.ExtraScreenLayouts.All);
        f.FinishLoading();
        var gold = GoldManager.Instance!;
        var heard = new List<object[]>();
        EventUtil.AddListener(Config.SetGoldText_Code, e => heard.Add(e.args!));
        gold.gold = 100;
        gold.PrepareChanges(2);
        gold.PrepareChanges(1); // never fewer than asked for before
        for (int i = 0; i < 4; i++) gold.AddGold(250);
        gold.SubGold(1100);

        Assert.Equal(new object[] { 350, 600, 850, 1100, 0 }, heard.Select(a => a.Single()));
        Assert.All(GoldTexts(f), t => Assert.Equal("0", t.Value));
        Assert.Equal(0, Prefs.GetInt(SaveKeys.GoldCount, -1));
    }

    [Theory]
    [InlineData(999, 3)]
    [InlineData(1234, 4)]
    [InlineData(999999, 7)] // "1000.0K": the digits fit in six, their short form does not
    [InlineData(int.MinValue, 7)] // "-2.147B"
    public void The_short_form_is_written_whole_or_refused(int count, int length)
    {
        Span<char> room = stackalloc char[UIEvent.AmountLength];
        Assert.Equal(length, UIEvent.WriteAmount(count, room));
        Assert.Equal(UIEvent.ConvertAmount(count), room[..length].ToString());
        var tooShort = new char[length - 1];
        Assert.Throws<ArgumentException>(() => UIEvent.WriteAmount(count, tooShort));
    }
}
