using CargoLane.Core;

namespace CargoLane.UI;

/// <summary>
/// What every screen component shares: its screen object (the UI root's child named after the
/// screen), widgets found by path under it, event codes it took (only codes nobody holds yet),
/// released again when the component is destroyed, and the at-once show and hide.
/// </summary>
public abstract class ScreenPanel : Component
{
    private readonly List<(string code, EventHandler handler)> _subscriptions = new();

    /// <summary>The screen object this component shows and hides.</summary>
    protected abstract SceneObject? ScreenObject { get; }

    /// <summary>Shows or hides the screen object at once.</summary>
    public void SetPanelActive(bool isOn) => ScreenObject?.SetActive(isOn);

    /// <summary>The direct child of the UI root named after the screen; none (and an error in the log) when missing.</summary>
    protected SceneObject? FindScreen(string name)
    {
        var screen = Owner.Find(name);
        if (screen == null) Log.Error($"{GetType().Name}: no screen object \"{name}\" under \"{Owner.Name}\"");
        return screen;
    }

    /// <summary>The component of type T on the object at <paramref name="path"/> under the screen object, or none.</summary>
    protected T? FindOnScreen<T>(SceneObject? screen, string path) where T : class
    {
        var found = FindPart(screen, path)?.GetComponent<T>();
        if (found == null && screen != null) Log.Error($"{GetType().Name}: no {typeof(T).Name} at \"{screen.Name}/{path}\"");
        return found;
    }

    /// <summary>The object at <paramref name="path"/> under the screen object, or none.</summary>
    protected SceneObject? FindPart(SceneObject? screen, string path)
    {
        if (screen == null) return null;
        var part = screen.Find(path);
        if (part == null) Log.Error($"{GetType().Name}: no object at \"{screen.Name}/{path}\"");
        return part;
    }

    /// <summary>Subscribes the handler unless some listener holds the code already: each code has one screen.</summary>
    protected void Subscribe(string code, EventHandler handler)
    {
        if (EventUtil.HasListener(code)) return;
        EventUtil.AddListener(code, handler);
        _subscriptions.Add((code, handler));
    }

    /// <summary>Binds a button's click handler; a missing button binds nothing.</summary>
    protected static void Bind(Button? button, Action handler) => button?.onClick.AddListener(handler);

    protected override void OnDestroy()
    {
        foreach (var (code, handler) in _subscriptions) EventUtil.RemoveListener(code, handler);
        _subscriptions.Clear();
    }
}
