namespace CargoLane.Desktop;

/// <summary>The game's renderer in a world with its screen layers (the UI canvas, and the simulated adverts over it) and the heap settler after it.</summary>
public static class GameRendering
{
    /// <summary>Adds the renderer; it owns its layers and the window owns it, so closing the window frees them all first.</summary>
    public static SceneRenderer Install(World world, SimulatedAdNetwork ads)
    {
        var renderer = new SceneRenderer(world);
        world.AddSystem(renderer);
        var canvas = new UiCanvasDrawer(world);
        renderer.AddLayer(canvas);
        renderer.AddLayer(new AdNetworkLayer(ads, canvas.Font));
        world.AddSystem(new HeapSettler(renderer, canvas));
        return renderer;
    }
}
