namespace CargoLane.Engine;

/// <summary>
/// A running animation on the frame clock: a single tween or a sequence. Holds the timing
/// (delay, one loop's duration, loops), the callbacks and the play state; the kinds differ only
/// in what they write for a point of one loop.
/// </summary>
/// <remarks>
/// Timing rule: a tween made during a frame gets its first advance in that frame's tween phase
/// and completes in the tween phase of the frame in which its time past the delay reaches its
/// whole duration (within 1e-5 s, since 1/60 steps add up unevenly). A finished top-level
/// tween is killed at once, so it is no longer active, unless it is kept (<see cref="TweenSettings.SetAutoKill"/>):
/// then it stays alive, finished, out of the manager's list, until <see cref="Replay"/> or <see cref="Restart"/>
/// plays it again. A tween inside a sequence is driven by the sequence's timeline; it has no play state of its own.
/// </remarks>
public abstract class TweenHandle
{
    internal const double Epsilon = 1e-5;

    private float _delay;
    private float _duration;
    private int _loops = 1;
    private LoopType _loopType = LoopType.Restart;
    private Ease _ease;
    private object? _target;

    private double _clock;
    private double _lastTime = double.NegativeInfinity;
    private int _cycle = -1;
    private int _cyclesDone;
    private bool _started;
    private bool _startFired;
    private bool _completeFired;
    private bool _paused;
    private bool _killed;
    // A tween of a world that has shut down is dead though never killed: a kept one must not replay into it.
    private bool Dead => _killed || (_manager?.IsClosed ?? false);
    private int _depth;
    private bool _killRequested;
    private bool _completeRequested;
    private bool _restartRequested;
    private bool _restartWithDelay;
    private bool _replayRequested;
    private bool _keep;
    private TweenManager? _manager;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    private protected TweenHandle(float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        _duration = duration;
        _ease = ease;
    }

    /// <summary>The sequence that owns and drives this tween, if any.</summary>
    public Sequence? Owner { get; internal set; }

    /// <summary>Length of one loop, in seconds.</summary>
    public float Duration => _duration;

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay => _delay;

    /// <summary>Number of loops; -1 for forever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;
    public Ease Ease => _ease;

    /// <summary>What this tween animates: killing by target and the destroyed-target rule look at it.</summary>
    public object? Target => _target;

    /// <summary>Delay plus every loop; infinity when looping forever.</summary>
    public double FullDuration => _delay + CycleSpan;

    /// <summary>Seconds played past the delay, over all loops.</summary>
    public float Elapsed
    {
        get
        {
            double p = _lastTime - _delay;
            if (double.IsNegativeInfinity(p) || p < 0) return 0f;
            return (float)Math.Min(p, CycleSpan);
        }
    }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _cyclesDone;

    /// <summary>True from the moment the delay is over until the tween is rewound or restarted.</summary>
    public bool HasStarted => _startFired;

    /// <summary>True once the last loop has ended (a finished top-level tween is also killed).</summary>
    public bool IsComplete() => _completeFired;

    /// <summary>Alive: neither killed nor finished. A nested tween lives as long as its sequence.</summary>
    public bool IsActive() => !Dead && (Owner?.IsActive() ?? true);

    /// <summary>Active and not paused (also while waiting out its delay).</summary>
    public bool IsPlaying() => Owner != null ? Owner.IsPlaying() : !Dead && !_paused && !_completeFired;

    // ---- play control --------------------------------------------------------------------

    /// <summary>Stops advancing until <see cref="Play"/>; has no effect on a nested tween.</summary>
    public void Pause()
    {
        if (Owner == null) _paused = true;
    }

    public void Play()
    {
        if (Owner == null) _paused = false;
    }

