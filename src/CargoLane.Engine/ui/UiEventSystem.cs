using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// The UI raycast and click dispatch. Runs right after the frame's input is read, so button
/// handlers run before the fixed steps and Update, and the game can ask whether the pointer is
/// over a control before it treats a tap as its own.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    private Canvas? _canvas;
    private Button? _pressed;

    private UiEventSystem() { }

    /// <summary>The event system of the current world, if it has a canvas.</summary>
    public static UiEventSystem? Current => World.CurrentOrNull?.GetSystem<UiEventSystem>();

    /// <summary>The world's event system, added to it on first use.</summary>
    public static UiEventSystem For(World world)
    {
        var system = world.GetSystem<UiEventSystem>();
        if (system != null) return system;
        system = new UiEventSystem();
        world.AddSystem(system);
        return system;
    }

    /// <summary>True when the pointer is over an active raycast-target widget of the current world's canvas.</summary>
    public static bool IsPointerOverControl() => Current?.IsOverControl(Input.CanvasPointer) ?? false;

    public Canvas? Canvas => _canvas;

    /// <summary>The button the held pointer went down on, if any.</summary>
    public Button? PressedButton => _pressed;

    public bool IsOverControl(Vector2 canvasPoint) => Raycast(canvasPoint) != null;

    /// <summary>The topmost active raycast-target widget containing the canvas point, or null.</summary>
    public Widget? Raycast(Vector2 canvasPoint)
    {
        var canvas = _canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return null;
        var list = canvas.DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var w = list[i];
            if (w.RaycastTarget && w.IsActiveAndEnabled && w.ContainsCanvasPoint(canvasPoint)) return w;
        }
        return null;
    }

    /// <summary>The enabled button that owns a widget: on its object or the nearest ancestor up to the canvas.</summary>
    public static Button? ButtonOf(Widget? widget)
    {
        if (widget == null) return null;
        var stop = widget.Canvas?.Owner;
        for (var o = widget.Owner; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Button b && b.IsActiveAndEnabled) return b;
            if (o == stop) break;
        }
        return null;
    }

    internal void Attach(Canvas canvas)
    {
        if (_canvas != null && _canvas != canvas && !_canvas.IsDestroyed)
            throw new InvalidOperationException($"The world already has a canvas on '{_canvas.Owner.Name}'; '{canvas.Owner.Name}' cannot be a second one.");
        _canvas = canvas;
    }

    internal void Detach(Canvas canvas)
    {
        if (_canvas != canvas) return;
        _canvas = null;
        Release();
    }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.AfterInput) return;
        if (_canvas == null || !_canvas.IsActiveAndEnabled)
        {
            Release();
            return;
        }

        var point = Input.CanvasPointer;
        if (Input.GetMouseButtonDown(0))
        {
            Release();
            var button = ButtonOf(Raycast(point));
            if (button != null && button.Interactable)
            {
                _pressed = button;
                button.SetPressed(true);
            }
            return;
        }

        if (_pressed == null) return;
        if (!_pressed.IsActiveAndEnabled)
        {
            Release(); // hidden while held: the press is void
            return;
        }
        bool over = ButtonOf(Raycast(point)) == _pressed;
        if (Input.GetMouseButton(0))
        {
            _pressed.SetPressed(over && _pressed.Interactable);
            return;
        }

        var released = _pressed;
        Release();
        if (over) released.Click();
    }

    private void Release()
    {
        if (_pressed == null) return;
        if (!_pressed.IsDestroyed) _pressed.SetPressed(false);
        _pressed = null;
    }
}
