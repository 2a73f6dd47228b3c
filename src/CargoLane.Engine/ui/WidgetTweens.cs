/*
 * Builds each tween from a getter and a setter closed over the widget, so every step goes through
 * the widget's own property, and returns the Tweener with its target already set.
 */
namespace CargoLane.Engine;

/// <summary>Tweens of a widget's colour, alpha and fill; each targets the widget, so killing its tweens stops them.</summary>
public static class WidgetTweens
{
    public static Tweener TweenColor(this Image image, Color end, float duration) =>
        Tween.To(() => image.Color, c => image.Color = c, end, duration).SetTarget(image);

    /// <summary>
    /// The setter writes the whole Color, so this and TweenColor running together on one image
    /// write the same property.
    /// </summary>
    public static Tweener TweenAlpha(this Image image, float alpha, float duration) =>
        Tween.ToAlpha(() => image.Color, c => image.Color = c, alpha, duration).SetTarget(image);

    public static Tweener TweenFill(this Image image, float fill, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, fill, duration).SetTarget(image);

    public static Tweener TweenColor(this Text text, Color end, float duration) =>
        Tween.To(() => text.Color, c => text.Color = c, end, duration).SetTarget(text);

    public static Tweener TweenAlpha(this Text text, float alpha, float duration) =>
        Tween.ToAlpha(() => text.Color, c => text.Color = c, alpha, duration).SetTarget(text);
}
