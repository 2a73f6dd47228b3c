using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Truck;

public sealed class SpeedTextTests
{
    [Theory]
    [InlineData(8f, "8")]
    [InlineData(0f, "0")]
    [InlineData(12.3f, "12.3")]
    [InlineData(4.0000005f, "4")]
    [InlineData(7.999f, "8")]
    [InlineData(3.14159f, "3.14")]
    [InlineData(0.125f, "0.12")]   // half to even
    [InlineData(0.375f, "0.38")]
    [InlineData(10.5f, "10.5")]
    [InlineData(1234567.8f, "1234568")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Two_decimals_half_to_even_in_general_form(float value, string text)
    {
        Assert.Equal(text, CarControl.FormatTwoDecimals(value));
    }
}

public sealed class SpeedRuleTests
{
    private static TruckFixture Driving(float length = 400f)
    {
        var f = new TruckFixture(TruckFixture.Straight(length, 9));
        f.Release();
        return f;
    }

    [Fact]
    public void Holding_from_a_standstill_reads_4_after_one_second_and_8_after_two()
    {
        using var f = Driving();
        f.World.Pointer.Held = true;
        f.World.Frames(60);
        Assert.Equal(4f, f.Info.speed, 3);
        Assert.Equal("YOUR SPEED: 4", f.LastText(Config.SetSpeedText_Code));
        Assert.False(f.Car.isBrake);
        Assert.False(f.Body.isKinematic);
        f.World.Frames(60);
        Assert.Equal(8f, f.Info.speed, 4);
        Assert.Equal("YOUR SPEED: 8", f.LastText(Config.SetSpeedText_Code));
        Assert.Equal("YOUR TIME: 2", f.LastText(Config.SetTimeText_Code));
        // The gauge then gains 0.16 a second.
        float g = f.Car.nowSpeedUpProgress;
        f.World.Frames(60);
        Assert.Equal(0.16f, f.Car.nowSpeedUpProgress - g, 3);
        Assert.Equal(f.Car.nowSpeedUpProgress, (float)f.ArgsOf(Config.SetSpeedUpProgress_Code)[^1][0]);
        // The truck moved along its lane at about that speed.
        Assert.InRange(f.Truck.Position.Z, 14f, 18f);
    }

    [Fact]
    public void Releasing_at_speed_waits_a_moment_then_stops_dead_a_quarter_second_into_the_decay()
    {
        using var f = Driving();
        f.World.Pointer.Held = true;
        f.World.Seconds(2.5f);
        f.World.Pointer.Held = false;
        var speeds = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.World.Frame();
            speeds.Add(f.Info.speed);
        }
        int firstFall = speeds.FindIndex(s => s < 8f);
        int firstZero = speeds.FindIndex(s => s == 0f);
        // The last held frame started the slow-down; its 0.05 s wait is three frames.
        Assert.InRange(firstFall, 1, 3);
        Assert.Equal(15, firstZero - firstFall + 1);
        Assert.All(speeds.Skip(firstZero), s => Assert.Equal(0f, s));
        Assert.True(f.Car.isBrake);
        Assert.True(f.Body.isKinematic);
        Assert.Equal("YOUR SPEED: 0", f.LastText(Config.SetSpeedText_Code));
    }

    [Fact]
    public void The_slow_down_begins_its_wait_after_the_last_held_frame_and_a_hold_inside_the_wait_puts_it_off()
    {
        using var f = Driving();
        var routines = f.World.World.Routines;
        f.World.Pointer.Held = true;
        f.World.Seconds(2.5f);
        Assert.Equal(0, routines.Count); // held frames keep no slow-down waiting

        // Released for two frames (inside the 0.05 s wait), held for one, then let go for good.
        var speeds = new List<float>();
        foreach (bool held in new[] { false, false, true, false, false, false, false })
        {
            f.World.Pointer.Held = held;
            f.World.Frame();
            speeds.Add(f.Info.speed);
        }
        Assert.All(speeds.Take(5), s => Assert.Equal(8f, s));
        // Three frames after the last held one.
        Assert.True(speeds[5] < 8f);
        Assert.Equal(1, routines.Count);
    }

