using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// A coloured box, optionally showing a sprite (multiplied by the colour), optionally filled only
/// partly by <see cref="FillAmount"/>: a bar growing from one side or a pie sweeping round.
/// </summary>
public sealed class Image : Widget
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.a;
        set => Color = Color with { a = value };
    }

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Share shown, 0 (nothing) to 1 (all); values outside are clamped. Used unless the method is None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>Radial fills sweep clockwise unless cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the sprite at its own aspect ratio, as large as fits, centred in the box.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the box to the sprite's pixels, one canvas unit each.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Size = new Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>Half extents of the drawn picture in local canvas units (the box, or the sprite's aspect inside it).</summary>
    public Vector2 DrawnHalfSize
    {
        get
        {
            var half = Size * 0.5f;
            if (!PreserveAspect || Sprite == null || half.X <= 0f || half.Y <= 0f) return half;
            float spriteAspect = Sprite.Width / (float)Sprite.Height;
            return half.X / half.Y > spriteAspect
                ? new Vector2(half.Y * spriteAspect, half.Y)
                : new Vector2(half.X, half.X / spriteAspect);
        }
    }
}
