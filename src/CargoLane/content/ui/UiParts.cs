using System.Numerics;

namespace CargoLane.Content.Screens;

/// <summary>Small makers of laid-out objects and widgets; positions and sizes in canvas units.</summary>
public static class UiParts
{
    public static readonly Color Panel = new(0.09f, 0.13f, 0.22f, 0.78f);
    public static readonly Color Ink = new(0.08f, 0.12f, 0.25f);
    public static readonly Color Grey = new(0.36f, 0.39f, 0.46f);
    public static readonly Color Orange = new(0.98f, 0.58f, 0.12f);
    public static readonly Color Green = new(0.2f, 0.7f, 0.32f);
    public static readonly Color Blue = new(0.2f, 0.48f, 0.9f);
    public static readonly Color Red = new(0.88f, 0.3f, 0.28f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Card = new(0.97f, 0.97f, 1f);

    /// <summary>An empty object at a place under its parent.</summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float y) =>
        new(name, parent) { LocalPosition = new Vector3(x, y, 0f) };

    /// <summary>A picture that lets taps through to what lies under it.</summary>
    public static Image Picture(SceneObject parent, string name, float x, float y, float w, float h, Color color, Sprite? sprite = null)
    {
        var image = Node(parent, name, x, y).AddComponent<Image>();
        image.Size = new Vector2(w, h);
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded box drawn at its own pixel size.</summary>
    public static Image Box(SceneObject parent, string name, float x, float y, int w, int h, int radius, Color color) =>
        Picture(parent, name, x, y, w, h, color, UiSprites.Rounded(w, h, radius));

    /// <summary>A full-canvas cover that takes every tap, so nothing under it can be pressed.</summary>
    public static Image Cover(SceneObject parent, string name, Color color, Sprite? sprite = null)
    {
        var image = Picture(parent, name, 0f, 0f, Canvas.Width, Canvas.Height, color, sprite);
        image.RaycastTarget = true;
        return image;
    }

    public static Text Label(SceneObject parent, string name, float x, float y, float w, float h, string value, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center)
    {
        var text = Node(parent, name, x, y).AddComponent<Text>();
        text.Size = new Vector2(w, h);
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }

    /// <summary>A rounded button in a colour; its children (icon, label) are added by the caller.</summary>
    public static Button ButtonBox(SceneObject parent, string name, float x, float y, int w, int h, int radius, Color color)
    {
        var image = Box(parent, name, x, y, w, h, radius, color);
        image.RaycastTarget = true;
        return image.Owner.AddComponent<Button>();
    }

    /// <summary>The gold balance: a dark pill with a coin and the figure at "gold/Text".</summary>
    public static SceneObject GoldDisplay(SceneObject screen, float x, float y)
    {
        var gold = Box(screen, "gold", x, y, 250, 68, 34, Panel).Owner;
        Picture(gold, "icon", -88f, 0f, 54f, 54f, Color.White, UiSprites.Coin);
        Label(gold, "Text", 28f, 0f, 170f, 50f, "0", 40f, Color.White);
        return gold;
    }
}
