using CargoLane.Desktop;
using CargoLane.Host;
using CargoLane.Tests.Support;
using Raylib_cs;

namespace CargoLane.Tests.Render;

[Collection(WorldCollection.Name)]
public sealed class SharedFontTests
{
    // Seed 5's first seconds: the loading bar and the entrance screen's texts under the advert banner's. The layers
    // write with one atlas, and the advert layer going first leaves it loaded for the canvas.
    [DisplayFact]
    public void The_window_rasterises_the_ui_font_once_for_the_canvas_and_the_adverts()
    {
        using var data = new TempDir();
        using var host = new DesktopHostActivity(DesktopHostActivity.LoadAdNetworkIds(data.Path), data.Path);
        using var game = new GameTestHost(data.Path, host, seed: 5, input: new AutoPlayer(5));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "font");
        var ads = SimulatedAdNetwork.Install(game.World, AdNetworkSettings.LoadFor(data.Path));
        int before = UiFont.AtlasesMade;
        var renderer = GameRendering.Install(game.World, ads);
        try
        {
            Screen.SetSize(540, 960);
            game.Seconds(6f);
            Assert.True(ads.BannerVisible, "no banner was drawn");
            Assert.Equal(1, UiFont.AtlasesMade - before);

            var canvas = new UiCanvasDrawer(game.World);
            var layer = new AdNetworkLayer(ads, canvas.Font);
            _ = canvas.Font.Font;
            layer.Dispose();
            Assert.True(Raylib.IsTextureValid(canvas.Font.Font.Texture));
            Assert.Equal(2, UiFont.AtlasesMade - before);
            canvas.Dispose();
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
