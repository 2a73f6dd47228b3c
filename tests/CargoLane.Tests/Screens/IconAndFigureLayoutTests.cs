/*
 * Measures on the canvas where an icon ends and a figure's ink begins, and reads from the draw
 * list which of two widgets is painted first. Ink works from the widest line of the text and not
 * from its box, because the box may begin well before the digits do. Index turns the list into an
 * order that can be compared. Both tests take their screens from a GarageFixture.
 */
using CargoLane.Content.Screens;
using CargoLane.Economy;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Screens;

/// <summary>A coin or an icon beside a figure never covers the figure's first digit, however wide the figure gets.</summary>
[Collection(WorldCollection.Name)]
public sealed class IconAndFigureLayoutTests
{
    [Theory]
    [InlineData("LotteryPanel/bestReward/gold", "coin", "400")]
    [InlineData("LotteryPanel/boxContent/box1/result/gold", "coin", "+400")]
    [InlineData("LotteryPanel/boxContent/box3/result/gold", "coin", "+400")]
    [InlineData("LotteryPanel/gold", "coin", "999.9K")]
    [InlineData("SkinsPanel/gold", "coin", "999.9K")]
    [InlineData("SkinsPanel/goldUpgradeBtn", "coin", "2000")]
    [InlineData("EntrancePanel/gold", "icon", "999.9K")]
    public void The_icon_ends_before_the_figure_begins_and_the_figure_stays_in_its_box(string row, string icon, string figure)
    {
        using var fx = new GarageFixture();
        var group = fx.Find(row);
        var picture = group.Find(icon)!.GetComponent<Image>()!;
        var text = group.Find("Text")!.GetComponent<Text>()!;
        text.Value = figure;

        float iconRight = picture.CanvasPosition.X + picture.Size.X * 0.5f * picture.CanvasScale.X;
        var (inkLeft, inkRight) = Ink(text);
        Assert.True(inkLeft >= iconRight, $"{row}: \"{figure}\" starts at {inkLeft:0.#}, under the {icon} that ends at {iconRight:0.#}");
        // Only a row that has an Image of its own has a plate to run off; for the others the check
        // against the icon is all there is.
        var frame = group.GetComponent<Image>();
        if (frame != null)
            Assert.True(inkRight <= frame.CanvasPosition.X + frame.Size.X * 0.5f * frame.CanvasScale.X, $"{row}: \"{figure}\" runs off its plate");
    }

    [Fact]
    public void Coins_waiting_over_a_won_prize_are_drawn_under_its_figure()
    {
        using var fx = new GarageFixture();
        fx.Find("LotteryPanel").SetActive(true);
        for (int box = 1; box <= LotteryPanel.BoxCount; box++)
        {
            var at = $"LotteryPanel/boxContent/box{box}";
            fx.Find(at + "/result").SetActive(true);
            var figure = fx.Find(at + "/result/gold/Text").GetComponent<Text>()!;
            var coins = fx.Find(at + "/goldContent").Children.Select(c => c.GetComponent<Image>()!).ToList();
            coins.ForEach(c => c.Owner.SetActive(true));
            // The list is read after the box's prize and coins are switched on. A lower index is
            // painted earlier and so lies underneath.
            var draw = UiEventSystem.For(fx.World.World).Canvas!.DrawList;
            Assert.Contains(figure, draw);
            Assert.Equal(LotteryPanelLayout.CoinsPerBox, coins.Count);
            // They start on the prize itself, so only the drawing order keeps the digits in sight.
            Assert.Equal(figure.Owner.Parent!.Position.Y, coins[0].Owner.Parent!.Position.Y, 3);
            Assert.All(coins, c => Assert.True(Index(draw, c) < Index(draw, figure), $"{c.Owner.Name} of box {box} drawn over the prize"));
        }
    }

    /// <summary>
    /// Compares by reference and gives -1 for a widget that is not in the list, which is below any
    /// real index. The caller therefore first asserts that the figure is listed.
    /// </summary>
    private static int Index(IReadOnlyList<Widget> list, Widget w)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], w)) return i;
        return -1;
    }

    /// <summary>
    /// Left is an offset from the text's centre, scaled and then added to its canvas position. In a
    /// box 200 wide, a right-aligned line of 80 starts at 100 - 80 = 20 and ends at 100; at scale 2
    /// that is 40 to 200 right of the centre.
    /// </summary>
    private static (float left, float right) Ink(Text text)
    {
        float width = text.Lines.Max(l => l.Width);
        float half = text.Size.X * 0.5f;
        float left = text.Alignment switch
        {
            TextAlignment.Left => -half,
            TextAlignment.Right => half - width,
            _ => -width * 0.5f,
        };
        float scale = text.CanvasScale.X;
        return (text.CanvasPosition.X + left * scale, text.CanvasPosition.X + (left + width) * scale);
    }
}
