using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.UI;

public sealed class LetterboxTests
{
    // Its log sinks and screen size stay with this test, whatever runs beside it.
    public LetterboxTests() => SessionScope.Enter();

    // A wide window puts bars left and right; a tall one above and below.
    [Theory]
    [InlineData(1920, 1080, 1080f / 1280f, 960 - 360 * 1080f / 1280f, 0f)]
    [InlineData(1080, 2400, 1.5f, 0f, 1200 - 640 * 1.5f)]
    [InlineData(720, 1280, 1f, 0f, 0f)]
    public void The_canvas_fits_the_window_centred(int w, int h, float scale, float leftEdge, float bottomEdge)
    {
        using var ui = new UiScene(w, h);
        Assert.Equal(scale, Screen.CanvasScale, 4);
        var bottomLeft = Screen.CanvasToPixels(new Vector2(-360, -640));
        var topRight = Screen.CanvasToPixels(new Vector2(360, 640));
        Assert.Equal(leftEdge, bottomLeft.X, 2);
        Assert.Equal(bottomEdge, bottomLeft.Y, 2);
        Assert.Equal(w - leftEdge, topRight.X, 2);
        Assert.Equal(h - bottomEdge, topRight.Y, 2);
        Assert.Equal(new Vector2(w / 2f, h / 2f), Screen.CanvasToPixels(Vector2.Zero));

        var back = Screen.PixelsToCanvas(Screen.CanvasToPixels(new Vector2(123, -456)));
        Assert.Equal(123f, back.X, 3);
        Assert.Equal(-456f, back.Y, 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    public void A_button_in_a_canvas_corner_is_clicked_at_its_pixels_and_not_from_the_bar(int w, int h)
    {
        using var ui = new UiScene(w, h);
        int clicks = 0;
        UiScene.AddButton(ui.Root, "corner", -310, 590, 100, 100, () => clicks++); // touches the top-left corner
        float s = Screen.CanvasScale;
        var corner = Screen.CanvasToPixels(new Vector2(-360, 640));

        TapPixels(ui, corner + new Vector2(2, -2));          // just inside the canvas corner
        Assert.Equal(1, clicks);
        TapPixels(ui, corner + new Vector2(-3, 3));          // just outside: in a bar, or off the window
        Assert.Equal(1, clicks);
        TapPixels(ui, corner + new Vector2(99 * s, -99 * s)); // the button's far corner
        Assert.Equal(2, clicks);
    }

    private static void TapPixels(UiScene ui, Vector2 pixels)
    {
        ui.Host.Pointer.Position = pixels;
        ui.Host.Pointer.Held = true;
        ui.Host.Frame();
        ui.Host.Pointer.Held = false;
        ui.Host.Frame();
    }
}
