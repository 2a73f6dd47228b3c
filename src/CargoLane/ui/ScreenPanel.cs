using CargoLane.Core;
using CargoLane.Platform;

namespace CargoLane.UI;

/// <summary>
/// What every screen component shares: its screen object (the UI root's child named after the
/// screen), widgets found by path under it, event codes it took (only codes nobody holds yet),
/// released again when the component is destroyed, and the at-once show and hide.
/// </summary>
public abstract class ScreenPanel : Component
{
    private readonly List<(string code, EventHandler handler)> _subscriptions = new();

    /// <summary>The direct child of the UI root named after the screen; logs an error and returns none when missing.</summary>
    protected SceneObject? FindScreen(string name) => throw new NotImplementedException();

    /// <summary>The widget or component of type T at a path under the screen object, or none.</summary>
    protected T? FindOnScreen<T>(SceneObject? screen, string path) where T : class => throw new NotImplementedException();

    /// <summary>Subscribes the handler unless some listener holds the code already.</summary>
    protected void Subscribe(string code, EventHandler handler) => throw new NotImplementedException();

    /// <summary>The screen object this component shows and hides.</summary>
    protected abstract SceneObject? ScreenObject { get; }

    /// <summary>Shows or hides the screen object at once.</summary>
    public void SetPanelActive(bool isOn) => throw new NotImplementedException();

    protected internal override void OnDestroy() => throw new NotImplementedException();
}
