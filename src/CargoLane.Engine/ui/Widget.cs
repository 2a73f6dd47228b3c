using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Base of everything drawn on the canvas: a box of <see cref="Size"/> canvas units centred on
/// its object. Its place is the object's pose relative to the canvas object, so tweening local
/// position, scale or the z rotation moves, scales or turns it.
/// </summary>
public abstract class Widget : Component
{
    private Vector2 _size = new(100f, 100f);
    private int _poseSeen = -1;
    private int _canvasPoseSeen = -1;
    private Vector2 _canvasPosition;
    private Vector2 _canvasScale;
    private float _canvasRotation;

    /// <summary>Width and height in canvas units, before scaling.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            OnSizeChanged();
        }
    }

    /// <summary>Whether the UI raycast sees this widget (and so blocks taps from reaching the game).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the widget's own colour by a button's state (normal, pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The canvas this widget was last drawn under; set when the canvas gathers its widgets.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Centre in canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 CanvasPosition { get { RefreshPose(); return _canvasPosition; } }

    /// <summary>Scale from the object chain up to the canvas, per axis.</summary>
    public Vector2 CanvasScale { get { RefreshPose(); return _canvasScale; } }

    /// <summary>Rotation on the canvas in degrees, counter-clockwise.</summary>
    public float CanvasRotation { get { RefreshPose(); return _canvasRotation; } }

    /// <summary>Whether a canvas point lies inside the widget's scaled, turned box.</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        RefreshPose();
        if (_canvasScale.X == 0f || _canvasScale.Y == 0f) return false;
        var d = point - _canvasPosition;
        if (_canvasRotation != 0f)
        {
            float rad = -_canvasRotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return MathF.Abs(d.X) <= _size.X * 0.5f * MathF.Abs(_canvasScale.X)
            && MathF.Abs(d.Y) <= _size.Y * 0.5f * MathF.Abs(_canvasScale.Y);
    }

    protected virtual void OnSizeChanged() { }

    private void RefreshPose()
    {
        var owner = Owner;
        var canvasObject = Canvas?.IsDestroyed == false ? Canvas.Owner : null;
        int canvasPose = canvasObject?.PoseVersion ?? -2;
        if (_poseSeen == owner.PoseVersion && _canvasPoseSeen == canvasPose) return;
        _poseSeen = owner.PoseVersion;
        _canvasPoseSeen = canvasPose;

        var m = owner.LocalToWorld;
        if (canvasObject != null) m *= Canvas!.WorldToCanvas;
        _canvasPosition = new Vector2(m.M41, m.M42);
        _canvasScale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        _canvasRotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
    }
}
