using CargoLane.UI;

namespace CargoLane.Content.Screens;

/// <summary>The not-saving notice: a dark strip across the top of the canvas, above every screen.</summary>
public static class SaveWarningLayout
{
    public const string Name = "saveWarning";

    public static SaveWarning Build(SceneObject canvas)
    {
        var holder = UiParts.Node(canvas, Name, 0f, 0f);
        var strip = UiParts.Box(holder, "banner", 0f, 520f, 680, 150, 24, new Color(0.1f, 0.1f, 0.14f, 0.9f)).Owner;
        var text = UiParts.Label(strip, "Text", 0f, 0f, 620f, 120f, SaveWarning.Message, 30f, Color.White);
        text.Wrap = true;
        var warning = holder.AddComponent<SaveWarning>();
        warning.banner = strip;
        return warning;
    }
}
