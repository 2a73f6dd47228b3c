using System.Reflection;

namespace CargoLane.Engine;

/// <summary>
/// Calls from the host into the game, addressed to an object by name and a method by name with
/// one text, as a phone's message bridge delivers them: on the main thread, at the start of a
/// later frame, never inside the call that posted them.
/// </summary>
public sealed class MessageQueue
{
    private readonly Queue<(string target, string method, string arg)> _queue = new();
    private readonly object _lock = new();

    public int Pending
    {
        get { lock (_lock) return _queue.Count; }
    }

    /// <summary>May be called from any thread.</summary>
    public void Post(string targetObject, string method, string argument)
    {
        lock (_lock) _queue.Enqueue((targetObject, method, argument));
    }

    internal void Deliver(World world)
    {
        int count;
        lock (_lock) count = _queue.Count;
        // Messages posted while delivering wait for the next frame.
        for (int i = 0; i < count; i++)
        {
            (string target, string method, string arg) msg;
            lock (_lock) msg = _queue.Dequeue();
            DeliverOne(world, msg.target, msg.method, msg.arg);
        }
    }

    private static void DeliverOne(World world, string target, string method, string arg)
    {
        var obj = world.Find(target);
        if (obj == null || !obj.ActiveInHierarchy)
        {
            Log.Error($"Message {method} for missing object '{target}' was dropped.");
            return;
        }
        bool delivered = false;
        foreach (var c in obj.Components)
        {
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
            if (m == null || c.IsDestroyed) continue;
            delivered = true;
            try { m.Invoke(c, [arg]); }
            catch (TargetInvocationException ex) { World.ReportException(ex.InnerException ?? ex, $"message {method} to '{target}'"); }
        }
        if (!delivered) Log.Error($"Message {method} has no receiver on '{target}'.");
    }
}
