using System.Numerics;
using CargoLane.Content;

namespace CargoLane.Tests.Support;

/// <summary>
/// Where 3D models and widgets land on the canvas: the models through a display's still studio
/// camera, the widgets as the boxes they are drawn in. Used to show that no picture hides a model.
/// </summary>
public static class CanvasFootprint
{
    /// <summary>The canvas rectangle that the shown mesh vertices under <paramref name="part"/> draw in, seen by <paramref name="eye"/>.</summary>
    public static (Vector2 min, Vector2 max) OfModel(SceneObject eye, SceneObject part)
    {
        float tan = MathF.Tan(StudioCamera.FieldOfView * 0.5f * MathF.PI / 180f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>(false))
        {
            foreach (var vertex in renderer.mesh!.Vertices)
            {
                var p = eye.InverseTransformPoint(renderer.Owner.TransformPoint(vertex));
                var canvas = new Vector2(p.X, p.Y) / (p.Z * tan) * (Screen.CanvasHeight * 0.5f);
                min = Vector2.Min(min, canvas);
                max = Vector2.Max(max, canvas);
            }
        }
        return (min, max);
    }

    /// <summary>Whether the widget puts anything on the canvas: shown, not scaled away and not fully clear.</summary>
    public static bool Draws(Widget widget)
    {
        if (!widget.IsActiveAndEnabled) return false;
        var scale = widget.CanvasScale;
        if (scale.X == 0f || scale.Y == 0f) return false;
        return widget switch
        {
            Image image => image.Color.a * image.Tint.a > 0f,
            Text text => text.Color.a > 0f && text.Value.Length > 0,
            _ => true,
        };
    }

    /// <summary>The widget's unturned box on the canvas.</summary>
    public static (Vector2 min, Vector2 max) OfWidget(Widget widget)
    {
        var half = widget.Size * 0.5f * new Vector2(MathF.Abs(widget.CanvasScale.X), MathF.Abs(widget.CanvasScale.Y));
        return (widget.CanvasPosition - half, widget.CanvasPosition + half);
    }

    public static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}
