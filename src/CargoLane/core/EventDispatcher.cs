namespace CargoLane.Core;

/// <summary>Maps event codes (exact, case-sensitive) to their listeners.</summary>
public sealed class EventDispatcher
{
    public readonly Dictionary<string, EventListener> dic = new(StringComparer.Ordinal);

    public void AddListener(string eventType, EventHandler eventHandler)
    {
        if (!dic.TryGetValue(eventType, out var listener))
        {
            listener = new EventListener();
            dic.Add(eventType, listener);
        }
        listener.eventHandler += eventHandler;
    }

    /// <summary>Takes out the last occurrence of the handler; the code's entry stays.</summary>
    public void RemoveListener(string eventType, EventHandler eventHandler)
    {
        if (dic.TryGetValue(eventType, out var listener))
            listener.eventHandler -= eventHandler;
    }

    public bool HasListener(string eventType) => dic.ContainsKey(eventType);

    /// <summary>
    /// Calls every handler of the code at once, in subscription order. The handler list is the one
    /// current when the dispatch begins; a throwing handler ends the dispatch and the exception
    /// reaches the publisher.
    /// </summary>
    public void DispatchEvent(string eventType, object[]? args)
    {
        GameTrace.Event(eventType, args);
        if (!dic.TryGetValue(eventType, out var listener)) return;
        var payload = args != null && args.Length > 0 ? new EventArgs(eventType, args) : new EventArgs(eventType);
        listener.Invoke(payload);
    }

    /// <summary>
    /// Sends a payload built earlier, as <see cref="DispatchEvent(string, object[])"/> would send its
    /// code and arguments. Payloads are never changed once sent, so a sender may send one again.
    /// </summary>
    public void DispatchEvent(EventArgs payload)
    {
        GameTrace.Event(payload.type, payload.args);
        if (dic.TryGetValue(payload.type, out var listener)) listener.Invoke(payload);
    }

    public void Clear()
    {
        foreach (var listener in dic.Values)
            listener.Clear();
        dic.Clear();
    }
}
