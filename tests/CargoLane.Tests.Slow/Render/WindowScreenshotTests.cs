using CargoLane.Tests.Support;

namespace CargoLane.Tests.Render;

/// <summary>Runs the real window in a child process (Raylib keeps one window per process) and looks at its screenshot.</summary>
public sealed class WindowScreenshotTests
{
    [DisplayFact]
    public void Showcase_draws_a_lit_scene_with_its_widgets()
    {
        var png = Path.Combine(Path.GetTempPath(), $"cargolane-showcase-{Environment.ProcessId}.png");
        File.Delete(png);
        var run = DesktopProcess.Run(60_000, "--showcase", "--frames", "90", "--window", "540x960", "--screenshot", png);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stdout} {run.Stderr}");

        var image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4 * 7) colours.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: a flat picture");

        // Sky above the horizon, lawn below, the widget bar on top and the button at the bottom.
        AssertNear(image, 270, 150, (135, 189, 235), 30, "sky");
        AssertNear(image, 40, 820, (92, 158, 77), 45, "lawn");
        AssertNear(image, 270, 900, (250, 200, 30), 30, "button");
        AssertNear(image, 500, 20, (45, 60, 82), 25, "widget bar");

        // The truck stands in the lower middle: its red cab and yellow box, each lit in more than one shade.
        Assert.True(CountLike(image, 100, 400, 440, 800, c => c.r > 120 && c.g < 70 && c.b < 70) > 800, "no red cab");
        var yellows = new HashSet<int>();
        int yellow = CountLike(image, 100, 400, 440, 800, c =>
        {
            bool hit = c.r > 150 && c.g > 110 && c.b < 60;
            if (hit) yellows.Add(c.r >> 4 << 8 | c.g >> 4);
            return hit;
        });
        Assert.True(yellow > 5000, "no yellow cargo box");
        Assert.True(yellows.Count >= 2, "the cargo box has one flat shade: no lighting");
        // The lamp's bulb glows near white-yellow above the lawn.
        Assert.True(CountLike(image, 250, 250, 500, 420, c => c.r > 235 && c.g > 225 && c.b > 170) > 30, "no lamp glow");
    }

    private static void AssertNear(PngImage image, int x, int y, (int r, int g, int b) expected, int tolerance, string what)
    {
        var c = image.At(x, y);
        int d = Math.Max(Math.Abs(c.r - expected.r), Math.Max(Math.Abs(c.g - expected.g), Math.Abs(c.b - expected.b)));
        Assert.True(d <= tolerance, $"{what} at ({x}, {y}) is {c}, expected about {expected}");
    }

    private static int CountLike(PngImage image, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(image.At(x, y))) n++;
        return n;
    }
}
