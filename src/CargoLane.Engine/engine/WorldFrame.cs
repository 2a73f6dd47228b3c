// One frame in the fixed order, its fixed steps, the start queue and the frame systems.
namespace CargoLane.Engine;

public sealed partial class World
{
    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds, in the order <see cref="FramePhase"/> gives.</summary>
    public void Frame(float deltaTime)
    {
        float dt = deltaTime * Clock.TimeScale;
        Clock.DeltaTime = dt;
        Clock.UnscaledDeltaTime = deltaTime;

        Messages.Deliver(this);
        Input.BeginFrame(InputSource);
        RunSystems(FramePhase.AfterInput, dt);

        Clock.Accumulator += dt;
        int steps = 0;
        while (Clock.Accumulator + StepEpsilon >= GameClock.FixedStep && steps < MaxFixedStepsPerFrame)
        {
            FixedStep();
            Clock.Accumulator -= GameClock.FixedStep;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && Clock.Accumulator >= GameClock.FixedStep)
            Clock.Accumulator = 0; // a long stall is dropped, not caught up later
        if (Clock.Accumulator < 0) Clock.Accumulator = 0;

        RunStarts();

        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, Callback.Update);
        }

        Routines.Tick();
        RunSystems(FramePhase.Tweens, dt);
        RunSystems(FramePhase.Camera, dt);
        RunSystems(FramePhase.Audio, dt);
        RunDestroys();
        RunSystems(FramePhase.Draw, dt);

        Clock.TimeExact += dt;
        Clock.FrameCount++;
        Errors.EndFrame(deltaTime);
        if (!Faulted && Errors.FailingFrames >= MaxFailingFrames)
        {
            Faulted = true;
            Log.Error($"Callbacks have kept throwing for {MaxFailingFrames} frames; stopping the game.");
        }
    }

    /// <summary>Stopwatch ticks of every fixed step run so far (callbacks, physics, contacts), for benchmarks.</summary>
    public long FixedStepTicks { get; private set; }
    public long FixedStepCount { get; private set; }

    private void FixedStep()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.InFixedStep = true;
        try
        {
            for (int i = 0; i < _fixedUpdaters.Count; i++)
            {
                var c = _fixedUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled) Call(c, Callback.FixedUpdate);
            }
            RunSystems(FramePhase.FixedStep, GameClock.FixedStep);
            RunSystems(FramePhase.Contacts, GameClock.FixedStep);
        }
        finally
        {
            Clock.InFixedStep = false;
            Clock.FixedTimeExact += GameClock.FixedStep;
            FixedStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            FixedStepCount++;
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // What waits here unstarted (on an inactive object, disabled) cannot start until something is added,
        // woken, enabled or activated, and each of those moves the hierarchy version: until then the pass
        // would only walk the same waiting components again.
        if (_startsScannedAt == HierarchyVersion) return;
        int version = HierarchyVersion;
        // Starts may create components; those start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed || !c.Awoken || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, Callback.Start);
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
        // A change made during the pass (a start that enables an earlier component) is read next frame.
        _startsScannedAt = version;
    }

    private int _startsScannedAt = -1;

    private void RunSystems(FramePhase phase, float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].OnPhase(phase, dt); }
            catch (Exception ex) { LogException(ex, $"{_systems[i].GetType().Name} ({phase})"); }
        }
    }
}
