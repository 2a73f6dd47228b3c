using System.Collections;
using System.Numerics;
using CargoLane.Level;

namespace CargoLane.Host;

/// <summary>
/// Loads the truck at the dock: presses where no control is, then drags so that the launcher's
/// drop point hangs over the truck's cargo box, and holds until the dock is empty.
/// </summary>
public static class DockLoading
{
    private const float DragPixelsPerFrame = 24f;
    private const int GiveUpFrames = 60 * 20;

    public static StartBuildControl? Dock()
    {
        var dock = LevelView.DockObject?.GetComponent<StartBuildControl>();
        return dock is { IsDestroyed: false } && dock.goodsAllCount > 0 ? dock : null;
    }

    /// <param name="aim">The player's unsteady aim: an offset in the dock's units added to the truck's position.</param>
    public static IEnumerator Load(AutoplayScene scene, PointerHand hand, Vector2 aim)
    {
        hand.Lift();
        yield return null;
        if (!scene.FreePoint(out var start)) yield break;
        var dock = Dock();
        if (dock == null) yield break;
        hand.Press(start);
        for (int frame = 0; frame < GiveUpFrames; frame++)
        {
            yield return null;
            if (Dock() != dock || !dock.isClickMouse) break;
            var want = PointerFor(dock, aim);
            if (want == null) continue;
            var step = want.Value - hand.Position;
            float len = step.Length();
            if (len > DragPixelsPerFrame) step *= DragPixelsPerFrame / len;
            hand.MoveTo(hand.Position + step);
        }
        hand.Lift();
        yield return null;
    }

    // The pointer that puts the launcher's drop point over the cargo box, from where the drag began.
    private static Vector2? PointerFor(StartBuildControl dock, Vector2 aim)
    {
        var launcher = dock.fillGoodsBuild;
        var drop = dock.fillGoodsPoint;
        var space = launcher?.Parent;
        var truck = LevelView.Truck;
        if (launcher == null || drop == null || space == null || truck == null) return null;
        var box = truck.GetComponent<CargoLane.Truck.CarControl>()?.cargoBox ?? truck;
        var boxLocal = space.InverseTransformPoint(box.Position);
        var dropLocal = space.InverseTransformPoint(drop.Position);
        var now = launcher.LocalPosition;
        float x = Math.Clamp(now.X + boxLocal.X - dropLocal.X + aim.X, StartBuildControl.MinX, StartBuildControl.MaxX);
        float z = Math.Clamp(now.Z + boxLocal.Z - dropLocal.Z + aim.Y, StartBuildControl.MinZ, StartBuildControl.MaxZ);
        var p = new Vector2(
            dock.mouseStartPoint.X + (x - dock.buildStartPoint.X) * StartBuildControl.PixelsPerUnit,
            dock.mouseStartPoint.Y + (z - dock.buildStartPoint.Z) * StartBuildControl.PixelsPerUnit);
        return new Vector2(Math.Clamp(p.X, 0f, Screen.width - 1f), Math.Clamp(p.Y, 0f, Screen.height - 1f));
    }
}
