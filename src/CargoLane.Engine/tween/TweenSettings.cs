namespace CargoLane.Engine;

/// <summary>The fluent settings of tweens and sequences; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : TweenHandle
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Seconds to wait before starting; on-start fires when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenHandle
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>Number of loops (-1 for forever) and how each one follows the last.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : TweenHandle
    {
        tween.SetLoopsCore(count, type);
        return tween;
    }

    /// <summary>What the tween counts as animating, for <see cref="Tween.Kill"/>; a destroyed scene object or component as target kills it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : TweenHandle
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>
    /// Off: the tween is kept when it finishes instead of being killed, so that its owner can play it again with
    /// <see cref="TweenHandle.Replay"/> rather than make a new one. A finished kept tween does nothing and holds no
    /// place in the manager; killing it ends it for good.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : TweenHandle
    {
        tween.SetAutoKillCore(autoKill);
        return tween;
    }

    /// <summary>
    /// A new end vector for a position, scale or jump tween, read when it next starts: a kept tween is aimed anew this
    /// way before <see cref="TweenHandle.Replay"/>. Only between runs: one playing keeps the change it started with.
    /// </summary>
    public static Tweener SetEnd(this Tweener tween, System.Numerics.Vector3 end)
    {
        tween.SetEndCore(end);
        return tween;
    }

    /// <summary>A new length for a tween of one value, for its next run: a kept tween is timed anew this way before <see cref="TweenHandle.Replay"/>.</summary>
    public static Tweener SetDuration(this Tweener tween, float seconds)
    {
        tween.ChangeDurationCore(seconds);
        return tween;
    }

    /// <summary>The end value is added to the start value (on a sequence: to each tween in it).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : TweenHandle
    {
        tween.SetRelativeCore(relative);
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : TweenHandle
    {
        tween.AddOnStart(callback);
        return tween;
    }

    /// <summary>After every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : TweenHandle
    {
        tween.AddOnUpdate(callback);
        return tween;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : TweenHandle
    {
        tween.AddOnStepComplete(callback);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : TweenHandle
    {
        tween.AddOnComplete(callback);
        return tween;
    }

    /// <summary>When the tween dies: killed, or finished (a finished top-level tween is killed). Not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : TweenHandle
    {
        tween.AddOnKill(callback);
        return tween;
    }

    /// <summary>Each waypoint reached, by index: 0 is the start, i the i-th point.</summary>
    public static PathTweener OnWaypointChange(this PathTweener tween, Action<int> callback)
    {
        tween.AddOnWaypoint(callback);
        return tween;
    }

    /// <summary>
    /// Built ahead and kept (auto-kill off): it waits as a kept tween that has finished waits, with no place in the
    /// manager and nothing read or called, until <see cref="TweenHandle.Replay"/> plays it as if it were made then. So a
    /// tween its owner will play later is made while the owner is set up, not in the frame that first plays it.
    /// </summary>
    public static T Parked<T>(this T tween) where T : TweenHandle
    {
        tween.ParkCore();
        return tween;
    }

    /// <summary>Built paused: it waits for <see cref="TweenHandle.Play"/>.</summary>
    public static T Paused<T>(this T tween) where T : TweenHandle
    {
        tween.Pause();
        return tween;
    }
}
