/*
 * Checks which widget lies under a point and in what order widgets are drawn. Tests build a small
 * hierarchy in a UiScene, then call Raycast or ContainsCanvasPoint directly, or move the pointer
 * and run a frame. Hits depend on order, active state, RaycastTarget and the transforms of the
 * parent chain, so the tests change one of these at a time and ask again. The draw list follows
 * the same hierarchy.
 */
using System.Numerics;
using PColor = CargoLane.Engine.Color;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.UI;

public sealed class RaycastTests
{
    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click()
    {
        using var ui = new UiScene();
        int under = 0, over = 0;
        UiScene.AddButton(ui.Root, "under", 0, 0, 200, 200, () => under++);
        var top = UiScene.AddButton(ui.Root, "over", 50, 0, 200, 200, () => over++);

        // The lower button spans x -100 to 100 and the upper one -50 to 150, so x = 20 is in both
        // and x = -80 only in the lower.
        Assert.Same(top.TargetGraphic, ui.Events.Raycast(new Vector2(20, 0)));
        ui.Tap(new Vector2(20, 0));
        ui.Tap(new Vector2(-80, 0)); // only the lower one is there
        Assert.Equal((1, 1), (under, over));
    }

    [Fact]
    public void Inactive_objects_disabled_widgets_and_non_targets_are_not_hit()
    {
        using var ui = new UiScene();
        var back = UiScene.AddImage(ui.Root, "back", 0, 0, 400, 400);
        var panel = new SceneObject("panel", ui.Root);
        var front = UiScene.AddImage(panel, "front", 0, 0, 100, 100);
        var label = new SceneObject("label", ui.Root).AddComponent<Text>();
        label.Size = new Vector2(400, 400);

        Assert.Same(front, ui.Events.Raycast(Vector2.Zero)); // the text above it is no target
        // Switching off the parent takes the front image out as well, which uncovers the one
        // behind it.
        panel.SetActive(false);
        Assert.Same(back, ui.Events.Raycast(Vector2.Zero));
        back.Enabled = false;
        Assert.Null(ui.Events.Raycast(Vector2.Zero));
        back.Enabled = true;
        back.RaycastTarget = false;
        Assert.Null(ui.Events.Raycast(Vector2.Zero));
        ui.Root.SetActive(false);
        // The panel is active again, but its parent is not; an object counts only when its whole
        // parent chain is active.
        panel.SetActive(true);
        Assert.Null(ui.Events.Raycast(Vector2.Zero));
    }

    [Fact]
    public void IsPointerOverControl_follows_the_pointer_and_the_widgets()
    {
        // In this window a canvas unit is 1.5 pixels, so a pointer position used without
        // conversion would miss the button.
        using var ui = new UiScene(1080, 1920);
        var button = UiScene.AddButton(ui.Root, "reset", 250, 550, 120, 120, () => { });

        ui.PointAt(new Vector2(250, 550));
        ui.Host.Frame();
        Assert.True(UiEventSystem.IsPointerOverControl());

        ui.PointAt(new Vector2(0, 0));
        ui.Host.Frame();
        Assert.False(UiEventSystem.IsPointerOverControl());

        ui.PointAt(new Vector2(250, 550));
        // The pointer stays where the button was, so the answer has to change because of the
        // widget alone.
        button.Owner.SetActive(false);
        ui.Host.Frame();
        Assert.False(UiEventSystem.IsPointerOverControl());
    }

    [Fact]
    public void Hit_areas_follow_moves_and_scales_of_the_parent_chain()
    {
        using var ui = new UiScene();
        var panel = new SceneObject("panel", ui.Root) { LocalPosition = new Vector3(100, 0, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) };
        var image = UiScene.AddImage(panel, "img", 200, 0, 100, 100); // centre at 100 + 200 * 0.5, half size 25

        Assert.Equal(new Vector2(200, 0), image.CanvasPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), image.CanvasScale);
        // The scaled image spans x 175 to 225, so 224 is inside and 226 outside; with the unscaled
        // half size of 50 both would hit.
        Assert.True(image.ContainsCanvasPoint(new Vector2(224, 24)));
        Assert.False(image.ContainsCanvasPoint(new Vector2(226, 0)));

        panel.LocalPosition = new Vector3(-100, 0, 0); // a slide tween writes exactly this
        // The new centre is -100 + 200 * 0.5 = 0, worked out from the moved parent without a frame
        // in between.
        Assert.Equal(new Vector2(0, 0), image.CanvasPosition);
        Assert.Same(image, ui.Events.Raycast(Vector2.Zero));

        panel.LocalScale = Vector3.Zero; // a button shrunk away is not hit
        Assert.Null(ui.Events.Raycast(Vector2.Zero));
    }

    [Fact]
    public void Turned_widgets_are_hit_inside_their_turned_box()
    {
        using var ui = new UiScene();
        var image = UiScene.AddImage(ui.Root, "bar", 0, 0, 200, 20);
        image.Owner.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(90f, image.CanvasRotation, 3);
        // Turned by 90 degrees, the 200 by 20 bar is 20 wide and 200 tall, so (0, 90) is now
        // inside and (90, 0) is not.
        Assert.True(image.ContainsCanvasPoint(new Vector2(0, 90)));
        Assert.False(image.ContainsCanvasPoint(new Vector2(90, 0)));
    }

    [Fact]
    public void The_draw_list_is_in_hierarchy_order_and_rebuilt_only_when_the_hierarchy_changes()
    {
        using var ui = new UiScene();
        var a = UiScene.AddImage(ui.Root, "a", 0, 0, 10, 10);
        var a1 = UiScene.AddImage(a.Owner, "a1", 0, 0, 10, 10);
        var b = UiScene.AddImage(ui.Root, "b", 0, 0, 10, 10);
        Assert.Equal([a, a1, b], ui.Canvas.DrawList);

        var first = ui.Canvas.DrawList;
        // Moving or recolouring a widget does not alter its place in the order, so the list must
        // keep the same content.
        a.Owner.LocalPosition = new Vector3(5, 5, 0);
        b.Color = PColor.Red;
        Assert.Equal([a, a1, b], ui.Canvas.DrawList);
        int version = ui.Host.World.HierarchyVersion;
        ui.Host.Frames(3);
        Assert.Equal(version, ui.Host.World.HierarchyVersion); // steady frames change nothing

        a1.Owner.SetParent(b.Owner, false);
        // A parent comes before its children and siblings follow in order, so a1 moves behind its
        // new parent b.
        Assert.Equal([a, b, a1], ui.Canvas.DrawList);
        a.Owner.SetActive(false);
        Assert.Equal([b, a1], ui.Canvas.DrawList);
        Component.Destroy(b.Owner);
        // The list is checked after a frame has run on the destroyed object. Child a1 goes with b,
        // and a is still inactive, so nothing remains.
        ui.Host.Frame();
        Assert.Empty(ui.Canvas.DrawList);
    }

    [Fact]
    public void A_second_canvas_in_the_world_is_refused()
    {
        using var ui = new UiScene();
        ui.Host.AllowExceptions = true;
        new SceneObject("other").AddComponent<Canvas>();
        // The refusal arrives as a logged exception and not as a throw from AddComponent, and the
        // first canvas stays the one in use.
        Assert.Equal(1, Log.ExceptionCount);
        Assert.Same(ui.Canvas, ui.Events.Canvas);
    }
}
