using CargoLane.Desktop;
using CargoLane.Host;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.Truck;
using Raylib_cs;

namespace CargoLane.Tests.Render;

/// <summary>The renderer's own draw path (scene, texts, particles, the UI canvas and the adverts) in a hidden window.</summary>
[Collection(WorldCollection.Name)]
public sealed class RendererAllocationTests
{
    /// <summary>
    /// Seed 5's run loads at the dock, watches a rewarded video and drives. While an advert covers the screen and
    /// while the truck drives, the renderer allocates only in a frame that makes something it had not met: a mesh or
    /// a sprite uploaded, room for more of the scene in view than ever before, a 3D text's picture drawn, the
    /// countdown's text built for its next second.
    /// </summary>
    [DisplayFact]
    public void Frames_over_an_advert_and_on_the_road_allocate_nothing_in_the_renderer()
    {
        using var data = new TempDir();
        using var host = new DesktopHostActivity(DesktopHostActivity.LoadAdNetworkIds(data.Path), data.Path);
        using var game = new GameTestHost(data.Path, host, seed: 5, input: new AutoPlayer(5));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "allocation");
        var ads = SimulatedAdNetwork.Install(game.World, AdNetworkSettings.LoadFor(data.Path));
        var renderer = new SceneRenderer(game.World);
        game.World.AddSystem(renderer);
        var ui = new UiCanvasDrawer(game.World);
        renderer.AddLayer(ui);
        var adLayer = new AdNetworkLayer(ads);
        renderer.AddLayer(adLayer);
        var probe = new Probe(renderer, ui, adLayer, ads);
        try
        {
            game.World.AddSystem(probe);
            Screen.SetSize(540, 960);
            game.Seconds(40f);
            Assert.True(probe.DrivingFrames > 300, $"the built-in player drove only {probe.DrivingFrames} frames");
            Assert.True(probe.DrivingFrames - probe.CollectedDrivingFrames > 300, $"only {probe.DrivingFrames - probe.CollectedDrivingFrames} driving frames had no collection");
            Assert.True(probe.AdvertFrames > 120, $"an advert covered only {probe.AdvertFrames} frames");
            Assert.True(probe.Allocating.Count == 0, "frames that allocated with nothing new uploaded: " + string.Join(", ", probe.Allocating.Take(20)));
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private sealed class Probe(SceneRenderer renderer, UiCanvasDrawer ui, AdNetworkLayer adLayer, SimulatedAdNetwork ads) : IFrameSystem
    {
        public readonly List<string> Allocating = new();
        public int Frames, DrivingFrames, AdvertFrames, CollectedDrivingFrames;
        private int _made, _collections = GC.CollectionCount(0);
        private string _state = "";

        public void OnPhase(FramePhase phase, float deltaTime)
        {
            if (phase != FramePhase.Draw) return;
            Frames++;
            string state = ads.Covering != null ? "advert"
                : LevelManager.Instance?.nowLeadObj?.GetComponent<CarControl>() is { IsDriving: true } ? "driving" : "";
            if (state == "advert") AdvertFrames++;
            if (state == "driving") DrivingFrames++;
            int made = renderer.MeshesUploaded + renderer.BatchRoomMade + renderer.TextPicturesMade + ui.TextureCount + adLayer.TextsBuilt;
            long bytes = renderer.LastFrame.AllocatedBytes;
            // A collection in the frame, which another test's thread may start, counts this thread's unused block as
            // allocated: such a frame is not read.
            int collections = GC.CollectionCount(0);
            bool collected = collections != _collections;
            _collections = collections;
            if (collected && state == "driving") CollectedDrivingFrames++;
            // The first frame of each stays out: the screen it brings in (an advert's font) is drawn for the first time.
            if (bytes != 0 && !collected && made == _made && state != "" && state == _state) Allocating.Add($"frame {Frames} ({state}): {bytes} B");
            _made = made;
            _state = state;
        }
    }
}
