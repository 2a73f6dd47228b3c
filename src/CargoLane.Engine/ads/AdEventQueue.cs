namespace CargoLane.Engine;

/// <summary>
/// Hands the SDK's listener events to the game on the main thread, at the start of the frame
/// after they were posted, as the phone's message bridge does with the host's calls. Events
/// posted while delivering wait for the next frame.
/// </summary>
public sealed class AdEventQueue : IFrameSystem
{
    private readonly Queue<Action> _queue = new();
    private readonly object _lock = new();

    private AdEventQueue() { }

    /// <summary>The world's queue, added to it on first use.</summary>
    public static AdEventQueue Of(World world)
    {
        var queue = world.GetSystem<AdEventQueue>();
        if (queue != null) return queue;
        queue = new AdEventQueue();
        world.AddSystem(queue);
        return queue;
    }

    public int Pending
    {
        get { lock (_lock) return _queue.Count; }
    }

    /// <summary>May be called from any thread.</summary>
    public void Post(Action listenerCall)
    {
        lock (_lock) _queue.Enqueue(listenerCall);
    }

    /// <summary>Runs the events waiting now; an event that throws is logged and the rest still run.</summary>
    public void Deliver()
    {
        int count;
        lock (_lock) count = _queue.Count;
        for (int i = 0; i < count; i++)
        {
            Action call;
            lock (_lock) call = _queue.Dequeue();
            try { call(); }
            catch (Exception ex) { World.ReportException(ex, "advertising listener"); }
        }
    }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.AfterInput) Deliver();
    }
}
