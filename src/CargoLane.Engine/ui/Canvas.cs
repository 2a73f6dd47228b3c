using System.Numerics;

namespace CargoLane.Engine;

/// <summary>
/// The root of the UI: a 720 x 1280 unit portrait area, letterboxed into the window. Its
/// descendants' widgets are drawn in hierarchy order (later siblings on top). The flattened draw
/// list is rebuilt only when the world's hierarchy changes, never walked from the tree per frame.
/// One canvas per world.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<Widget> _widgets = new();
    private int _builtVersion = -1;
    private int _inversePose = -1;
    private Matrix4x4 _worldToCanvas = Matrix4x4.Identity;

    public static float Width => Screen.CanvasWidth;
    public static float Height => Screen.CanvasHeight;

    /// <summary>The active widgets under the canvas in draw order (back to front).</summary>
    public IReadOnlyList<Widget> DrawList
    {
        get { Refresh(); return _widgets; }
    }

    /// <summary>Maps world space into the canvas object's local space (canvas units).</summary>
    internal Matrix4x4 WorldToCanvas
    {
        get
        {
            if (_inversePose != Owner.PoseVersion)
            {
                Matrix4x4.Invert(Owner.LocalToWorld, out _worldToCanvas);
                _inversePose = Owner.PoseVersion;
            }
            return _worldToCanvas;
        }
    }

    protected internal override void Awake() => UiEventSystem.For(Owner.World).Attach(this);

    protected internal override void OnDestroy() => UiEventSystem.For(Owner.World).Detach(this);

    /// <summary>Rebuilds the draw list if anything in the world's hierarchy changed since the last build.</summary>
    public void Refresh()
    {
        var world = Owner.World;
        if (_builtVersion == world.HierarchyVersion) return;
        _builtVersion = world.HierarchyVersion;
        _widgets.Clear();
        if (IsActiveAndEnabled) Gather(Owner);
    }

    private void Gather(SceneObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && w.Enabled && !w.IsDestroyed)
            {
                w.Canvas = this;
                _widgets.Add(w);
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i]);
    }
}
