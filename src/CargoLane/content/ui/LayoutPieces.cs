using System.Numerics;

namespace CargoLane.Content.Screens;

/// <summary>Small makers of laid-out widgets for the screen builders: positions and sizes in canvas units.</summary>
public static class LayoutPieces
{
    public static readonly Color Ink = new(0.16f, 0.13f, 0.3f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Card = new(0.98f, 0.96f, 0.92f);
    public static readonly Color Violet = new(0.43f, 0.33f, 0.8f);
    public static readonly Color Green = new(0.22f, 0.72f, 0.36f);
    public static readonly Color Orange = new(0.98f, 0.6f, 0.15f);
    public static readonly Color Red = new(0.88f, 0.25f, 0.25f);

    /// <summary>An empty object at (x, y) under <paramref name="parent"/>.</summary>
    public static SceneObject Group(SceneObject parent, string name, float x, float y, bool active = true) =>
        new(name, parent, active) { LocalPosition = new Vector3(x, y, 0f) };

    /// <summary>An image of w × h at (x, y), tinted <paramref name="colour"/>, showing <paramref name="sprite"/> if given.</summary>
    public static Image Picture(SceneObject parent, string name, float x, float y, float w, float h, Color colour, Sprite? sprite = null)
    {
        var image = Group(parent, name, x, y).AddComponent<Image>();
        image.Size = new Vector2(w, h);
        image.Color = colour;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A text of w × h at (x, y); it shrinks to stay inside its box.</summary>
    public static Text Label(SceneObject parent, string name, float x, float y, float w, float h, string value, float fontSize, Color colour)
    {
        var text = Group(parent, name, x, y).AddComponent<Text>();
        text.Size = new Vector2(w, h);
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        return text;
    }

    /// <summary>A rounded button of w × h at (x, y) in <paramref name="colour"/>.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h, Color colour, Sprite? sprite = null)
    {
        var image = Picture(parent, name, x, y, w, h, colour, sprite ?? PanelPictures.Rounded((int)w, (int)h, (int)MathF.Min(h * 0.3f, 28f)));
        return image.Owner.AddComponent<Button>();
    }

    /// <summary>
    /// Keeps a picture whose place a 3D model fills: the screen still writes its state to it and,
    /// as a button, it still takes taps, but it draws nothing over the model.
    /// </summary>
    public static Image UnderModel(Image picture)
    {
        picture.Color = picture.Color.WithAlpha(0f);
        picture.RaycastTarget = picture.GetComponent<Button>() != null;
        return picture;
    }

    /// <summary>A full-canvas backdrop that also keeps taps from reaching what lies under the screen.</summary>
    public static Image Backdrop(SceneObject screen, string name, Color colour) =>
        Picture(screen, name, 0f, 0f, Screen.CanvasWidth, Screen.CanvasHeight, colour);

    /// <summary>The screen object itself: a direct child of the UI root, resting at the canvas centre.</summary>
    public static SceneObject ScreenObject(SceneObject root, string name) => Group(root, name, 0f, 0f);
}
