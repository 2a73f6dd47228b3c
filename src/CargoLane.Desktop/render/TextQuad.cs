using System.Numerics;

namespace CargoLane.Desktop;

/// <summary>Where a 3D text's picture lies this frame, in Raylib's space, and its tint.</summary>
public readonly record struct TextQuad(Vector3 TopLeft, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Raylib_cs.Color Color)
{
    /// <summary>The text's size is its height; the width follows the picture's shape.</summary>
    public static TextQuad Of(TextMesh text, Raylib_cs.Texture2D picture)
    {
        float h = text.size * 0.5f;
        float w = h * picture.Width / Math.Max(1f, picture.Height);
        var m = text.Owner.LocalToWorld;
        return new TextQuad(
            RaylibSpace.Point(Vector3.Transform(new Vector3(-w, h, 0), m)),
            RaylibSpace.Point(Vector3.Transform(new Vector3(-w, -h, 0), m)),
            RaylibSpace.Point(Vector3.Transform(new Vector3(w, -h, 0), m)),
            RaylibSpace.Point(Vector3.Transform(new Vector3(w, h, 0), m)),
            ColorConvert.ToRaylib(text.color));
    }
}
