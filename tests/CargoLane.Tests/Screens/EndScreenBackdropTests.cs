/*
 * Opens and closes the success and fail screens, looking at the backdrop and the card in every
 * frame. Open picks the panel's own call by name, AssertCovers compares the backdrop's drawn
 * footprint with the canvas, and the test itself follows the alpha from one frame to the next. The
 * closing part relies on the opening having finished, and the final part on the closing having
 * left the backdrop faded.
 */
using System.Numerics;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Screens;

/// <summary>
/// The success and fail screens slide their cards in and out, but their dark backdrop covers the
/// whole canvas in every frame of the slide and fades instead of moving.
/// </summary>
public sealed class EndScreenBackdropTests
{
    public static TheoryData<string> Screens => new() { "SucceedPanel", "FailPanel" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_backdrop_covers_the_canvas_and_fades_while_the_card_slides(string name)
    {
        using var f = new ScreensFixture();
        f.FinishLoading();
        var screen = f.Screen_(name);
        var bg = screen.Find("bg")!.GetComponent<Image>()!;
        var card = screen.Find("card")!.GetComponent<Image>()!;
        float rest = bg.Color.a;
        Assert.True(rest > 0.3f, "the backdrop is meant to dim the game");

        Open(f, name, true);
        var cardPlaces = new List<float>();
        // Below any alpha, so the first frame always passes; the closing loop starts from 2 for
        // the same reason.
        float last = -1f;
        // Each pass looks before it steps, so frame 0 is the state straight after the open call.
        for (int frame = 0; frame <= 20; frame++)
        {
            AssertCovers(bg, $"{name} opening, frame {frame}");
            Assert.True(bg.Color.a >= last, $"{name} opening, frame {frame}: the backdrop dimmed less than the frame before");
            last = bg.Color.a;
            cardPlaces.Add(card.CanvasPosition.Y);
            f.World.Frame();
        }
        Assert.Equal(rest, bg.Color.a, 4);
        Assert.True(cardPlaces[0] - cardPlaces[^1] > 500f, $"the card no longer slides in: from {cardPlaces[0]} to {cardPlaces[^1]}");
        Assert.True(cardPlaces.Distinct().Count() > 10, "the card jumps instead of sliding");

        Open(f, name, false);
        last = 2f;
        // Activity is tested again after each step, so last keeps the alpha of the final frame in
        // which the screen was still shown.
        for (int frame = 0; frame < 15 && screen.ActiveSelf; frame++)
        {
            AssertCovers(bg, $"{name} closing, frame {frame}");
            Assert.True(bg.Color.a <= last, $"{name} closing, frame {frame}: the backdrop darkened again");
            last = bg.Color.a;
            f.World.Frame();
        }
        Assert.False(screen.ActiveSelf);
        Assert.True(last < rest * 0.5f, $"the backdrop vanished at {last} of {rest} instead of fading out");

        // Shown at once after a slide out: dimmed fully, in place.
        f.World.Frame();
        // Skips the open call and its slide, so activation alone has to bring back the full alpha.
        screen.LocalPosition = Vector3.Zero;
        screen.SetActive(true);
        Assert.Equal(rest, bg.Color.a, 4);
        AssertCovers(bg, $"{name} shown at once");
    }

    private static void Open(ScreensFixture f, string name, bool on)
    {
        if (name == "SucceedPanel")
        {
            if (on) f.Succeed.OpenSucceedPanel(UIEvent.CallBack); else f.Succeed.CloseSucceedPanel(UIEvent.CallBack);
        }
        else if (on) f.Fail.OpenFailPanel(UIEvent.CallBack);
        else f.Fail.CloseFailPanel(UIEvent.CallBack);
    }

    private static void AssertCovers(Image bg, string when)
    {
        // At alpha 0 there is nothing to draw, so a fully faded backdrop is let through here but
        // must still span the canvas.
        Assert.True(CanvasFootprint.Draws(bg) || bg.Color.a == 0f, $"{when}: the backdrop is not shown");
        var (min, max) = CanvasFootprint.OfWidget(bg);
        // The canvas origin is its centre: with a height of 1280 the backdrop must reach from -640
        // to 640, give or take 0.01.
        float halfW = Screen.CanvasWidth * 0.5f, halfH = Screen.CanvasHeight * 0.5f;
        Assert.True(min.X <= -halfW + 0.01f && max.X >= halfW - 0.01f && min.Y <= -halfH + 0.01f && max.Y >= halfH - 0.01f,
            $"{when}: the backdrop spans {min} to {max}, not the whole canvas");
    }
}
