namespace CargoLane.Desktop;

/// <summary>Something drawn over the 3D scene in window pixels, after it (the UI canvas, the ad network's adverts).</summary>
public interface IScreenLayer
{
    /// <summary>Called inside the renderer's drawing pass, after the 3D scene, in the order the layers were added.</summary>
    void Draw();
}
