/*
 * Measures widgets of the built UI tree as rectangles in canvas units and compares them with each
 * other or with the canvas edges. Rect does the measuring for each test; the origin is the canvas
 * centre and y points up, so a negative top edge means the lower half. Most checks read the layout
 * as it is built, without opening the screen, but the new truck banner is measured after its
 * slide. The world collection keeps these tests from running beside others in it.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Screens;

/// <summary>Pictures that would hide what the player must read stay apart, and cards stay inside the canvas.</summary>
[Collection(WorldCollection.Name)]
public sealed class ScreenOverlapTests
{
    /// <summary>
    /// Paths start at the UI root, so a bare name such as "speed" is a direct child of the root,
    /// while the others lie inside a panel.
    /// </summary>
    [Theory]
    [InlineData("BankWaitPanel/banner", "speed")]
    [InlineData("BankWaitPanel/banner", "time")]
    [InlineData("BankWaitPanel/robBankBtn/progress", "speed")]
    [InlineData("BankWaitPanel/robBankBtn/progress", "BankWaitPanel/banner")]
    [InlineData("BankWaitPanel/robBankBtn/progress", "BankWaitPanel/nextTimeBtn")]
    [InlineData("BankWaitPanel/banner", "BankWaitPanel/nextTimeBtn")]
    [InlineData("NewCarPanel/banner", "NewCarPanel/claimCarBtn")]
    public void These_pictures_do_not_overlap(string a, string b)
    {
        using var fx = new GarageFixture();
        var (aMin, aMax) = Rect(fx, a);
        var (bMin, bMax) = Rect(fx, b);
        // Two rectangles are apart if one ends before the other begins on at least one axis.
        // Touching counts as apart: a right edge at 100 and a left edge at 100 pass.
        bool apart = aMax.X <= bMin.X || bMax.X <= aMin.X || aMax.Y <= bMin.Y || bMax.Y <= aMin.Y;
        Assert.True(apart, $"{a} {aMin}..{aMax} overlaps {b} {bMin}..{bMax}");
    }

    [Fact]
    public void The_rob_button_keeps_below_the_middle_where_the_waiting_truck_is_held()
    {
        using var fx = new GarageFixture();
        // Only the top edge matters here, so the lower corner is discarded.
        var (_, max) = Rect(fx, "BankWaitPanel/robBankBtn/progress");
        Assert.True(max.Y < 0f, $"the rob ring reaches up to {max.Y}");
    }

    [Fact]
    public void The_bank_banner_keeps_to_the_lower_half_where_the_bank_never_stands_and_inside_the_canvas()
    {
        // The waiting view shows the bank in its upper half, on either side of the road.
        using var fx = new GarageFixture();
        var (min, max) = Rect(fx, "BankWaitPanel/banner");
        Assert.True(max.Y < 0f, $"the bank banner reaches up to {max.Y}");
        // The upper canvas edge needs no test, since the top was just shown to lie below the
        // centre.
        Assert.True(min.X >= -Screen.CanvasWidth * 0.5f && max.X <= Screen.CanvasWidth * 0.5f && min.Y >= -Screen.CanvasHeight * 0.5f,
            $"the bank banner {min}..{max} sticks out of the canvas");
        // The texts are separate widgets beside the banner, not children of it, so moving or
        // resizing the banner does not carry them along.
        foreach (var words in new[] { "BankWaitPanel/title", "BankWaitPanel/bank", "BankWaitPanel/subtitle", "BankWaitPanel/subtitle2" })
        {
            var (wMin, wMax) = Rect(fx, words);
            Assert.True(wMin.X >= min.X && wMax.X <= max.X && wMin.Y >= min.Y && wMax.Y <= max.Y, $"{words} {wMin}..{wMax} sticks out of the banner {min}..{max}");
        }
    }

    [Fact]
    public void The_new_truck_banner_stands_whole_inside_the_canvas_once_slid_in()
    {
        using var fx = new GarageFixture();
        // The screen has to be opened with a skin on offer, and 1 s is well past its slide;
        // measured earlier, the banner would still be on its way.
        fx.Levels.awaitUnlockSkinIndex = 3;
        EventUtil.DispatchEvent(Config.SetNewCar_Code);
        fx.Seconds(1f);
        var (min, max) = Rect(fx, "NewCarPanel/banner");
        Assert.True(max.Y <= Screen.CanvasHeight * 0.5f && min.Y >= -Screen.CanvasHeight * 0.5f, $"banner {min}..{max}");
        Assert.True(max.X <= Screen.CanvasWidth * 0.5f && min.X >= -Screen.CanvasWidth * 0.5f, $"banner {min}..{max}");
        foreach (var words in new[] { "NewCarPanel/title", "NewCarPanel/subtitle" })
        {
            var (wMin, wMax) = Rect(fx, words);
            // Unlike the bank banner's texts, these are compared by height only.
            Assert.True(wMin.Y >= min.Y && wMax.Y <= max.Y, $"{words} {wMin}..{wMax} sticks out of the banner {min}..{max}");
        }
    }

    /// <summary>
    /// Lower-left and upper-right corner around the widget's centre. Size is scaled before halving
    /// is applied: a width of 200 at scale 0.5 reaches 50 to each side. A wrong path fails on the
    /// null here, not as an overlap.
    /// </summary>
    private static (Vector2 min, Vector2 max) Rect(GarageFixture fx, string path)
    {
        var widget = fx.UiRoot.Find(path)!.GetComponent<Widget>()!;
        var half = widget.Size * 0.5f * widget.CanvasScale;
        return (widget.CanvasPosition - half, widget.CanvasPosition + half);
    }
}
