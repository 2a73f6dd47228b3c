using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

public sealed class CameraFramingTests
{
    private static readonly Vec3Comparer Near = new(1e-3f);

    public static TheoryData<string, Vector3, Vector3, float> Framings => new()
    {
        { "StartGame", new(-0.5f, -0.7f, 3.7f), new(0f, 12f, 0f), 0.5f },
        { "BreastTheYarn", new(-3.62f, 0.2f, 0f), new(0f, -52f, 0f), 0.5f },
        { "NewCar", new(0.46f, -1.96f, -0.12f), new(0f, -130f, 0f), 0.5f },
        { "Lottery", new(-2.3f, -1.8f, 0.4f), new(0f, -150f, 0f), 0.5f },
        { "SevereMinusGrade", new(16.92f, 12.27f, 32f), new(0f, 21f, 0f), 0.25f },
        { "BankWait", new(-2.94f, 0f, 0.6f), new(0f, -55f, 0f), 0.5f },
        { "EnterTunnel", new(1.78f, -1.96f, 5.55f), new(0f, 57f, 0f), 0.5f },
        { "StartBank", new(-1.56f, -1.13f, 3.8f), new(0f, -125f, 0f), 0.5f },
        { "succeedBank", new(77f, 0.5f, 109f), new(0f, -290f, 0f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Framings))]
    public void Each_framing_moves_the_point_linearly_to_its_place_in_its_time_under_the_same_parent(string name, Vector3 position, Vector3 euler, float seconds)
    {
        using var fx = new FxFixture();
        var parent = new SceneObject("parent") { Position = new Vector3(10f, 2f, -4f), Rotation = Angles.Euler(0f, 40f, 0f) };
        var point = new SceneObject("cameraPoint", parent) { LocalPosition = new Vector3(0f, 1f, -1f) };
        var start = point.LocalPosition;
        var car = TruckCamera.Car(new SceneObject("lead0"), point);

        TruckCamera.Frame(name, car);
        int frames = (int)MathF.Round(seconds * 60f), part = frames / 2;
        fx.World.Frames(part);
        // Linear: a share of the time, the same share of the way.
        Assert.Equal(Vector3.Lerp(start, position, part / (float)frames), point.LocalPosition, new Vec3Comparer(1e-3f));
        Assert.True(FxFixture.LocalOff(point, euler) > 1f);
        Assert.True(Tween.IsTweening(point));

        fx.World.Frames(frames - part);
        Assert.Equal(position, point.LocalPosition, Near);
        Assert.True(FxFixture.LocalOff(point, euler) < 0.05f, $"{FxFixture.LocalOff(point, euler)} degrees off");
        Assert.Same(parent, point.Parent);
        Assert.False(Tween.IsTweening(point));
    }

