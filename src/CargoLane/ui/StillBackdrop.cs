using System.Numerics;

namespace CargoLane.UI;

/// <summary>
/// The dimmed backdrop of a screen that slides in with its card: it stays over the whole canvas
/// while the card moves and fades in and out instead, so no bright strip opens above or below it.
/// </summary>
public sealed class StillBackdrop : Component
{
    private Image? _image;
    private float _restAlpha = 1f;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image != null) _restAlpha = _image.Color.a;
    }

    /// <summary>
    /// Puts the backdrop back on <paramref name="middle"/> (in its screen's parent's frame) while
    /// the screen stands at its current place, at <paramref name="shown"/> (0 to 1) of its alpha.
    /// </summary>
    public void Hold(Vector3 middle, float shown)
    {
        var screen = Owner.Parent;
        if (screen != null) Owner.LocalPosition = middle - screen.LocalPosition;
        if (_image != null) _image.Alpha = _restAlpha * Math.Clamp(shown, 0f, 1f);
    }

    /// <summary>At rest on its screen, fully shown: for a screen shown at once, without a slide.</summary>
    public void Rest()
    {
        Owner.LocalPosition = Vector3.Zero;
        if (_image != null) _image.Alpha = _restAlpha;
    }
}
