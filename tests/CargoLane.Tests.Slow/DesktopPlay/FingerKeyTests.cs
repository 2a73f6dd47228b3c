using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>Space and Up held are the finger held: they load the dock, drive, brake on release, as the mouse button does.</summary>
public sealed class FingerKeyTests
{
    private const int HeldFrames = 420;
    private const int ReleasedFrames = 90;

    // The same frames of holding and letting go, given by the mouse button or by a key; the truck's path, frame by frame.
    private static (List<Vector3> path, int launched, float gauge) Drive(Key? key)
    {
        using var game = new DeskGame();
        game.Play.WaitForLevel();
        int goods = game.Play.Dock.goodsAllCount;
        game.Input.Position = game.Play.FreePoint();
        var path = new List<Vector3>();
        for (int i = 0; i < HeldFrames + ReleasedFrames; i++)
        {
            bool held = i < HeldFrames;
            if (key == null) game.Input.Held = held;
            else if (held) game.Input.HoldKey(key.Value);
            else game.Input.ReleaseKey(key.Value);
            game.Play.Game.Frame();
            path.Add(game.Play.Truck.Position);
        }
        return (path, goods - game.Play.Dock.goodsAllCount, game.Play.Car.nowSpeedUpProgress);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    public void A_held_finger_key_loads_drives_and_brakes_exactly_as_the_mouse_button(Key key)
    {
        var mouse = Drive(null);
        var keyed = Drive(key);

        Assert.True(mouse.launched > 0, "the mouse loaded no goods");
        Assert.True(Vector3.Distance(mouse.path[0], mouse.path[HeldFrames - 1]) > 3f, "the mouse did not drive the truck");
        // Released: the truck comes to a stop well within the released frames.
        Assert.Equal(mouse.path[^2], mouse.path[^1]);
        Assert.Equal(mouse.launched, keyed.launched);
        Assert.Equal(mouse.gauge, keyed.gauge);
        Assert.Equal(mouse.path, keyed.path);
    }

    [Fact]
    public void A_key_that_is_not_a_finger_key_holds_nothing()
    {
        using var game = new DeskGame();
        game.Play.WaitForLevel();
        game.Input.Position = game.Play.FreePoint();
        int goods = game.Play.Dock.goodsAllCount;
        game.Input.HoldKey(Key.Down);
        game.Play.Game.Frames(60);
        Assert.Equal(goods, game.Play.Dock.goodsAllCount);
    }
}
