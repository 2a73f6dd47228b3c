namespace CargoLane.Engine;

/// <summary>
/// The click handlers of a button, run in the order added. A handler that throws is logged and
/// the others still run. Handlers added or removed during a click take effect from the next one.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> _handlers = new();
    private Action[] _snapshot = [];
    private bool _changed;

    public int Count => _handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _changed = true;
    }

    /// <summary>Removes the last added copy of <paramref name="handler"/>; absent handlers are ignored.</summary>
    public void RemoveListener(Action handler)
    {
        int i = _handlers.LastIndexOf(handler);
        if (i < 0) return;
        _handlers.RemoveAt(i);
        _changed = true;
    }

    public void RemoveAllListeners()
    {
        if (_handlers.Count == 0) return;
        _handlers.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = _handlers.ToArray();
            _changed = false;
        }
        var run = _snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); }
            catch (Exception ex) { World.ReportException(ex, $"click handler {run[i].Method.Name}"); }
        }
    }
}
