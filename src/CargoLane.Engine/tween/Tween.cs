using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// Makes tweens on the current world's <see cref="TweenManager"/>. Every tween starts playing in
/// the frame it is made. The getter/setter forms tween anything (a rigid body through its move
/// function, a widget's colour or fill); the transform forms are extension methods on
/// <see cref="SceneObject"/> (<see cref="SceneObjectTweens"/>).
/// </summary>
public static class Tween
{
    private static TweenManager Manager => World.Current.Tweens;

    internal static T Run<T>(T tween) where T : TweenHandle
    {
        Manager.Add(tween);
        return tween;
    }

    // ---- plain values ------------------------------------------------------------------------

    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Run(new FloatTweener(getter, setter, end, duration));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Run(new Vector3Tweener(getter, setter, end, duration));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Run(new ColorTweener(getter, setter, end, duration, alphaOnly: false));

    /// <summary>To an orientation, the shortest way.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Run(new QuaternionTweener(getter, setter, end, duration));

    /// <summary>One component of a vector; the setter gets the current vector with that component changed.</summary>
    public static Tweener ToAxis(Func<Vector3> getter, Action<Vector3> setter, TweenAxis axis, float end, float duration) =>
        Run(new Vector3Tweener(getter, setter, Vector3Tweener.OnAxis(axis, end), duration, axis));

    /// <summary>The alpha of a colour; its other channels are left as they are each step.</summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        Run(new ColorTweener(getter, setter, new Color(0, 0, 0, alpha), duration, alphaOnly: true));

    /// <summary>A rotation by Euler angles in degrees, in the given mode.</summary>
    public static Tweener Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 angles, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Shortest
            ? Run(new QuaternionTweener(getter, setter, angles, duration))
            : Run(new EulerTweener(getter, setter, angles, duration, mode));

    // ---- paths, punches, shakes, jumps -------------------------------------------------------

    /// <summary>From the current value through <paramref name="points"/> in straight segments at constant speed.</summary>
    public static PathTweener Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration) =>
        Run(new PathTweener(getter, setter, points, duration));

    public static Tweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Run(new PunchTweener(new OffsetChannel.Vector(getter, setter), punch, duration, vibrato, elasticity));

    /// <summary>A punch of a rotation by Euler degrees about the object's own axes.</summary>
    public static Tweener PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Run(new PunchTweener(new OffsetChannel.Rotation(getter, setter), punch, duration, vibrato, elasticity));

    public static Tweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, bool snapping = false) =>
        Run(new ShakeTweener(new OffsetChannel.Vector(getter, setter), duration, strength, vibrato, randomness, fadeOut, snapping));

    /// <summary>A shake of a rotation, the strength in Euler degrees about the object's own axes.</summary>
    public static Tweener ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, bool snapping = false) =>
        Run(new ShakeTweener(new OffsetChannel.Rotation(getter, setter), duration, strength, vibrato, randomness, fadeOut, snapping));

    public static Tweener Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int jumps, float duration) =>
        Run(new JumpTweener(getter, setter, end, jumpPower, jumps, duration));

    // ---- sequences and timers ----------------------------------------------------------------

    /// <summary>An empty sequence, playing from this frame; fill it in the same frame.</summary>
    public static Sequence Sequence() => Run(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time.</summary>
    public static Sequence DelayedCall(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    // ---- killing -----------------------------------------------------------------------------

    /// <summary>Kills every tween that targets <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);
}
