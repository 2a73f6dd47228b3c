/*
 * Wraps a scene object's position, rotation and scale in getter and setter lambdas and hands them
 * to the factories on Tween, which register the new tween with the current world's manager.
 * SetTarget then ties the tween to the object, which is how KillTweens can later find it by that
 * object. The lambdas go through the object's properties on each read and write, so a start value
 * is the one held when the tween captures it, not when the method is called. Methods working on
 * the same property write to the same place, so the last setter to run in a frame decides the
 * value.
 */
using System.Numerics;

namespace CargoLane.Engine;

/// <summary>Tweens of a scene object's transform; each targets the object, so it dies with it.</summary>
public static class SceneObjectTweens
{
    // ---- position --------------------------------------------------------------------------

    public static Tweener TweenPosition(this SceneObject o, Vector3 end, float duration) =>
        Tween.To(() => o.Position, v => o.Position = v, end, duration).SetTarget(o);

    /// <summary>
    /// Only the chosen component is driven; the setter receives the current vector with that
    /// component replaced, so tweens on different axes of one object can run side by side.
    /// </summary>
    public static Tweener TweenPosition(this SceneObject o, TweenAxis axis, float end, float duration) =>
        Tween.ToAxis(() => o.Position, v => o.Position = v, axis, end, duration).SetTarget(o);

    /// <summary>
    /// The end is in the parent's space, so the object keeps following a moving parent while the
    /// tween runs.
    /// </summary>
    public static Tweener TweenLocalPosition(this SceneObject o, Vector3 end, float duration) =>
        Tween.To(() => o.LocalPosition, v => o.LocalPosition = v, end, duration).SetTarget(o);

    /// <summary>
    /// Here the axis is the parent's, not a world axis, so a rotated parent turns the direction of
    /// travel.
    /// </summary>
    public static Tweener TweenLocalPosition(this SceneObject o, TweenAxis axis, float end, float duration) =>
        Tween.ToAxis(() => o.LocalPosition, v => o.LocalPosition = v, axis, end, duration).SetTarget(o);

    // ---- rotation --------------------------------------------------------------------------

    public static Tweener TweenRotation(this SceneObject o, Quaternion end, float duration) =>
        Tween.To(() => o.Rotation, v => o.Rotation = v, end, duration).SetTarget(o);

