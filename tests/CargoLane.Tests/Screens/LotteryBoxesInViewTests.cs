using System.Numerics;
using CargoLane.Content;
using CargoLane.Economy;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Screens;

/// <summary>
/// The lottery room's 3D gift boxes, projected through the room's camera onto the canvas, are
/// hidden by nothing the lottery screen draws, before and after a box is opened; the buttons over
/// them still take the taps.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class LotteryBoxesInViewTests
{
    [Fact]
    public void No_drawn_widget_covers_a_closed_box_before_or_after_an_opening()
    {
        using var fx = LotteryScreenTests.InRoom();
        var room = LotteryBoxDisplay.Build();
        room.SetActive(true);
        var eye = room.Find("camera")!;
        var boxes = Enumerable.Range(1, 3).Select(i => CanvasFootprint.OfModel(eye, room.Find("box" + i)!)).ToList();
        foreach (var box in boxes)
            Assert.True(box.max.X - box.min.X > 100f, $"a box is too small to see: {box.min} to {box.max}");

        fx.Seconds(0.25f);
        AssertClear(fx, boxes, opened: -1);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(fx.Find(Button(i) + "/" + LotteryPanel.VideoMarkName).ActiveSelf));

        fx.Tap(Button(1));
        fx.Seconds(2.5f);
        Assert.Same(fx.LotteryScreen.openSprite[1], fx.Find(Button(1)).GetComponent<Image>()!.Sprite);
        AssertClear(fx, boxes, opened: 1);
        // What the flat picture told before: the boxes left now cost a video.
        foreach (var (i, marked) in new[] { (0, true), (1, false), (2, true) })
            Assert.Equal(marked, fx.Find(Button(i) + "/" + LotteryPanel.VideoMarkName).ActiveSelf);
    }

    private static string Button(int i) => $"LotteryPanel/boxContent/box{i + 1}/boxBtn";

    private static void AssertClear(GarageFixture fx, List<(Vector2 min, Vector2 max)> boxes, int opened)
    {
        var screen = fx.Find(LotteryPanel.ScreenName);
        foreach (var widget in screen.GetComponentsInChildren<Widget>(false))
        {
            if (!CanvasFootprint.Draws(widget)) continue;
            var drawn = CanvasFootprint.OfWidget(widget);
            for (int b = 0; b < boxes.Count; b++)
            {
                if (b == opened) continue; // an opened box is gone from the room; its prize shows above it
                Assert.False(CanvasFootprint.Overlap(drawn, boxes[b]),
                    $"{widget.Owner.Name} at {drawn.min} to {drawn.max} covers box {b + 1} at {boxes[b].min} to {boxes[b].max}");
            }
        }
    }
}
