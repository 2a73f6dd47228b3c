using CargoLane.Platform;

namespace CargoLane.Desktop;

/// <summary>The game's renderer in a world with its screen layers: the UI canvas, and the simulated adverts over it.</summary>
public sealed class GameRendering : IDisposable
{
    private readonly UiCanvasDrawer _ui;
    private readonly AdNetworkLayer _adverts;

    public GameRendering(World world, SimulatedAdNetwork ads)
    {
        Renderer = new SceneRenderer(world);
        world.AddSystem(Renderer);
        _ui = new UiCanvasDrawer(world);
        Renderer.AddLayer(_ui);
        _adverts = new AdNetworkLayer(ads);
        Renderer.AddLayer(_adverts);
    }

    public SceneRenderer Renderer { get; }

    public void Dispose()
    {
        _adverts.Dispose();
        _ui.Dispose();
    }
}
