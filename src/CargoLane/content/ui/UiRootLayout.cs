using CargoLane.UI;

namespace CargoLane.Content.Screens;

/// <summary>
/// Builds the UI root under the scene's canvas: the anchors, the speed and time lines, every
/// screen object by its builder, the overlays on top, then <see cref="UIEvent"/> on the root.
/// Screens built elsewhere join through <c>extraScreens</c>: each builder makes its screen object
/// (a direct child of the root given to it) and adds its screen component to that root. They are
/// drawn above the entrance, HUD, success and fail screens and below the loading screen.
/// </summary>
public static class UiRootLayout
{
    public const string RootName = "UIRoot";
    public const float AnchorSpan = 720f;
    public const float AnchorRise = 1280f;

    /// <summary>Builds the whole UI root under <paramref name="canvas"/>; returns the root.</summary>
    public static SceneObject Build(SceneObject canvas, params Action<SceneObject>[] extraScreens)
    {
        var root = UiParts.Node(canvas, RootName, 0f, 0f);
        UiParts.Node(root, "middlePoint", 0f, 0f);
        UiParts.Node(root, "leftPoint", -AnchorSpan, 0f);
        UiParts.Node(root, "rightPoint", AnchorSpan, 0f);
        UiParts.Node(root, "topPoint", 0f, AnchorRise);
        UiParts.Node(root, "bottomPoint", 0f, -AnchorRise);

        // Light text on a dark backing reads on asphalt, snow and sand alike; shown only while the truck drives.
        UiParts.Box(root, "driveStats", -180f, 311f, 340, 86, 18, UiParts.Panel).Owner.SetActive(false);
        UiParts.Label(root, "speed", -175f, 330f, 320f, 34f, "", 28f, Color.White, TextAlignment.Left).Owner.SetActive(false);
        UiParts.Label(root, "time", -175f, 292f, 320f, 34f, "", 28f, Color.White, TextAlignment.Left).Owner.SetActive(false);

        EntranceScreenLayout.Build(root);
        HudScreenLayout.Build(root);
        SucceedScreenLayout.Build(root);
        FailScreenLayout.Build(root);
        foreach (var build in extraScreens) build(root);
        LoadingScreenLayout.Build(root);

        var tip = UiParts.Label(root, "adTip", 0f, 0f, 620f, 60f, "No video available, try again later", 36f, Color.Black);
        tip.Owner.SetActive(false);
        var adBreak = UiParts.Cover(root, "AdBreak", new Color(0f, 0f, 0f, 0.78f)).Owner;
        // An opaque card of its own: the notice comes over end cards, and text over text reads as neither.
        UiParts.Box(adBreak, "card", 0f, 18f, 640, 250, 36, new Color(0.09f, 0.13f, 0.22f));
        UiParts.Label(adBreak, "title", 0f, 60f, 600f, 84f, "AD BREAK", 68f, Color.White);
        UiParts.Label(adBreak, "Text", 0f, -24f, 600f, 48f, "An advert is about to start", 34f, new Color(0.85f, 0.88f, 0.95f));
        adBreak.SetActive(false);

        root.AddComponent<UIEvent>();
        return root;
    }
}