    /// <summary>Back to the start values and playing again from the beginning.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Owner != null || Dead) return;
        if (_depth > 0)
        {
            _restartRequested = true;
            _restartWithDelay = includeDelay;
            return;
        }
        Rewind();
        _clock = includeDelay ? 0 : _delay;
        _paused = false;
        _manager?.Relist(this);
    }

    /// <summary>
    /// Plays the tween again from the beginning as if it were made now: unlike <see cref="Restart"/>, which goes
    /// back to the start values read the first time, it reads them afresh from what it animates when it first
    /// advances, in this frame's tween phase (the next frame's when replayed inside a tween callback). A kept tween
    /// (<see cref="TweenSettings.SetAutoKill"/> off) that has finished is reused this way instead of making a new
    /// one. False, and nothing happens, for a killed tween or one inside a sequence.
    /// </summary>
    public bool Replay()
    {
        if (Owner != null || Dead) return false;
        if (_depth > 0)
        {
            _replayRequested = true;
            return true;
        }
        Unstart();
        _clock = 0;
        _paused = false;
        _manager?.Relist(this);
        return true;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value (the end
    /// of the current loop when looping forever) and fires its on-complete. On-kill fires either way.
    /// A nested tween cannot be killed on its own: kill its sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Dead || Owner != null) return;
        if (_depth > 0)
        {
            _killRequested = true;
            _completeRequested |= complete;
            return;
        }
        if (complete) CompleteNow();
        MarkKilled();
    }

    // ---- settings (reached through TweenSettings) -----------------------------------------

    internal void SetEaseCore(Ease ease) => _ease = ease;
    private protected void SetDurationCore(float duration) => _duration = duration;

    internal void ChangeDurationCore(float duration)
    {
        ThrowIfNested(nameof(TweenSettings.SetDuration));
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        _duration = duration;
    }
    internal void SetTargetCore(object? target) => _target = target;

    internal void ParkCore()
    {
        ThrowIfNested(nameof(TweenSettings.Parked));
        if (!IsPristine) throw new InvalidOperationException("Only a tween that has not run yet can be parked.");
        _keep = true;
        _completeFired = true;
        _manager?.Unlist(this);
    }

    internal void SetAutoKillCore(bool autoKill)
    {
        ThrowIfNested(nameof(TweenSettings.SetAutoKill));
        _keep = !autoKill;
    }
    internal virtual void SetRelativeCore(bool relative) { }

    internal void SetDelayCore(float seconds)
    {
        ThrowIfNested(nameof(TweenSettings.SetDelay));
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more.");
        _delay = seconds;
    }

    internal void SetLoopsCore(int count, LoopType type)
    {
        ThrowIfNested(nameof(TweenSettings.SetLoops));
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are 1 or more, or -1 for forever.");
        _loops = count;
        _loopType = type;
    }

    internal void AddOnStart(Action a) => _onStart += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnStepComplete(Action a) => _onStepComplete += a;
    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnKill(Action a) => _onKill += a;

    private void ThrowIfNested(string setting)
    {
        if (Owner != null)
            throw new InvalidOperationException($"{setting} on a tween already in a sequence: set a tween's timing before adding it.");
    }

    // ---- the manager's side --------------------------------------------------------------

    internal bool IsKilled => Dead;
    internal bool IsPaused => _paused;
    /// <summary>A kept tween that has finished: alive, but nothing for the manager to advance.</summary>
    internal bool IsParked => _keep && _completeFired && !Dead;
    /// <summary>In its manager's list (the manager keeps this).</summary>
    internal bool Listed { get; set; }
    /// <summary>The manager's pass in which the tween was replayed from a callback: it waits for the next pass.</summary>
    internal int HeldForPass { get; set; } = -1;
    internal TweenManager? Manager
    {
        get => _manager;
        set => _manager = value;
    }
    internal bool IsPristine => double.IsNegativeInfinity(_lastTime) && !_killed;

    internal bool TargetAlive => _target switch
    {
        SceneObject o => o.IsAlive,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float deltaTime)
    {
        _clock += deltaTime;
        Goto(_clock);
    }

    /// <summary>Dies without a callback: its target is gone.</summary>
    internal void KillSilently() => _killed = true;

    // ---- the timeline --------------------------------------------------------------------

    /// <summary>Seconds from the start of the delay to the end of the last loop (infinity when forever).</summary>
    private double CycleSpan => _duration <= 0f ? 0 : _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;

    /// <summary>True once this tween, or the sequence around it, must stop what it is doing.</summary>
    private protected bool Halted => _killed || _killRequested || (Owner != null && Owner.Halted);

    /// <summary>Renders the tween at <paramref name="time"/> seconds from the start of its delay.</summary>
    internal void Goto(double time)
    {
        if (_killed) return;
        _depth++;
        try
        {
            GotoCore(time);
        }
        finally
        {
            _depth--;
        }
        if (_depth > 0 || Owner != null) return;
        if (_killRequested)
        {
            _killRequested = false;
            if (_completeRequested) CompleteNow();
            MarkKilled();
        }
        else if (_restartRequested)
        {
            _restartRequested = false;
            Restart(_restartWithDelay);
        }
        else if (_replayRequested)
        {
            _replayRequested = false;
            Replay();
        }
        else if (_completeFired && !_keep)
        {
            MarkKilled();
        }
    }

    private void GotoCore(double time)
    {
        double previous = _lastTime;
        _lastTime = time;
        bool forward = time >= previous;
        double span = CycleSpan;
        double p = time - _delay;

        if (p < -Epsilon)
        {
            if (!forward && _started) RewindState(render: true);
            return;
        }
        if (p < Epsilon) p = 0; // within rounding of the start is the start
        if (p > span - Epsilon) p = span;

        if (!forward)
        {
            if (!_started) return;
            Locate(p, span, out int back, out double backLocal);
            if (back != _cycle)
            {
                _cycle = back;
                BeginCycle(back, forward: false);
            }
            RenderCycle(back, backLocal);
            if (Halted) return;
            Invoke(_onUpdate);
            int done = _duration <= 0f ? 0 : (int)Math.Floor((p + Epsilon) / _duration);
            if (done < _cyclesDone) _cyclesDone = done;
            if (p < span) _completeFired = false;
            if (p <= 0) _startFired = false;
            return;
        }

        if (!_startFired)
        {
            _startFired = true;
            Invoke(_onStart);
            if (Halted) return;
        }
        if (!_started)
        {
            _started = true;
            CaptureStart();
        }

        Locate(p, span, out int cycle, out double local);
        while (_cycle < cycle)
        {
            if (_cycle >= 0 && _cyclesDone <= _cycle)
            {
                RenderCycle(_cycle, _duration);
                if (Halted) return;
                _cyclesDone = _cycle + 1;
                Invoke(_onStepComplete);
                if (Halted) return;
            }
            _cycle++;
            BeginCycle(_cycle, forward: true);
            if (Halted) return;
        }

        RenderCycle(cycle, local);
        if (Halted) return;
        Invoke(_onUpdate);
        if (Halted) return;
        if (local >= _duration && _cyclesDone <= cycle)
        {
            _cyclesDone = cycle + 1;
            Invoke(_onStepComplete);
            if (Halted) return;
        }
        if (p >= span && !_completeFired)
        {
            _completeFired = true;
            Invoke(_onComplete);
        }
    }

    /// <summary>The loop a point lies in and the time into it; a point on a loop boundary is the end of the earlier loop.</summary>
    private void Locate(double p, double span, out int cycle, out double local)
    {
        if (_duration <= 0f)
        {
            cycle = _loops < 0 ? 0 : _loops - 1;
            local = 0;
            return;
        }
        if (p >= span)
        {
            cycle = _loops - 1;
            local = _duration;
            return;
        }
        cycle = (int)Math.Ceiling((p - Epsilon) / _duration) - 1;
        if (cycle < 0) cycle = 0;
        local = p - (double)cycle * _duration;
        if (local > _duration - Epsilon) local = _duration;
        if (local < 0) local = 0;
    }

    /// <summary>Writes the value for <paramref name="local"/> seconds into loop <paramref name="cycle"/>.</summary>
    private void RenderCycle(int cycle, double local)
    {
        double progress = _duration > 0f ? local / _duration : 1;
        bool backwards = _loopType == LoopType.Yoyo && (cycle & 1) == 1;
        if (backwards) progress = 1 - progress;
        Render(progress, cycle, backwards);
    }

    /// <summary>Loop progress (yoyo already folded in, not eased) to the animated value.</summary>
    private protected abstract void Render(double progress, int cycle, bool backwards);

    /// <summary>Start values are read when the tween first starts (after its delay).</summary>
    private protected abstract void CaptureStart();

    /// <summary>A new loop begins; forward is false when a sequence plays back into an earlier loop.</summary>
    private protected virtual void BeginCycle(int cycle, bool forward) { }

    /// <summary>Back to the state before the first start; the start values are shown again when it had started.</summary>
    internal void Rewind() => RewindState(render: _started);

    internal void UnstartNested() => Unstart();

    /// <summary>Back to the state of a tween just made: nothing shown, start values read again when it first starts.</summary>
    private protected virtual void Unstart()
    {
        RewindState(render: false);
        _started = false;
    }

    private void RewindState(bool render)
    {
        if (render && _started)
        {
            _cycle = 0;
            RenderCycle(0, 0);
        }
        _cycle = -1;
        _cyclesDone = 0;
        _startFired = false;
        _completeFired = false;
        _lastTime = double.NegativeInfinity;
    }

    private void CompleteNow()
    {
        if (_completeFired) return;
        double end;
        if (_loops < 0 && _duration > 0f)
        {
            double p = Math.Max(0, _lastTime - _delay);
            end = _delay + (Math.Floor((p + Epsilon) / _duration) + 1) * _duration;
        }
        else
        {
            end = FullDuration;
        }
        _depth++;
        try
        {
            GotoCore(end);
            if (!_completeFired && !_killed)
            {
                _completeFired = true;
                Invoke(_onComplete);
            }
        }
        finally
        {
            _depth--;
        }
    }

    private void MarkKilled()
    {
        if (_killed) return;
        _killed = true;
        Invoke(_onKill);
    }

    private protected void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            World.ReportException(ex, $"a tween callback ({GetType().Name})");
        }
    }
}