    [Fact]
    public void Quick_taps_while_rolling_leave_one_run_down_whose_values_only_fall()
    {
        using var f = Driving();
        f.World.Pointer.Held = true;
        f.World.Seconds(5f);
        // Each press comes before the truck stands, so none of them stops the run-down the release before started.
        for (int tap = 0; tap < 8; tap++)
        {
            f.World.Pointer.Held = false;
            f.World.Frames(3);
            f.World.Pointer.Held = true;
            f.World.Frames(3);
        }
        f.World.Pointer.Held = false;
        f.World.Frame();
        float last = f.Car.nowSpeedUpProgress;
        Assert.True(last > 0.25f, $"the gauge had only {last}");
        int frames = 0;
        while (f.Car.nowSpeedUpProgress > 0f)
        {
            f.Events.Clear();
            f.World.Frame();
            frames++;
            var sent = f.ArgsOf(Config.SetSpeedUpProgress_Code).Select(a => (float)a[0]).ToList();
            // The last update and the completion may both send the final 0; nothing else shares a frame.
            Assert.True(sent.Distinct().Count() <= 1, $"gauge values that disagree in one frame: {string.Join(", ", sent)}");
            Assert.All(sent, v => Assert.True(v <= last + 1e-6f, $"the gauge rose from {last} to {v}"));
            if (sent.Count > 0) last = sent[^1];
            Assert.True(frames < 600, "the gauge never ran down");
        }
        Assert.Null(f.Car.slowDownSpeedUpTween);
    }

    [Fact]
    public void A_gauge_of_0_4_released_runs_down_in_two_seconds()
    {
        using var f = Driving();
        f.World.Pointer.Held = true;
        f.World.Frame();
        f.Car.nowSpeedUpProgress = 0.4f;
        f.World.Pointer.Held = false;
        f.World.Frame();
        float start = f.Car.nowSpeedUpProgress;
        Assert.InRange(start, 0.38f, 0.4f);
        f.World.Seconds(1f);
        Assert.InRange(f.Car.nowSpeedUpProgress, 0.18f, 0.21f);
        f.World.Seconds(1f);
        Assert.Equal(0f, f.Car.nowSpeedUpProgress);
        Assert.Equal(0f, (float)f.ArgsOf(Config.SetSpeedUpProgress_Code)[^1][0]);
        Assert.Null(f.Car.slowDownSpeedUpTween);
    }

    [Fact]
    public void An_overflowing_gauge_bursts_for_five_seconds_then_falls_back_to_top_speed()
    {
        using var f = Driving(900f);
        f.World.Pointer.Held = true;
        f.World.Seconds(2f);
        f.Car.nowSpeedUpProgress = 0.999f;
        f.World.Frame();
        Assert.True(f.Car.isSpeedUp);
        // The overflowing step shows exactly 1; the run-down then starts from there.
        Assert.Contains(f.ArgsOf(Config.SetSpeedUpProgress_Code), a => (float)a[0] == 1f);
        Assert.All(f.ArgsOf(Config.SetSpeedUpProgress_Code), a => Assert.True((float)a[0] <= 1f));

        // Presses and releases change nothing during the burst.
        f.World.Pointer.Held = false;
        f.World.Seconds(1.05f);
        Assert.Equal(10f, f.Info.speed);
        f.World.Pointer.Held = true;
        f.World.Seconds(1f);
        Assert.InRange(f.Car.nowSpeedUpProgress, 0.55f, 0.62f); // 2 s into a 5 s run-down
        Assert.Equal(10f, f.Info.speed);
        f.World.Pointer.Held = false;
        f.World.Seconds(3f);
        Assert.Equal(0f, f.Car.nowSpeedUpProgress);
        Assert.True(f.Car.isSpeedUp); // falling back to top speed
        Assert.InRange(f.Info.speed, 8f, 10f);
        f.World.Seconds(1.02f);
        Assert.False(f.Car.isSpeedUp);
        // Not held at the end: the slow-down takes over and the truck comes to rest.
        f.World.Seconds(0.5f);
        Assert.Equal(0f, f.Info.speed);
        Assert.True(f.Car.isBrake);
    }
}