    /// <summary>
    /// A framing asked for again after it finished plays the same tweens again, without a byte, from wherever the
    /// point stands by then; one cut short by another framing stops there, and the next time it is made anew.
    /// </summary>
    [Theory]
    [MemberData(nameof(Framings))]
    public void A_framing_asked_for_again_plays_again_from_where_the_point_is_without_allocating(string name, Vector3 position, Vector3 euler, float seconds)
    {
        using var fx = new FxFixture();
        var point = new SceneObject("cameraPoint");
        var car = TruckCamera.Car(new SceneObject("lead0"), point);
        int frames = (int)MathF.Round(seconds * 60f), part = frames / 2;
        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            var start = new Vector3(round, 1f, -round);
            point.LocalPosition = start;
            long before = GC.GetAllocatedBytesForCurrentThread();
            TruckCamera.Frame(name, car);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round > 0) least = Math.Min(least, made);
            fx.World.Frames(part);
            Assert.Equal(Vector3.Lerp(start, position, part / (float)frames), point.LocalPosition, new Vec3Comparer(1e-3f));
            if (round == 2)
            {
                // Cut short: the other framing's stop leaves the point where it was, and this one does not go on.
                car.MoveCameraPoint_succeedBank();
                var cut = point.LocalPosition;
                fx.World.Frames(1);
                Assert.NotEqual(position, point.LocalPosition, Near);
                Assert.True(Vector3.Distance(cut, point.LocalPosition) < Vector3.Distance(cut, new Vector3(77f, 0.5f, 109f)));
                fx.World.Seconds(0.6f);
                continue;
            }
            fx.World.Frames(frames - part);
            Assert.Equal(position, point.LocalPosition, Near);
            Assert.True(FxFixture.LocalOff(point, euler) < 0.05f, $"{FxFixture.LocalOff(point, euler)} degrees off");
            Assert.False(Tween.IsTweening(point));
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// The next truck of a session (a retry, the next level) frames its own camera point with the framings the trucks
    /// before it played: its first framing of each kind makes nothing, and a truck whose framing still runs keeps it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Framings))]
    public void A_later_trucks_first_framing_plays_the_sessions_kept_one_on_its_own_point_without_allocating(string name, Vector3 position, Vector3 euler, float seconds)
    {
        using var fx = new FxFixture();
        var firstTruck = new SceneObject("lead0");
        var firstPoint = new SceneObject("cameraPoint", firstTruck);
        TruckCamera.Frame(name, TruckCamera.Car(firstTruck, firstPoint));
        fx.World.Seconds(seconds + 0.1f);
        fx.World.World.DestroyImmediate(firstTruck);

        var truck = new SceneObject("lead1");
        var point = new SceneObject("cameraPoint", truck) { LocalPosition = new Vector3(2f, 3f, -4f) };
        var car = TruckCamera.Car(truck, point);
        long made = ThreadAllocation.Over(() => TruckCamera.Frame(name, car), tries: 1);
        int frames = (int)MathF.Round(seconds * 60f), part = frames / 2;
        fx.World.Frames(part);
        Assert.Equal(Vector3.Lerp(new Vector3(2f, 3f, -4f), position, part / (float)frames), point.LocalPosition, new Vec3Comparer(1e-3f));

        // Another truck framing the same way meanwhile has a framing of its own; both end in place.
        var other = new SceneObject("cameraPoint", new SceneObject("lead2"));
        TruckCamera.Frame(name, TruckCamera.Car(other.Parent!, other));
        fx.World.Seconds(seconds);
        Assert.Equal(0, made);
        foreach (var p in new[] { point, other })
        {
            Assert.Equal(position, p.LocalPosition, Near);
            Assert.True(FxFixture.LocalOff(p, euler) < 0.05f, $"{FxFixture.LocalOff(p, euler)} degrees off");
        }
        Assert.Equal(4, CameraFramings.Current.Count);
    }

    /// <summary>
    /// The session keeps its framings past a world's shutdown (a second game in one process): the world's end kills
    /// them, so the next truck's set-up makes them again, and its first framing moves its point at 0 B rather than
    /// replaying one into the world that is gone, which would leave the camera where it stands.
    /// </summary>
    [Fact]
    public void A_framing_kept_past_its_worlds_shutdown_is_made_again_at_the_next_set_up_and_moves_the_new_point()
    {
        var to = new Vector3(1f, 2f, 3f);
        var other = new Vector3(0f, 0f, 9f);
        Assert.Equal(0, ThreadAllocation.LeastOfRuns(() =>
        {
            using var fx = new FxFixture();
            var framings = CameraFramings.Current;
            framings.Prepare(false, to, 0.5f);
            framings.Prepare(false, other, 0.5f);
            framings.Play(new SceneObject("cameraPoint"), false, other, 0.5f);
            fx.World.Frames(10); // shut down mid-framing
            fx.World.World.Shutdown();

            var next = new World();
            var points = new[] { new SceneObject("cameraPoint"), new SceneObject("cameraPoint") };
            framings.Prepare(false, to, 0.5f);
            framings.Prepare(false, other, 0.5f);
            int kept = framings.Count;
            long made = ThreadAllocation.Over(() =>
            {
                framings.Play(points[0], false, to, 0.5f);
                framings.Play(points[1], false, other, 0.5f);
            }, tries: 1);
            for (int i = 0; i < 40; i++) next.Frame(TestWorld.FrameTime);

            Assert.Equal(to, points[0].LocalPosition, Near);
            Assert.Equal(other, points[1].LocalPosition, Near);
            Assert.Equal(kept, framings.Count);
            return made;
        }));
    }

