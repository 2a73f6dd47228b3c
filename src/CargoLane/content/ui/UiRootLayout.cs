using CargoLane.Platform;

namespace CargoLane.Content.Screens;

/// <summary>
/// Builds the UI root under the scene's canvas: the anchors, the speed and time lines, every
/// screen object by its builder, the overlays on top, then the screen components on the root.
/// Screens built elsewhere join through <c>extraScreens</c>: each builder makes its screen object
/// (a direct child of the root given to it) and adds its screen component to that root.
/// </summary>
public static class UiRootLayout
{
    public const string RootName = "UIRoot";

    /// <summary>Builds the whole UI root under <paramref name="canvas"/>; returns the root.</summary>
    public static SceneObject Build(SceneObject canvas, params Action<SceneObject>[] extraScreens) => throw new NotImplementedException();
}