    /// <summary>World rotation by Euler angles in degrees.</summary>
    public static Tweener TweenRotation(this SceneObject o, Vector3 angles, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tween.Rotate(() => o.Rotation, v => o.Rotation = v, angles, duration, mode).SetTarget(o);

    /// <summary>
    /// Interpolates between orientations, so turns beyond half a circle are lost: from 0 to 270
    /// degrees about one axis it goes 90 degrees the other way. Use the Euler overload with another
    /// mode when the route or the number of turns matters.
    /// </summary>
    public static Tweener TweenLocalRotation(this SceneObject o, Quaternion end, float duration) =>
        Tween.To(() => o.LocalRotation, v => o.LocalRotation = v, end, duration).SetTarget(o);

    /// <summary>Local rotation by Euler angles in degrees; <see cref="RotateMode.WorldAxisAdd"/> turns about the parent's axes.</summary>
    public static Tweener TweenLocalRotation(this SceneObject o, Vector3 angles, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tween.Rotate(() => o.LocalRotation, v => o.LocalRotation = v, angles, duration, mode).SetTarget(o);

    /// <summary>Turns to face a world point; <paramref name="yawOnly"/> turns about the vertical axis alone.</summary>
    public static Tweener TweenLookAt(this SceneObject o, Vector3 point, float duration, bool yawOnly = false) =>
        Tween.Run(new LookAtTweener(o, point, duration, yawOnly)).SetTarget(o);

    // ---- scale -----------------------------------------------------------------------------

    public static Tweener TweenScale(this SceneObject o, Vector3 end, float duration) =>
        Tween.To(() => o.LocalScale, v => o.LocalScale = v, end, duration).SetTarget(o);

    /// <summary>
    /// Spreads one number over the three axes, so existing proportions are not kept: (1, 2, 1)
    /// tweened to 3 ends at (3, 3, 3). The vector overload already sets the target.
    /// </summary>
    public static Tweener TweenScale(this SceneObject o, float end, float duration) => o.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Drives one component of the local scale and leaves the other two as they currently are,
    /// which allows stretching along an axis during another axis's tween.
    /// </summary>
    public static Tweener TweenScale(this SceneObject o, TweenAxis axis, float end, float duration) =>
        Tween.ToAxis(() => o.LocalScale, v => o.LocalScale = v, axis, end, duration).SetTarget(o);

    /// <summary>The scale seen in the world (parents' scales included), written as a local scale.</summary>
    public static Tweener TweenWorldScale(this SceneObject o, Vector3 end, float duration) =>
        Tween.To(() => o.LossyScale, v => o.LocalScale = o.Parent == null ? v : v / o.Parent.LossyScale, end, duration).SetTarget(o);

    // ---- paths -----------------------------------------------------------------------------

    public static PathTweener TweenPath(this SceneObject o, IReadOnlyList<Vector3> points, float duration) =>
        Tween.Path(() => o.Position, v => o.Position = v, points, duration).SetTarget(o);

    /// <summary>
    /// Points are in the parent's space and are copied when the tween is built, so later edits to
    /// the list change nothing; an empty or null list throws. Time is shared out by distance: from
    /// the origin through (3, 0, 0) to (3, 1, 0) the length is 4, so halfway, with linear progress,
    /// the object is at (2, 0, 0).
    /// </summary>
    public static PathTweener TweenLocalPath(this SceneObject o, IReadOnlyList<Vector3> points, float duration) =>
        Tween.Path(() => o.LocalPosition, v => o.LocalPosition = v, points, duration).SetTarget(o);

    // ---- punch, shake, jump ----------------------------------------------------------------

    /// <summary>Punches the local position.</summary>
    public static Tweener PunchPosition(this SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => o.LocalPosition, v => o.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(o);

    /// <summary>
    /// The punch is added to the local scale captured at the start, and that scale is written back
    /// at the end. With a punch of 0.2 on a scale of 1 and vibrato 10, eased progress 0.025 is the
    /// first peak: 1 + 0.2 * 0.975 = 1.195. A punch that starts during another captures the
    /// displaced scale and returns to that one.
    /// </summary>
    public static Tweener PunchScale(this SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => o.LocalScale, v => o.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(o);

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static Tweener PunchRotation(this SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.PunchRotation(() => o.LocalRotation, v => o.LocalRotation = v, punch, duration, vibrato, elasticity).SetTarget(o);

    /// <summary>Shakes the local position.</summary>
    public static Tweener ShakePosition(this SceneObject o, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, bool snapping = false) =>
        Tween.Shake(() => o.LocalPosition, v => o.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, snapping).SetTarget(o);

    /// <summary>Shakes the local rotation, strength in Euler degrees.</summary>
    public static Tweener ShakeRotation(this SceneObject o, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, bool snapping = false) =>
        Tween.ShakeRotation(() => o.LocalRotation, v => o.LocalRotation = v, duration, strength, vibrato, randomness, fadeOut, snapping).SetTarget(o);

    /// <summary>Jumps to a world position.</summary>
    public static Tweener TweenJump(this SceneObject o, Vector3 end, float jumpPower, int jumps, float duration) =>
        Tween.Jump(() => o.Position, v => o.Position = v, end, jumpPower, jumps, duration).SetTarget(o);

    /// <summary>
    /// The hops rise along the parent's Y axis, and jumpPower is their height in the parent's
    /// units. A jump count below 1 is treated as 1.
    /// </summary>
    public static Tweener TweenLocalJump(this SceneObject o, Vector3 end, float jumpPower, int jumps, float duration) =>
        Tween.Jump(() => o.LocalPosition, v => o.LocalPosition = v, end, jumpPower, jumps, duration).SetTarget(o);

    // ---- killing ---------------------------------------------------------------------------

    /// <summary>Kills every tween that targets this object; returns how many.</summary>
    public static int KillTweens(this SceneObject o, bool complete = false) => Tween.Kill(o, complete);
}
