using System.Numerics;

namespace CargoLane.Content;

/// <summary>
/// The fixed view of a display set away from the road: while its display is shown, its virtual
/// camera outranks the truck's, so the rig cuts to it and cuts back when the display is hidden.
/// </summary>
public static class StudioCamera
{
    /// <summary>Above the truck camera's priority.</summary>
    public const int Priority = 50;
    public const float FieldOfView = 60f;
    /// <summary>Half the canvas height, in canvas units.</summary>
    private const float CanvasHalfHeight = 640f;

    /// <summary>Hangs a still virtual camera named "camera" under the display, at a local pose.</summary>
    public static SceneObject Add(SceneObject display, Vector3 localPosition, float pitchDown)
    {
        var eye = Shapes.Empty("camera", display, localPosition, new Vector3(pitchDown, 0f, 0f));
        var vcam = eye.AddComponent<VirtualCamera>();
        vcam.priority = Priority;
        vcam.fieldOfView = FieldOfView;
        return eye;
    }

    /// <summary>
    /// The point, in the camera's own frame, that draws at a canvas point (centre origin, y up) at
    /// a depth in front of the camera. The canvas fills the window's height.
    /// </summary>
    public static Vector3 UnderCanvasPoint(float canvasX, float canvasY, float depth)
    {
        float unit = depth * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) / CanvasHalfHeight;
        return new Vector3(canvasX * unit, canvasY * unit, depth);
    }

    /// <summary>The world size of a canvas length seen at a depth.</summary>
    public static float CanvasLength(float length, float depth) =>
        length * depth * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) / CanvasHalfHeight;
}
