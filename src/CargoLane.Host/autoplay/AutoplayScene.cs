using System.Numerics;
using CargoLane.UI;

namespace CargoLane.Host;

/// <summary>
/// What the built-in player sees: which screens are up, which of their buttons could be tapped
/// and where (window pixels), and where a tap would reach the game instead of a control or an advert.
/// Screens' buttons are gathered once per screen; the screens live as long as the UI root.
/// </summary>
public sealed class AutoplayScene
{
    private readonly Dictionary<string, Button[]> _buttons = new();
    private SceneObject? _uiRoot;

    public World? World => World.CurrentOrNull;

    public SimulatedAdNetwork? Ads => World?.GetSystem<IAdSdk>() as SimulatedAdNetwork;

    /// <summary>The UI root, once the game has built it.</summary>
    public SceneObject? UiRoot
    {
        get
        {
            if (_uiRoot is { IsAlive: true }) return _uiRoot;
            _buttons.Clear();
            _uiRoot = UIEvent.Instance?.Owner;
            return _uiRoot;
        }
    }

    public SceneObject? ScreenObject(string screen) => UiRoot?.Find(screen);

    public bool IsShown(string screen) => ScreenObject(screen)?.ActiveInHierarchy ?? false;

    /// <summary>Every button under a screen, active or not, in tree order.</summary>
    public Button[] ButtonsOf(string screen)
    {
        var root = UiRoot;
        if (root == null) return Array.Empty<Button>();
        if (_buttons.TryGetValue(screen, out var found)) return found;
        var obj = root.Find(screen);
        found = obj == null ? Array.Empty<Button>() : obj.GetComponentsInChildren<Button>(true).ToArray();
        _buttons[screen] = found;
        return found;
    }

    public Button? Named(string screen, string name)
    {
        foreach (var b in ButtonsOf(screen))
            if (b.Owner.Name == name) return b;
        return null;
    }

    /// <summary>Where a tap would land on the button: a point of its box that no other control or advert covers.</summary>
    public bool TapPoint(Button? button, out Vector2 pixel)
    {
        pixel = default;
        if (button == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return false;
        var ui = UiEventSystem.Current;
        var widget = button.TargetGraphic ?? button.Owner.GetComponent<Widget>();
        if (ui == null || widget == null || !widget.IsActiveAndEnabled) return false;
        var centre = widget.CanvasPosition;
        var half = widget.Size * 0.5f * widget.CanvasScale;
        // Centre first, then towards the edges: a banner or a neighbour may hide part of it.
        for (int i = 0; i < TapOffsets.Length; i++)
        {
            var canvas = centre + TapOffsets[i] * half;
            if (UiEventSystem.ButtonOf(ui.Raycast(canvas)) != button) continue;
            var p = Screen.CanvasToPixels(canvas);
            if (!InsideWindow(p) || (Ads?.CapturesPointer(p) ?? false)) continue;
            pixel = p;
            return true;
        }
        return false;
    }

    /// <summary>A point where a press reaches the game itself (the dock, the road): no control, no advert.</summary>
    public bool FreePoint(out Vector2 pixel)
    {
        pixel = default;
        var ui = UiEventSystem.Current;
        for (int i = 0; i < FreeSpots.Length; i++)
        {
            var canvas = FreeSpots[i];
            if (ui != null && ui.IsOverControl(canvas)) continue;
            var p = Screen.CanvasToPixels(canvas);
            if (Ads?.CapturesPointer(p) ?? false) continue;
            pixel = p;
            return true;
        }
        return false;
    }

    public static bool InsideWindow(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < Screen.width && p.Y < Screen.height;

    private static readonly Vector2[] TapOffsets =
    {
        new(0f, 0f), new(0f, 0.5f), new(0f, -0.5f), new(-0.5f, 0f), new(0.5f, 0f),
        new(-0.5f, 0.5f), new(0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f),
    };

    // Canvas spots a thumb would use for the game itself, middle of the screen first.
    private static readonly Vector2[] FreeSpots = BuildFreeSpots();

    private static Vector2[] BuildFreeSpots()
    {
        var spots = new List<Vector2>();
        foreach (float y in new[] { 0f, -150f, 150f, -300f, 300f, -450f, 450f })
            foreach (float x in new[] { 0f, -150f, 150f, -260f, 260f })
                spots.Add(new Vector2(x, y));
        return spots.ToArray();
    }
}
