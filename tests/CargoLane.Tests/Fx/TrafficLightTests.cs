/*
 * Checks the traffic light's timing, its half-second change of lamp and arm, and the freeze, on a
 * light with a real collider. Light builds it beside a lane, and AssertRed and AssertGreen read
 * flag, lamp colour and arm angle together, which agree only once a switch has settled. The first
 * frame draws the period and starts the cycle, so tests count frames from there at 60 a second.
 * PauseTrafficLightSeq ends the cycle but not a switch already under way, and the freeze tests try
 * it before the start, before a switch, during one and after one.
 */
using System.Numerics;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

public sealed class TrafficLightTests
{
    /// <summary>
    /// Neither red nor green, so a lamp that no switch has painted yet can be told apart.
    /// </summary>
    private static readonly Color TemplateLook = new(0.4f, 0.4f, 0.4f);
    /// <summary>
    /// Lying level, the arm spans x from -3 to 3 and crosses the lane at x = 0. Upright it stays at
    /// x = -3 and leaves the lane open.
    /// </summary>
    private const float PostX = -3f, ArmHeight = 1.3f, ArmLength = 6f;

    /// <summary>A light beside a lane along z at x = 0: post on the left, arm pivot at the post, the blocker along the arm.</summary>
    private static TrafficLightControl Light(World world, Vector3 at = default) => world.Build(() =>
    {
        var root = new SceneObject("trafficLightGroup") { Position = at };
        var control = root.AddComponent<TrafficLightControl>();
        var lamp = new SceneObject("lamp", root);
        lamp.AddComponent(new MeshRenderer(Primitives.Sphere(0.2f), new Material(TemplateLook)));
        var handrail = new SceneObject("handrail", root) { LocalPosition = new Vector3(PostX, ArmHeight, 0f), LocalEulerAngles = new Vector3(0f, 0f, -90f) };
        var blocker = new SceneObject("trafficLight", handrail) { LocalPosition = new Vector3(0f, ArmLength / 2f, 0f), Tag = "trafficLight" };
        // The box is centred on the blocker, which sits half an arm's length from the pivot, so it
        // covers the arm from the pivot to its tip.
        blocker.AddComponent<BoxCollider>().Size = new Vector3(0.4f, ArmLength, 0.4f);
        control.lightTran = lamp;
        control.handrail = handrail;
        return root;
    }).GetComponent<TrafficLightControl>()!;

    private static Color LampColor(TrafficLightControl light) => light.lightTran!.GetComponent<MeshRenderer>()!.material.color;

