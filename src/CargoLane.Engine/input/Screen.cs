using System.Numerics;

namespace CargoLane.Engine;

/// <summary>The window's size in pixels and the letterboxed 720 x 1280 canvas inside it.</summary>
public static class Screen
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;

    private sealed class Size { public int Width = 540, Height = 960; }
    private static readonly SessionLocal<Size> Session = new(static () => new Size());

    public static int width { get => Session.Value.Width; private set => Session.Value.Width = value; }
    public static int height { get => Session.Value.Height; private set => Session.Value.Height = value; }

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public static float CanvasScale => MathF.Min(width / CanvasWidth, height / CanvasHeight);

    /// <summary>Window pixels (origin bottom-left, y up) to canvas units (origin at the centre, y up).</summary>
    public static Vector2 PixelsToCanvas(Vector2 pixels)
    {
        float s = CanvasScale;
        return new Vector2((pixels.X - width * 0.5f) / s, (pixels.Y - height * 0.5f) / s);
    }

    public static Vector2 CanvasToPixels(Vector2 canvas)
    {
        float s = CanvasScale;
        return new Vector2(canvas.X * s + width * 0.5f, canvas.Y * s + height * 0.5f);
    }
}
