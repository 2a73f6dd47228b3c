namespace CargoLane.Engine;

/// <summary>
/// Runs every live top-level tween in the frame's tween phase with the frame's delta time.
/// Tweens made inside a tween callback get their first advance in the next frame; tweens
/// killed inside one stop at once. The list is compacted in place, so a steady frame allocates nothing.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<TweenHandle> _tweens = new();
    private bool _advancing;
    private int _pass;

    /// <summary>Top-level tweens and sequences alive (playing or paused).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (IsLive(_tweens[i])) n++;
            return n;
        }
    }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.Tweens) Advance(deltaTime);
    }

    /// <summary>Advances every playing tween by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        _advancing = true;
        _pass++;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!IsLive(t) || t.HeldForPass == _pass) continue;
                // A paused tween of a destroyed object would hold the whole destroyed tree for ever.
                if (!t.TargetAlive)
                {
                    t.KillSilently();
                    continue;
                }
                if (t.IsPaused) continue;
                try
                {
                    t.Advance(deltaTime);
                }
                catch (Exception ex)
                {
                    // A getter or setter that throws would throw every frame: the tween goes.
                    Log.Exception(ex, $"a tween ({t.GetType().Name}) on {t.Target?.ToString() ?? "no target"}");
                    t.KillSilently();
                }
            }
        }
        finally
        {
            _advancing = false;
            Compact();
        }
    }

    internal void Add(TweenHandle tween)
    {
        tween.Manager = this;
        tween.Listed = true;
        _tweens.Add(tween);
    }

    /// <summary>A tween played again: back in the list if a finish took it out; replayed in a callback, it waits for the next pass.</summary>
    internal void Relist(TweenHandle tween)
    {
        if (_advancing) tween.HeldForPass = _pass;
        if (!tween.Listed) Add(tween);
    }

    /// <summary>A tween parked as soon as made: out of the list now, or at the end of the pass when made inside a callback.</summary>
    internal void Unlist(TweenHandle tween)
    {
        if (!_advancing && _tweens.Remove(tween)) tween.Listed = false;
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsLive(t) && Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        if (!_advancing) Compact();
        return n;
    }

    /// <summary>True once its world has shut down: none of its tweens plays again, kept and parked ones too.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Ends every tween at the world's shutdown, firing nothing: the objects they would touch are gone.</summary>
    internal void Close()
    {
        IsClosed = true;
        foreach (var t in _tweens)
        {
            t.KillSilently();
            t.Listed = false;
        }
        _tweens.Clear();
    }

    /// <summary>Kills every tween.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t)) continue;
            t.Kill(complete);
            n++;
        }
        if (!_advancing) Compact();
        return n;
    }

    /// <summary>True when a live top-level tween targets <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (IsLive(_tweens[i]) && Equals(_tweens[i].Target, target)) return true;
        return false;
    }

    private static bool IsLive(TweenHandle t) => !t.IsKilled && t.Owner == null && !t.IsParked;

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (IsLive(t)) _tweens[w++] = t;
            else t.Listed = false;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