    /// <summary>
    /// Compares within a tolerance, since the colours come out of a tween; alpha is not checked.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 1e-3f);
        Assert.Equal(expected.g, actual.g, 1e-3f);
        Assert.Equal(expected.b, actual.b, 1e-3f);
    }

    /// <summary>
    /// Holds only from half a second after a switch, because isRed flips at the start of the change
    /// while lamp and arm are still moving.
    /// </summary>
    private static void AssertGreen(TrafficLightControl light)
    {
        Assert.False(light.isRed);
        AssertColor(Color.Green, LampColor(light));
        Assert.True(FxFixture.LocalOff(light.handrail!, Vector3.Zero) < 0.05f);
    }

    private static void AssertRed(TrafficLightControl light)
    {
        Assert.True(light.isRed);
        AssertColor(Color.Red, LampColor(light));
        Assert.True(FxFixture.LocalOff(light.handrail!, new Vector3(0f, 0f, -90f)) < 0.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_light_switches_every_period_turning_green_first_with_half_second_tweens(int seed)
    {
        using var fx = new FxFixture(seed);
        var light = Light(fx.World.World);
        fx.World.Frame(); // first frame: the period is drawn and the cycle starts
        int t = light.Period;
        Assert.InRange(t, 2, 5);
        Assert.NotNull(light.trafficLightSeq);

        // Brings the count to one frame short of the period, so the single frame that follows must
        // make the switch. For a period of 3 s frame 179 is red and frame 180 green.
        fx.World.Frames(t * 60 - 2);
        Assert.True(light.isRed);
        AssertColor(TemplateLook, LampColor(light));
        fx.World.Frames(1);
        Assert.False(light.isRed);
        fx.World.Frames(15);
        Assert.False(Angles.Between(light.handrail!.LocalRotation, Quaternion.Identity) < 1f); // still swinging
        fx.World.Frames(15);
        AssertGreen(light);

        // Record every switch over four more periods: each lands a period after the last, alternating.
        var switches = new List<(int frame, bool red)>();
        // The number of frames run so far: 1 + (60t - 2) + 1 + 15 + 15 = 60t + 30.
        int frame = t * 60 + 30;
        bool wasRed = light.isRed;
        // Starting 30 frames past the first switch, four periods end 30 frames past the fifth, so
        // the last switch still gets its settled check on the final frame.
        for (int i = 0; i < 4 * 60 * t; i++)
        {
            fx.World.Frame();
            frame++;
            // The assignment inside the tuple also updates wasRed, so a switch is recorded once
            // and not on every frame after it.
            if (light.isRed != wasRed) switches.Add((frame, wasRed = light.isRed));
            var settled = switches.Count > 0 && frame - switches[^1].frame == 30;
            if (settled && light.isRed) AssertRed(light);
            if (settled && !light.isRed) AssertGreen(light);
        }
        Assert.Equal(4, switches.Count);
        for (int k = 0; k < 4; k++)
        {
            // Entry 0 is the second switch of the light, due after two periods. With t = 3 the
            // four fall at frames 360, 540, 720 and 900, one frame either way.
            Assert.InRange(switches[k].frame, (k + 2) * t * 60 - 1, (k + 2) * t * 60 + 1);
            // The first switch, to green, came before recording, so even entries are red and odd
            // ones green.
            Assert.Equal(k % 2 == 0, switches[k].red);
        }
    }

    [Fact]
    public void Every_light_draws_its_own_period_from_two_to_five_seconds()
    {
        using var fx = new FxFixture();
        // All the lights live in one world, so this also shows that they do not share a single
        // draw.
        var lights = Enumerable.Range(0, 60).Select(i => Light(fx.World.World, new Vector3(i * 20f, 0f, 0f))).ToList();
        fx.World.Frame();
        Assert.Equal([2, 3, 4, 5], lights.Select(l => l.Period).Distinct().Order());
    }

    [Fact]
    public void A_light_frozen_green_stays_green_and_a_second_freeze_does_nothing()
    {
        using var fx = new FxFixture();
        var light = Light(fx.World.World);
        fx.World.Frame();
        fx.World.Frames(light.Period * 60 + 30);
        AssertGreen(light);

        light.PauseTrafficLightSeq();
        Assert.Null(light.trafficLightSeq);
        light.PauseTrafficLightSeq();
        // Six times the longest period, so a cycle still running would have switched again.
        fx.World.Seconds(30f);
        AssertGreen(light);
    }

    [Fact]
    public void A_light_frozen_before_its_first_frame_never_starts_its_cycle()
    {
        using var fx = new FxFixture();
        var light = Light(fx.World.World);
        light.PauseTrafficLightSeq();
        fx.World.Seconds(30f);
        // The freeze comes before there is a sequence to stop, and the first frame must not create
        // one afterwards.
        Assert.Null(light.trafficLightSeq);
        Assert.True(light.isRed);
        Assert.True(FxFixture.LocalOff(light.handrail!, new Vector3(0f, 0f, -90f)) < 0.05f);
        AssertColor(TemplateLook, LampColor(light));
    }

    [Fact]
    public void A_light_frozen_before_its_first_switch_stays_red_with_its_arm_down()
    {
        using var fx = new FxFixture();
        var light = Light(fx.World.World);
        // Half a second is enough for the cycle to have started but well short of the shortest
        // period of 2 s.
        fx.World.Frames(30);
        light.PauseTrafficLightSeq();
        fx.World.Seconds(30f);
        Assert.True(light.isRed);
        Assert.True(FxFixture.LocalOff(light.handrail!, new Vector3(0f, 0f, -90f)) < 0.05f);
        AssertColor(TemplateLook, LampColor(light));
    }

    [Fact]
    public void A_freeze_during_a_switch_lets_the_switch_finish()
    {
        using var fx = new FxFixture();
        var light = Light(fx.World.World);
        fx.World.Frame();
        // Five frames into the 30-frame change, so lamp and arm are only part of the way when the
        // freeze comes.
        fx.World.Frames(light.Period * 60 + 5);
        Assert.False(light.isRed);
        light.PauseTrafficLightSeq();
        fx.World.Seconds(0.5f);
        AssertGreen(light);
        fx.World.Seconds(20f);
        AssertGreen(light);
    }

    [Fact]
    public void The_arm_lies_across_the_lane_while_red_and_stands_clear_while_green()
    {
        using var fx = new FxFixture();
        PhysicsWorld.Of(fx.World.World);
        var light = Light(fx.World.World);
        bool Blocked()
        {
            // A truck's-eye ray down the lane centre at the arm's height.
            bool hit = CargoLane.Engine.Physics.Raycast(new Vector3(0f, ArmHeight, -10f), Vector3.UnitZ, 20f, out var h);
            // Only the nearest hit counts, and hitting nothing or something without the tag both
            // mean a clear lane.
            return hit && h.Object.CompareTag("trafficLight");
        }

        fx.World.Frame();
        Assert.True(Blocked());
        fx.World.Frames(light.Period * 60 + 30);
        AssertGreen(light);
        Assert.False(Blocked());
        // One more whole period keeps the 30 frames of lead, so the light has turned red and
        // settled when it is read.
        fx.World.Frames(light.Period * 60);
        AssertRed(light);
        Assert.True(Blocked());
    }
}