    /// <summary>A set-up truck's first framing of each kind is the session's first too: made with the truck, it plays at 0 B.</summary>
    [Theory]
    [MemberData(nameof(Framings))]
    public void A_sessions_first_framing_of_a_kind_plays_one_made_with_the_truck_without_allocating(string name, Vector3 position, Vector3 euler, float seconds)
    {
        long least = long.MaxValue;
        for (int session = 0; session < 2; session++) // a one-off from another test's thread shows in one session only
        {
            using var f = new CargoLane.Tests.Truck.TruckFixture(CargoLane.Tests.Truck.TruckFixture.Straight(100f));
            var point = f.Info.cameraPoint!;
            int kept = CameraFramings.Current.Count;
            least = Math.Min(least, ThreadAllocation.Over(() => TruckCamera.Frame(name, f.Car), tries: 1));
            f.World.Seconds(seconds + 0.05f);
            Assert.Equal(position, point.LocalPosition, Near);
            Assert.True(FxFixture.LocalOff(point, euler) < 0.05f, $"{FxFixture.LocalOff(point, euler)} degrees off");
            Assert.Equal(kept, CameraFramings.Current.Count);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void The_robbery_finale_turns_the_short_way_to_70_degrees()
    {
        using var fx = new FxFixture();
        var point = new SceneObject("cameraPoint");
        TruckCamera.Car(new SceneObject("lead0"), point).MoveCameraPoint_succeedBank();
        fx.World.Seconds(0.25f);
        Assert.Equal(35f, point.LocalEulerAngles.Y, 0.5f);
        fx.World.Seconds(0.25f);
        Assert.Equal(70f, point.LocalEulerAngles.Y, 0.05f);
    }

    private static (SceneObject level, SceneObject truck, SceneObject point, CarControl car) TruckInLevel()
    {
        var level = new SceneObject("level1");
        var truck = new SceneObject("lead0", level) { Position = new Vector3(20f, 1f, 30f), Rotation = Angles.Euler(0f, 90f, 0f) };
        var point = new SceneObject("cameraPoint", truck) { LocalPosition = new Vector3(-0.5f, -0.7f, 3.7f), LocalRotation = Angles.Euler(0f, 12f, 0f) };
        point.SetParent(level); // as the turn and grade markers do, keeping the world placement
        return (level, truck, point, TruckCamera.Car(truck, point));
    }

    [Fact]
    public void A_turn_slides_a_new_turn_point_from_the_camera_point_to_the_truck_and_the_camera_point_rides_it()
    {
        using var fx = new FxFixture();
        var (level, truck, point, car) = TruckInLevel();
        var pointWorld = point.Position;
        var pointRotation = point.Rotation;

        car.carStat = 1;
        car.MoveCameraPoint_Turning();
        var turnPoint = car.turnPoint!;
        Assert.Equal("turnPoint", turnPoint.Name);
        Assert.Same(truck, turnPoint.Parent);
        Assert.Equal(pointWorld, turnPoint.Position, Near);
        Assert.Equal(Quaternion.Identity, turnPoint.LocalRotation);

        fx.World.Seconds(0.25f);
        Assert.Equal(Vector3.Lerp(truck.InverseTransformPoint(pointWorld), Vector3.Zero, 0.5f), turnPoint.LocalPosition, new Vec3Comparer(1e-2f));
        fx.World.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, turnPoint.LocalPosition, Near);

        // The truck drives and turns on; the point follows its position only.
        truck.Position += new Vector3(5f, 0f, 1f);
        truck.Rotation = Angles.Euler(0f, 130f, 0f);
        car.CameraPointMove();
        Assert.Equal(truck.Position, point.Position, Near);
        Assert.True(Angles.Between(pointRotation, point.Rotation) < 0.01f);
        Assert.Same(level, point.Parent);
    }

    [Fact]
    public void A_grade_slides_the_grade_point_above_and_ahead_of_the_truck_while_the_camera_point_turns_to_60()
    {
        using var fx = new FxFixture();
        var (level, truck, point, car) = TruckInLevel();
        car.carStat = 2;
        car.MoveCameraPoint_MinusGrade();
        var grade = car.minusGradePoint!;
        Assert.Equal("minusGradePoint", grade.Name);
        Assert.Same(truck, grade.Parent);

        fx.World.Seconds(0.25f);
        Assert.Equal(new Vector3(0f, 2.5f, 3.5f), grade.LocalPosition, Near);
        Assert.True(FxFixture.LocalOff(point, new Vector3(0f, 60f, 0f)) < 0.05f);
        car.CameraPointMove();
        Assert.Equal(truck.TransformPoint(new Vector3(0f, 2.5f, 3.5f)), point.Position, Near);
        Assert.Same(level, point.Parent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Only_a_turn_with_its_point_or_a_grade_with_its_point_moves_the_camera_point(int carStat)
    {
        using var fx = new FxFixture();
        var point = new SceneObject("cameraPoint") { Position = new Vector3(1f, 2f, 3f) };
        var turn = new SceneObject("turnPoint") { Position = new Vector3(10f, 0f, 0f) };
        var grade = new SceneObject("minusGradePoint") { Position = new Vector3(0f, 10f, 0f) };
        var car = TruckCamera.Car(new SceneObject("lead0"), point);
        car.carStat = carStat;
        car.turnPoint = turn;
        car.minusGradePoint = grade;

        car.CameraPointMove();
        var expected = carStat switch { 1 => turn.Position, 2 => grade.Position, _ => new Vector3(1f, 2f, 3f) };
        Assert.Equal(expected, point.Position);

        // Without the auxiliary points nothing moves in any state.
        var before = point.Position;
        car.turnPoint = null;
        car.minusGradePoint = null;
        car.CameraPointMove();
        Assert.Equal(before, point.Position);
    }

    /// <summary>An ordinary grade framed to its end, then a steep one begun.</summary>
    private static (SceneObject truck, SceneObject point, CarControl car, SceneObject grade) SteepGradeAfterGrade(FxFixture fx)
    {
        var (_, truck, point, car) = TruckInLevel();
        car.carStat = 2;
        car.MoveCameraPoint_MinusGrade();
        var grade = car.minusGradePoint!;
        fx.World.Seconds(0.5f);
        car.MoveCameraPoint_SevereMinusGrade();
        return (truck, point, car, grade);
    }

    [Fact]
    public void A_steep_grade_after_a_grade_keeps_the_old_grade_point_position_and_only_its_rotation_holds()
    {
        using var fx = new FxFixture();
        var (_, point, car, grade) = SteepGradeAfterGrade(fx);
        for (int i = 0; i < 30; i++)
        {
            fx.World.Frame();
            car.CameraPointMove(); // the physics step after the tween phase
        }
        Assert.Equal(grade.Position, point.Position, Near);
        Assert.True(FxFixture.LocalOff(point, new Vector3(0f, 21f, 0f)) < 0.05f);
    }

    [Fact]
    public void A_steep_grade_after_a_grade_never_shows_the_point_away_from_the_grade_point()
    {
        using var fx = new FxFixture();
        var (truck, point, car, grade) = SteepGradeAfterGrade(fx);
        for (int i = 0; i < 30; i++)
        {
            truck.Position += new Vector3(0f, -0.02f, 0.2f);
            car.CameraPointMove(); // the physics step, before the tween phase
            fx.World.Frame();      // what the camera then frames
            Assert.True(Vector3.Distance(grade.Position, point.Position) < 0.01f, $"frame {i}: the point is {Vector3.Distance(grade.Position, point.Position):0.00} m from the grade point");
        }
        Assert.True(FxFixture.LocalOff(point, new Vector3(0f, 21f, 0f)) < 0.05f);
    }

    [Fact]
    public void A_steep_grade_with_no_grade_before_it_stands_at_its_place_in_the_level()
    {
        using var fx = new FxFixture();
        var (level, _, point, car) = TruckInLevel();
        car.carStat = 2;
        car.MoveCameraPoint_SevereMinusGrade();
        for (int i = 0; i < 15; i++)
        {
            car.CameraPointMove();
            fx.World.Frame();
        }
        Assert.Same(level, point.Parent);
        Assert.Equal(new Vector3(16.92f, 12.27f, 32f), point.LocalPosition, Near);
        Assert.True(FxFixture.LocalOff(point, new Vector3(0f, 21f, 0f)) < 0.05f);
    }

    [Fact]
    public void Every_turn_makes_a_new_point_and_the_old_ones_stay_under_the_truck()
    {
        using var fx = new FxFixture();
        var (_, truck, point, car) = TruckInLevel();
        car.MoveCameraPoint_Turning();
        var first = car.turnPoint;
        fx.World.Seconds(0.5f);
        car.MoveCameraPoint_Turning();
        var second = car.turnPoint;
        car.MoveCameraPoint_MinusGrade();
        var third = car.minusGradePoint;
        Assert.NotSame(first, second);
        Assert.Equal(2, truck.Children.Count(c => c.Name == "turnPoint"));
        Assert.Single(truck.Children, c => c.Name == "minusGradePoint");
        Assert.True(first!.IsAlive && third!.IsAlive);
    }
    /// <summary>
    /// A turn or grade after the first makes its new point under the truck and nothing more: its slide is the session's
    /// kept one, played on the new point, which still ends where a slide of its own would.
    /// </summary>
    [Theory]
    [InlineData("turn")]
    [InlineData("grade")]
    public void A_later_turn_or_grade_makes_only_its_new_point_and_slides_it_with_the_sessions_kept_framing(string kind)
    {
        using var fx = new FxFixture();
        var (_, truck, point, car) = TruckInLevel();
        // Room for the four marks' points and every bare window's object, so that no window grows the list.
        truck.EnsureChildCapacity(truck.ChildCount + 16);
        bool turn = kind == "turn";
        car.carStat = turn ? 1 : 2;
        void Mark()
        {
            if (turn) car.MoveCameraPoint_Turning();
            else car.MoveCameraPoint_MinusGrade();
        }
        var end = turn ? Vector3.Zero : new Vector3(0f, 2.5f, 3.5f);
        // The least of a few windows: a collection another test's thread starts in one counts this thread's unused block.
        long bare = ThreadAllocation.Over(() =>
        {
            var aux = new SceneObject("bare", truck) { Position = point.Position, LocalRotation = Quaternion.Identity };
        }, tries: 3);
        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            point.Position = truck.Position + new Vector3(round, 2f, -round);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Mark();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round > 0) least = Math.Min(least, made);
            var aux = turn ? car.turnPoint! : car.minusGradePoint!;
            Assert.Equal(point.Position, aux.Position, Near);
            fx.World.Seconds(0.55f);
            Assert.Equal(end, aux.LocalPosition, Near);
            Assert.Same(truck, aux.Parent);
        }
        // A new point at every mark, the earlier ones left under the truck.
        Assert.Equal(4, truck.Children.Count(c => c.Name == (turn ? "turnPoint" : "minusGradePoint")));
        Assert.Equal(bare, least);
    }

    public static TheoryData<string> CutShort => new() { "turn", "grade" };

    // Back on the straight, a turn or grade marker comes before the return framing has finished:
    // the point goes under the level, and the straight's move must not carry on there.
    [Theory]
    [MemberData(nameof(CutShort))]
    public void A_turn_or_grade_right_after_the_straight_framing_keeps_the_point_on_the_truck(string next)
    {
        using var fx = new FxFixture();
        var (level, truck, point, car) = TruckInLevel();
        point.SetParent(truck);
        car.MoveCameraPoint_StartGame();
        fx.World.Seconds(0.1f);

        point.SetParent(level);
        if (next == "turn")
        {
            car.carStat = 1;
            car.MoveCameraPoint_Turning();
        }
        else
        {
            car.carStat = 2;
            car.MoveCameraPoint_MinusGrade();
        }
        for (int i = 0; i < 40; i++)
        {
            car.CameraPointMove(); // the physics step before the tween phase
            fx.World.Frame();
            Assert.True(Vector3.Distance(point.Position, truck.Position) < 6f, $"frame {i}: the camera point left the truck for {point.Position}");
        }
        var aux = next == "turn" ? car.turnPoint! : car.minusGradePoint!;
        Assert.Equal(aux.Position, point.Position, Near);
        Assert.Same(level, point.Parent);
    }
}
