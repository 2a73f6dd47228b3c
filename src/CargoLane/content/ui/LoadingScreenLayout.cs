using CargoLane.UI;

namespace CargoLane.Content.Screens;

/// <summary>The loading screen: the title over a sky gradient, a big truck, and the bar with the small truck at its start.</summary>
public static class LoadingScreenLayout
{
    public static void Build(SceneObject root)
    {
        var screen = UiParts.Node(root, "LoadingPanel", 0f, 0f);
        UiParts.Cover(screen, "bg", Color.White,
            UiSprites.VerticalGradient("loadingSky", new Color(0.42f, 0.7f, 0.95f), new Color(0.1f, 0.2f, 0.45f)));
        UiParts.Label(screen, "title", 0f, 420f, 620f, 110f, "CARGO LANE", 96f, Color.White);
        UiParts.Label(screen, "subtitle", 0f, 340f, 600f, 44f, "load it, drive it, deliver it", 32f, new Color(0.9f, 0.95f, 1f));
        UiParts.Picture(screen, "logoTruck", 0f, 140f, 360f, 216f, Color.White, UiSprites.Truck);

        var bar = UiParts.Box(screen, "loadingBg", 0f, -240f, 540, 44, 22, new Color(0f, 0f, 0f, 0.45f)).Owner;
        var fill = UiParts.Box(bar, "loadingImg", 0f, 0f, 520, 28, 14, UiParts.Orange);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        CarIconTrack(screen);
        UiParts.Label(screen, "loadingText", 0f, -300f, 400f, 40f, "LOADING...", 30f, Color.White);

        root.AddComponent<LoadingPanel>();
    }

    public const float CarIconStartX = -230f;
    public const float CarIconWidth = 110f;

    /// <summary>
    /// The truck icon rides a track squeezed along x, so that its exit to local x 720 ends just past
    /// the screen's right edge instead of leaving the picture in the first fifth of the exit.
    /// </summary>
    private static void CarIconTrack(SceneObject screen)
    {
        float endX = Canvas.Width * 0.5f + CarIconWidth * 0.5f + 4f;
        float squeeze = (endX - CarIconStartX) / LoadingPanel.CarIconEndX;
        var track = UiParts.Node(screen, LoadingPanel.CarTrackName, CarIconStartX, -184f);
        track.LocalScale = new System.Numerics.Vector3(squeeze, 1f, 1f);
        var icon = UiParts.Picture(track, LoadingPanel.CarIconName, 0f, 0f, CarIconWidth, 66f, Color.White, UiSprites.Truck).Owner;
        icon.LocalScale = new System.Numerics.Vector3(1f / squeeze, 1f, 1f);
    }
}
