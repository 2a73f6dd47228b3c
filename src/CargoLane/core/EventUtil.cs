/*
 * Forwards each call to the EventDispatcher held in a SessionLocal, which the factory creates.
 * Listeners and dispatched events meet through that one object, so an event reaches a listener
 * when both used the same dispatcher, and Clear acts on it alone.
 */
namespace CargoLane.Core;

/// <summary>The one event bus of the process.</summary>
public static class EventUtil
{
    private static readonly SessionLocal<EventDispatcher> Session = new(static () => new EventDispatcher());

    public static EventDispatcher dispatcher => Session.Value;

    public static void AddListener(string eventType, EventHandler eventHandler) => dispatcher.AddListener(eventType, eventHandler);
    public static void RemoveListener(string eventType, EventHandler eventHandler) => dispatcher.RemoveListener(eventType, eventHandler);
    public static bool HasListener(string eventType) => dispatcher.HasListener(eventType);
    public static void DispatchEvent(string eventType, params object[] args) => dispatcher.DispatchEvent(eventType, args);
    public static void Clear() => dispatcher.Clear();
}
