/*
 * Each extension gives Tween.To a getter, a setter, an end value and a duration, then sets the
 * changed object as the tween's target.
 */
namespace CargoLane.Engine;

/// <summary>Tweens of 3D looks: a material's colour and a 3D text's colour.</summary>
public static class MaterialTweens
{
    public static Tweener TweenColor(this Material material, Color end, float duration) =>
        Tween.To(() => material.color, c => material.color = c, end, duration).SetTarget(material);

    public static Tweener TweenColor(this TextMesh text, Color end, float duration) =>
        Tween.To(() => text.color, c => text.color = c, end, duration).SetTarget(text);

    /// <summary>
    /// Writes go through the property, which floors intensity at 0 and refreshes the bulb's glow.
    /// </summary>
    public static Tweener TweenIntensity(this PointLight light, float end, float duration) =>
        Tween.To(() => light.intensity, i => light.intensity = i, end, duration).SetTarget(light);
}
