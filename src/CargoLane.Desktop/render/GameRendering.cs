namespace CargoLane.Desktop;

/// <summary>The game's renderer in a world with its screen layers: the UI canvas, and the simulated adverts over it.</summary>
public static class GameRendering
{
    /// <summary>Adds the renderer; it owns its layers and the window owns it, so closing the window frees them all first.</summary>
    public static SceneRenderer Install(World world, SimulatedAdNetwork ads)
    {
        var renderer = new SceneRenderer(world);
        world.AddSystem(renderer);
        renderer.AddLayer(new UiCanvasDrawer(world));
        renderer.AddLayer(new AdNetworkLayer(ads));
        return renderer;
    }
}
