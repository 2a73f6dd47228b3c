/*
 * Checks the roadside moving parts: the traffic light's cycle, the flickering lamps and two kinds
 * of spinner. Small builders hang each object under the fixture's level, and the tests then step
 * the world at 60 frames a second. The first frame matters throughout, because a traffic light
 * draws its period and starts cycling there. Tests therefore run one frame on its own before they
 * count periods or take a starting pose. The random draws depend on the fixture's seed, so a test
 * repeats with the same values.
 */
using System.Numerics;
using CargoLane.Platform;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters for a
/// fixture that registers resources and resets state for the whole process.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class RoadLightTests
{
    private static TrafficLightControl TrafficLight(FxFixture fx)
    {
        var root = new SceneObject("trafficLightGroup", fx.Level);
        var lamp = new SceneObject("lamp", root);
        lamp.AddComponent<MeshRenderer>().material = new Material(new Color(0.5f, 0.5f, 0.5f));
        // Turned by -90 degrees about z, the arm's +y points along +x, so the arm lies level.
        var arm = new SceneObject("handrail", root) { LocalEulerAngles = new Vector3(0f, 0f, -90f) };
        // The arm's blocker reaches 6 along the arm's +y: across the lane while red, straight up while green.
        new SceneObject("trafficLight", arm) { LocalPosition = new Vector3(0f, 3f, 0f), Tag = "trafficLight" };
        var control = root.AddComponent<TrafficLightControl>();
        // Both references have to be set before the first frame, when the cycle starts to use
        // them.
        control.lightTran = lamp;
        control.handrail = arm;
        return control;
    }

    private static Color LampColor(TrafficLightControl c) => c.lightTran!.GetComponent<MeshRenderer>()!.material!.color;

    /// <summary>
    /// With the arm level, the blocker is at the pivot's height and the difference is 0; with the
    /// arm upright it is 3 above.
    /// </summary>
    private static bool ArmAcrossLane(TrafficLightControl c) =>
        MathF.Abs(c.handrail!.Find("trafficLight")!.Position.Y - c.handrail.Position.Y) < 0.01f;

    [Fact]
    public void Each_light_draws_its_period_from_two_to_five_seconds()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            // The fixture is disposed at the end of each pass, so only one world exists at a time.
            using var fx = new FxFixture(seed);
            var light = TrafficLight(fx);
            fx.World.Frame();
            Assert.InRange(light.Period, 2, 5);
            seen.Add(light.Period);
        }
        // The set must hold exactly these four values, which shows that both ends of the range can
        // be drawn.
        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.Order());
    }

    [Fact]
    public void The_cycle_turns_green_after_one_period_then_red_and_the_arm_follows()
    {
        using var fx = new FxFixture();
        var light = TrafficLight(fx);
        fx.World.Frame();
        int frames = light.Period * 60;
        Assert.True(light.isRed);
        Assert.True(ArmAcrossLane(light));

        // Two frames before the period is up the light is still red. The lamp shows its grey
        // starting colour, since it is painted only by a switch.
        fx.World.Frames(frames - 2);
        Assert.True(light.isRed);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), LampColor(light));
        fx.World.Frames(2);
        Assert.False(light.isRed);
        // The flag flips when the switch begins, but lamp and arm take half a second to follow,
        // hence 30 frames before they are read.
        fx.World.Frames(30);
        Assert.Equal(Color.Green, LampColor(light));
        Assert.False(ArmAcrossLane(light));
        // A rotation and its negated quaternion are the same pose, so the absolute dot product is
        // compared. A value near 1 against the identity means the arm is upright.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, light.handrail!.LocalRotation)) > 0.9999f);

        // Together with the 30 frames above this completes the second period. For a period of 3 s
        // the switches fall 180, 360 and 540 frames after the start.
        fx.World.Frames(frames - 30);
        Assert.True(light.isRed);
        fx.World.Frames(30);
        Assert.Equal(Color.Red, LampColor(light));
        Assert.True(ArmAcrossLane(light));

        fx.World.Frames(frames);
        Assert.False(light.isRed);
    }

    [Fact]
    public void Frozen_green_stays_green_and_a_second_freeze_does_nothing()
    {
        using var fx = new FxFixture();
        var light = TrafficLight(fx);
        fx.World.Frame();
        // Five frames past the switch the arm is still swinging, so the freeze comes in the middle
        // of a change.
        fx.World.Frames(light.Period * 60 + 5);
        Assert.False(light.isRed);

        light.PauseTrafficLightSeq();
        Assert.Null(light.trafficLightSeq);
        light.PauseTrafficLightSeq();
        fx.World.Seconds(20f);
        // The switch under way finished its half-second swing, and nothing switched since.
        Assert.False(light.isRed);
        Assert.Equal(Color.Green, LampColor(light));
        Assert.False(ArmAcrossLane(light));
    }

    [Fact]
    public void Frozen_red_stays_red_with_the_arm_across()
    {
        using var fx = new FxFixture();
        var light = TrafficLight(fx);
        fx.World.Frame();
        light.PauseTrafficLightSeq();
        // Twelve seconds are more than two of the longest periods, so a cycle still running would
        // have switched.
        fx.World.Seconds(12f);
        Assert.True(light.isRed);
        Assert.True(ArmAcrossLane(light));
    }

    [Fact]
    public void A_light_frozen_before_its_first_frame_never_cycles()
    {
        using var fx = new FxFixture();
        var light = TrafficLight(fx);
        // No period has been drawn and no sequence exists yet, so the freeze must also prevent the
        // start that the first frame would make.
        light.PauseTrafficLightSeq();
        fx.World.Seconds(12f);
        Assert.True(light.isRed);
        Assert.Null(light.trafficLightSeq);
    }

    private static RoadLightControl Lamp(FxFixture fx)
    {
        var root = new SceneObject("roadLamp", fx.Level);
        // The light child is made before the control, which already has it in roadLight before any
        // frame runs.
        new SceneObject("light", root).AddComponent<PointLight>();
        return root.AddComponent<RoadLightControl>();
    }

    [Fact]
    public void One_lamp_in_ten_flickers_between_six_and_dark()
    {
        int bad = 0;
        const int lamps = 400;
        using var fx = new FxFixture(7);
        var all = Enumerable.Range(0, lamps).Select(_ => Lamp(fx)).ToList();
        Assert.All(all, l => Assert.Equal(6f, l.roadLight!.intensity));
        fx.World.Frame();
        foreach (var lamp in all)
        {
            if (!lamp.isTheBadLight)
            {
                Assert.Equal(6f, lamp.roadLight!.intensity);
                continue;
            }
            bad++;
            Assert.InRange(lamp.FlickerSeconds, 0.5f, 1.5f);
        }
        // One in ten of 400 is 40; the range leaves room for chance around that.
        Assert.InRange(bad, 25, 60);

        var one = all.First(l => l.isTheBadLight);
        float d = one.FlickerSeconds;
        var sampled = new List<float>();
        // One fade down and one back up, plus two frames so that the bright end is not missed.
        for (int f = 0; f < (int)(d * 2 * 60) + 2; f++)
        {
            fx.World.Frame();
            sampled.Add(one.roadLight!.intensity);
        }
        float min = sampled.Min(), max = sampled.Max();
        // The shortest fade, 0.5 s, moves by 6 / 30 = 0.2 per frame, so a sample may miss the
        // exact ends by about that much.
        Assert.InRange(min, 0f, 0.2f);
        Assert.InRange(max, 5.8f, 6f);
        // Dark at one drawn duration, bright again at two.
        int darkest = sampled.IndexOf(min) + 2;
        Assert.InRange(darkest / 60f, d - 0.05f, d + 0.05f);
        Assert.All(all.Where(l => !l.isTheBadLight), l => Assert.Equal(6f, l.roadLight!.intensity));
    }

    [Fact]
    public void LightControl_spins_about_world_z_at_ninety_degrees_a_second()
    {
        using var fx = new FxFixture();
        var rotor = new SceneObject("rotor", fx.Level) { Rotation = Angles.Euler(0f, 0f, 10f) };
        rotor.AddComponent<LightControl>();
        fx.World.Frame();
        var start = rotor.Rotation;
        // The second value is the total since the start and not the length of the step: 60 + 330 =
        // 390 frames are 6.5 s.
        foreach (var (frames, total) in new[] { (60, 1f), (330, 6.5f) })
        {
            fx.World.Frames(frames);
            // Clockwise about world z, added to where it stood: 585 degrees after 6.5 s.
            var expected = Angles.Euler(0f, 0f, -90f * total) * start;
            Assert.True(MathF.Abs(Quaternion.Dot(expected, rotor.Rotation)) > 0.9999f, $"{total} s: {Angles.ToEuler(rotor.Rotation)}");
        }
    }

    [Fact]
    public void Rotate_spins_about_the_vertical_keeping_its_tilt()
    {
        using var fx = new FxFixture();
        var sign = new SceneObject("sign", fx.Level) { EulerAngles = new Vector3(20f, 40f, 0f) };
        var rotate = sign.AddComponent<Rotate>();
        fx.World.Frame();
        Assert.Equal(20f, rotate.angle.X, 3);
        float y0 = rotate.angle.Y;
        fx.World.Frames(90);
        // Ninety frames are 1.5 s, and 100 degrees a second give 150. The starting angle is read
        // after the first frame, so that frame's turn is not counted.
        Assert.Equal(y0 + 150f, rotate.angle.Y, 2);
        var e = sign.EulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal((y0 + 150f) % 360f, e.Y, 2);
    }
}
