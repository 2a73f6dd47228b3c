/*
 * Draws the simulated ad network's layer in a hidden window and checks single pixels of the
 * result. The test drives the network until the banner is visible and a rewarded video is ready,
 * then Render takes one shot with the banner alone and another after starting the video. Shot
 * turns each drawing into a pixel lookup, so the assertions can run after the window has closed.
 * Render moves the fixture forward, so the banner's colour is read before it and the covering
 * video after it.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Render;
using CargoLane.Tests.Support;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CargoLane.Tests.Ads;

[Collection(WorldCollection.Name)]
public sealed class AdNetworkLayerTests
{
    private const int W = 540, H = 960;

    [DisplayFact]
    public void The_banner_lies_along_the_bottom_and_a_covering_video_hides_the_game_under_its_close_button()
    {
        using var ads = new AdsFixture(new AdNetworkSettings { LoadDelaySeconds = 0f, RewardSeconds = 5f, Seed = 4 });
        ads.DeliverIds();
        ads.Until(() => ads.Network.BannerVisible && ads.Network.IsRewardedVideoReady(AdsFixture.RewardId));
        var back = AdCreatives.Get(ads.Network.BannerCreative).Back;

        var (bannerOnly, covered) = Render(ads);

        // The strip: the bottom 200 pixels in the creative's colour; above it the game (cleared to grey).
        Assert.Equal((back.R, back.G, back.B), bannerOnly(270, H - 20));
        Assert.Equal((back.R, back.G, back.B), bannerOnly(5, H - 60)); // the creative keeps its 960 x 150 shape: 84 px high here
        Assert.Equal(((byte)40, (byte)40, (byte)40), bannerOnly(270, H - 100));
        Assert.Equal(((byte)40, (byte)40, (byte)40), bannerOnly(270, H - 230));
        Assert.Equal(((byte)40, (byte)40, (byte)40), bannerOnly(270, 300));

        // The video: the game is shaded out, the close button is a light disc in the top-right corner.
        var shade = covered(10, 10);
        Assert.True(shade.r < 40 && shade.g < 40 && shade.b < 50, $"not shaded: {shade}");
        var close = SimulatedAdNetwork.CloseButtonRect();
        var rim = covered(close.X + close.Width / 2, close.Y + 4);
        Assert.True(rim.r > 200 && rim.g > 200 && rim.b > 200, $"no close button: {rim}");
        var video = AdCreatives.Get(ads.Network.Covering!.Creative).Back;
        Assert.Equal((video.R, video.G, video.B), covered(W / 2 - 200, (int)(H * 0.3f)));
    }

    private static (Func<int, int, (byte r, byte g, byte b)> bannerOnly, Func<int, int, (byte r, byte g, byte b)> covered) Render(AdsFixture ads)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "ad test");
        try
        {
            // Declared inside the try so that it is disposed before the finally closes the window
            // and its graphics context.
            using var layer = new AdNetworkLayer(ads.Network);
            var first = Shot(layer, "banner");
            ads.Ads.showVideo();
            // Two seconds falls short of the five in RewardSeconds, so the video still covers the
            // game when it is shot.
            ads.Seconds(2f);
            var second = Shot(layer, "video");
            return (first, second);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Func<int, int, (byte r, byte g, byte b)> Shot(AdNetworkLayer layer, string name)
    {
        var target = Raylib.LoadRenderTexture(W, H);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color((byte)40, (byte)40, (byte)40, (byte)255));
        layer.Draw();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // A render texture reads back bottom row first; without the flip, y = 0 would be the
        // bottom of the screen.
        Raylib.ImageFlipVertical(ref image);
        var dump = Environment.GetEnvironmentVariable("CARGO_LANE_AD_DUMP");
        if (!string.IsNullOrEmpty(dump)) Raylib.ExportImage(image, Path.Combine(dump, $"ad-{name}.png"));
        // This managed copy outlives the image and texture unloaded below. Rows lie end to end:
        // (270, 940) is index 940 * 540 + 270 = 507870, and an x outside 0 to 539 would land in
        // another row.
        var pixels = new (byte, byte, byte)[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[y * W + x] = (c.R, c.G, c.B);
            }
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return (x, y) => pixels[y * W + x];
    }
}
