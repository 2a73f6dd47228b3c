using System.Globalization;
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.DesktopPlay;

/// <summary>A recording whose only driving input is the Space key plays level one from the dock to the yard as the mouse's does.</summary>
public sealed class SpaceReplayTests
{
    private const string Frame = "{\"dt\":0.016666668,";
    private const int HeldFrames = 60 * 45;
    private const int ReleasedFrames = 60 * 12;

    // Idle through the loading screen, then held at a point the dock takes for the whole drive, then let go.
    private static List<string> Recording(int loadingFrames, Vector2 at, bool space)
    {
        string point = "\"x\":" + at.X.ToString(CultureInfo.InvariantCulture) + ",\"y\":" + at.Y.ToString(CultureInfo.InvariantCulture);
        string idle = Frame + "\"held\":false," + point + ",\"keys\":null}";
        string held = space ? Frame + "\"held\":false," + point + ",\"keys\":null,\"hold\":[\"Space\"]}" : Frame + "\"held\":true," + point + ",\"keys\":null}";
        var lines = new List<string>();
        lines.AddRange(Enumerable.Repeat(idle, loadingFrames));
        lines.Add(space ? held.Replace("\"keys\":null", "\"keys\":[\"Space\"]") : held);
        lines.AddRange(Enumerable.Repeat(held, HeldFrames - 1));
        lines.AddRange(Enumerable.Repeat(idle, ReleasedFrames));
        return lines;
    }

    // How many frames the boot takes to stand the first level, and a point there that no control covers.
    private static (int frames, Vector2 at) Dock()
    {
        using var game = new DeskGame();
        int frames = 0;
        while (!(game.Play.Levels.nowLevelObj != null && CargoLane.Core.GameRoot.Instance!.GetIsPlaying()))
        {
            game.Play.Game.Frame();
            Assert.True(++frames < 600, "the first level did not start");
        }
        return (frames, game.Play.FreePoint());
    }

    private static (List<Vector3> path, List<string> events, bool finished) Replay(List<string> lines)
    {
        var replay = new InputReplay(lines, "test");
        using var game = new DeskGame(input: replay);
        var path = new List<Vector3>();
        bool finished = false;
        while (!replay.Finished)
        {
            game.Play.Game.Frame();
            if (game.Play.Levels.nowLeadObj == null) continue;
            path.Add(game.Play.Truck.Position);
            finished |= game.Play.Car.isBreastTheYarn;
        }
        var events = game.Play.Game.TraceSummary().Where(l => l.StartsWith("event", StringComparison.Ordinal)).ToList();
        return (path, events, finished);
    }

    [Fact]
    public void Space_alone_drives_the_truck_from_the_dock_to_the_yard_as_the_mouse_button_does()
    {
        var (loading, at) = Dock();
        var mouse = Replay(Recording(loading, at, space: false));
        var space = Replay(Recording(loading, at, space: true));

        Assert.True(mouse.finished, "the mouse's recording did not reach the finish line");
        Assert.Contains("event SET_GAME_SUCCEED", mouse.events);
        Assert.Equal(mouse.path.Count, space.path.Count);
        Assert.Equal(mouse.path, space.path);
        Assert.Equal(mouse.events, space.events);
    }
}
