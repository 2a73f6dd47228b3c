/*
 * Checks the road lamps and spinners on objects assembled inside World.Build. Lamps are made in
 * large numbers from a fixed seed, so that the share of flickering ones can be judged and their
 * brightness compared with the Yoyo formula frame by frame. The spinners are compared with
 * rotations worked out from elapsed time, at 60 frames a second. Where a test starts to count
 * matters: some include the first frame and others take their starting value after it.
 */
using System.Numerics;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

public sealed class RoadPropTests
{
    private static RoadLightControl Lamp(World world, int i) => world.Build(() =>
    {
        var root = new SceneObject("roadLamp" + i);
        new SceneObject("pole", root);
        var light = new SceneObject("light", root).AddComponent<PointLight>();
        // Set to something other than 6, so that the 6 read later must come from the control.
        light.intensity = 1f;
        root.AddComponent<RoadLightControl>();
        return root;
    }).GetComponent<RoadLightControl>()!;

    /// <summary>The linear yoyo between 6 and 0 with one fade of <paramref name="d"/> seconds, at time <paramref name="t"/>.</summary>
    private static float Yoyo(float t, float d)
    {
        // With d = 1, t = 0.5 gives 3 on the way down, t = 1 gives 0, t = 1.5 gives 3 on the way
        // up, and t = 2 wraps round to 6. The duration must be above zero.
        float phase = t % (2f * d);
        return phase < d ? 6f * (1f - phase / d) : 6f * (phase - d) / d;
    }

    [Fact]
    public void Every_lamp_starts_at_six_and_about_one_in_ten_flickers_between_six_and_zero()
    {
        using var fx = new FxFixture(seed: 5);
        var lamps = Enumerable.Range(0, 300).Select(i => Lamp(fx.World.World, i)).ToList();
        Assert.All(lamps, l => Assert.Equal(6f, l.roadLight!.intensity));
        Assert.All(lamps, l => Assert.Same(l.Owner.Find("light")!.GetComponent<PointLight>(), l.roadLight));

        fx.World.Frame();
        var bad = lamps.Where(l => l.isTheBadLight).ToList();
        // About 30 of 300 are expected, with room for chance on both sides.
        Assert.InRange(bad.Count, 12, 50);
        Assert.All(bad, l => Assert.InRange(l.FlickerSeconds, 0.5f, 1.5f));
        // If the lamps shared one draw, there would be a single distinct value.
        Assert.True(bad.Select(l => l.FlickerSeconds).Distinct().Count() > bad.Count / 2, "each bad lamp draws its own duration");

        // One frame has already run, so counting goes on from 2. The 240 frames are 4 s, more than
        // a full cycle even for the slowest lamp, which needs 3 s.
        for (int frame = 2; frame <= 240; frame++)
        {
            fx.World.Frame();
            float t = frame / 60f;
            foreach (var l in bad)
            {
                // The brightness change of one frame, 0.2 for a 0.5 s fade, is allowed either way,
                // so the check does not depend on which frame the fade counts as its first.
                float step = 6f / l.FlickerSeconds / 60f;
                Assert.InRange(l.roadLight!.intensity, Yoyo(t, l.FlickerSeconds) - step - 1e-3f, Yoyo(t, l.FlickerSeconds) + step + 1e-3f);
            }
        }
        Assert.All(lamps.Where(l => !l.isTheBadLight), l => Assert.Equal(6f, l.roadLight!.intensity));
    }

    [Fact]
    public void A_bad_lamp_reaches_dark_and_full_again()
    {
        using var fx = new FxFixture(seed: 5);
        var lamps = Enumerable.Range(0, 100).Select(i => Lamp(fx.World.World, i)).ToList();
        fx.World.Frame();
        var lamp = lamps.First(l => l.isTheBadLight);
        // Both start at the opposite end, so the first sample replaces them.
        float min = 6f, max = 0f;
        for (int i = 0; i < (int)(lamp.FlickerSeconds * 2f * 60f) + 2; i++)
        {
            fx.World.Frame();
            min = MathF.Min(min, lamp.roadLight!.intensity);
            max = MathF.Max(max, lamp.roadLight!.intensity);
        }
        Assert.InRange(min, 0f, 0.2f);
        Assert.InRange(max, 5.8f, 6f);
    }

    [Fact]
    public void A_spinner_turns_about_the_world_z_axis_at_ninety_degrees_a_second_from_its_own_pose()
    {
        using var fx = new FxFixture();
        var start = Angles.Euler(0f, 30f, 0f);
        var spinner = fx.World.World.Build(() =>
        {
            // The turned parent makes its own axes differ from the world's, and the rotor's pose
            // is set in world terms on top of that.
            var parent = new SceneObject("windmill") { Rotation = Angles.Euler(0f, 45f, 0f) };
            var rotor = new SceneObject("rotor", parent) { Rotation = start };
            rotor.AddComponent<LightControl>();
            return parent;
        }).Find("rotor")!;

        // Frames are per step but degrees are totals. No frame is run beforehand, so the very
        // first one must already turn the rotor.
        foreach (var (frames, degrees) in new[] { (60, -90f), (60, -180f), (60, -270f), (60, -360f), (150, -585f) })
        {
            fx.World.Frames(frames);
            // The spin stands on the left, so it acts about the world axis after the starting
            // pose. With the order swapped it would turn about the rotor's own tilted axis.
            var expected = Angles.Euler(0f, 0f, degrees) * start;
            Assert.True(Angles.Between(expected, spinner.Rotation) < 0.5f, $"{Angles.Between(expected, spinner.Rotation)} degrees off at {degrees}");
        }
    }

    [Fact]
    public void A_rotor_spins_about_the_vertical_at_a_hundred_degrees_a_second_keeping_its_tilt()
    {
        using var fx = new FxFixture();
        var sign = fx.World.World.Build(() =>
        {
            var o = new SceneObject("sign") { EulerAngles = new Vector3(20f, 10f, 0f) };
            o.AddComponent<Rotate>();
            return o;
        });
        var rotate = sign.GetComponent<Rotate>()!;

        fx.World.Frame();
        float first = rotate.angle.Y;
        // Leaves open whether the first frame already adds its 100 / 60 = 1.67 degrees; later
        // values are counted from what is read here.
        Assert.InRange(first, 10f, 10f + 100f / 60f + 1e-3f);
        foreach (int seconds in new[] { 1, 2, 6 })
        {
            fx.World.Frames(60 * seconds);
            first += 100f * seconds;
            // The angle is never wrapped at 360: after the nine seconds it is 900 above the first
            // reading, and the rotation must still agree with it.
            Assert.Equal(first, rotate.angle.Y, 0.05f);
            Assert.Equal(20f, rotate.angle.X);
            Assert.True(Angles.Between(Angles.Euler(20f, first, 0f), sign.Rotation) < 0.05f);
        }
    }
}
