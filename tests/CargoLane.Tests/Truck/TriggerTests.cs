/*
 * Drives a truck along a straight lane into tagged markers and checks what each contact does:
 * failing the level, paying gold, jolting the truck or starting the bank wait. DrivingAt places
 * one marker, releases the truck and holds the pointer; RunUntil then runs the world until a
 * condition holds, within a time limit. BurstPastALight and AtTheBank bring the truck to a later
 * state from which several tests start. Results are read from event counts by Config code, host
 * calls and the state of bodies and colliders. Where physics would make a contact hard to time, a
 * test calls OnTriggerEnter or JudgeNotGoods directly.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Truck;

/// <summary>
/// The asserts read Car.BOOL as the held state: true at the dock, after a failure and during the
/// bank wait, false while the truck drives.
/// </summary>
public sealed class TriggerTests
{
    /// <summary>Records the truck's travel in every physics step.</summary>
    private sealed class StepProbe : Component
    {
        /// <summary>
        /// Speeds along the truck's own heading in units per second, so a push backwards shows as a
        /// low or negative entry.
        /// </summary>
        public readonly List<float> Steps = new();
        /// <summary>
        /// Null until the first step, which has no earlier position to measure from and so records
        /// nothing.
        /// </summary>
        private Vector3? _last;
        protected internal override void FixedUpdate()
        {
            // With a step of 0.02 s, a travel of 0.16 units is recorded as 8.
            if (_last is { } last) Steps.Add(Vector3.Dot(Owner.Position - last, Owner.Forward) / Time.fixedDeltaTime);
            _last = Owner.Position;
        }
    }

    /// <summary>
    /// The caller owns the returned fixture and disposes it; the truck is already released and the
    /// pointer held.
    /// </summary>
    private static TruckFixture DrivingAt(float z, string tag, out SceneObject marker, int level = 1)
    {
        SceneObject? made = null;
        var f = new TruckFixture(TruckFixture.Straight(300f, 9), level, decorateLevel: lvl => made = TruckFixture.Marker(lvl, tag, new Vector3(0f, 1f, z)));
        // The callback has to run inside the fixture's constructor, otherwise the marker would
        // still be null here.
        marker = made!;
        f.Release();
        f.World.Pointer.Held = true;
        return f;
    }

    [Fact]
    public void A_red_light_fails_a_common_truck_once()
    {
        using var f = DrivingAt(25f, "trafficLight", out var light);
        f.RunUntil(() => f.Car.BOOL, 8f, "the failure");
        // The extra second gives a repeated failure time to show in the count.
        f.World.Seconds(1f);
        Assert.Equal(1, f.Count(Config.SetGameFail_Code));
        Assert.Equal(0f, f.Info.speed);
        Assert.False(light.GetComponent<Rigidbody>()!.isKinematic); // knocked
        Assert.Contains(f.Host.Calls, c => c.method == "OnVibrator" && (int)c.args[0] == 120);
        // Held after the failure: no more texts, no more progress.
        int texts = f.Count(Config.SetSpeedText_Code);
        // The pointer is still held here, so unchanged texts show that the failure itself stopped
        // the truck's updates.
        f.World.Seconds(0.5f);
        Assert.Equal(texts, f.Count(Config.SetSpeedText_Code));
        // A second contact changes nothing.
        f.Car.OnTriggerEnter(light.GetComponent<Collider>()!);
        Assert.Equal(1, f.Count(Config.SetGameFail_Code));
    }

    /// <summary>A truck that bursts through a red light's arm 25 m on and is past it.</summary>
    private static TruckFixture BurstPastALight(out SceneObject light)
    {
        var f = DrivingAt(25f, "trafficLight", out light);
        f.World.Seconds(0.5f);
        // Starts the burst directly, without having to fill the gauge first.
        f.Car.CarStartSpeedUp(false);
        f.RunUntil(() => f.Truck.Position.Z > 40f, 8f, "passing the light");
        return f;
    }

    [Fact]
    public void A_burst_knocks_the_light_away_and_drives_on()
    {
        using var f = BurstPastALight(out var light);
        Assert.Equal(0, f.Count(Config.SetGameFail_Code));
        Assert.False(f.Car.BOOL);
        Assert.False(light.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void An_arm_knocked_off_in_a_burst_fails_nothing_when_the_truck_meets_it_again_further_on()
    {
        // A burst knocks the arm flying; it lands on the road ahead and the truck, its burst over, drives into it.
        using var f = BurstPastALight(out var light);
        // The burst has to be over, because a contact during it would be let through anyway and
        // prove nothing about the knocked arm.
        f.RunUntil(() => !f.Car.isSpeedUp, 8f, "the burst's end");
        // Where the arm lands is up to the physics, so the second meeting is made by hand.
        f.Car.OnTriggerEnter(light.GetComponent<Collider>()!);
        f.World.Seconds(0.5f);
        Assert.Equal(0, f.Count(Config.SetGameFail_Code));
        Assert.False(f.Car.BOOL);
        Assert.True(f.Info.speed > 1f, $"the truck stopped at {f.Info.speed}");
    }

    [Fact]
    public void Gold_adds_20_once_and_vibrates_10()
    {
        using var f = DrivingAt(20f, "gold", out var gold);
        int before = f.Gold.GetGold();
        // The collider going off marks the pick-up. The short run after it would let a second
        // payment show as 40.
        f.RunUntil(() => !gold.GetComponent<Collider>()!.Enabled, 8f, "the pick-up");
        f.World.Seconds(0.2f);
        Assert.Equal(before + 20, f.Gold.GetGold());
        Assert.Equal(20, f.Levels.winGoldInLevel);
        Assert.Single(f.Host.Calls, c => c.method == "OnVibrator" && (int)c.args[0] == 10);
        Assert.False(gold.ActiveSelf);
        Assert.Same(f.Truck, gold.Parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_barrier_jolts_the_truck_back_unless_it_bursts_and_its_boxes_scatter(bool bursting)
    {
        using var f = DrivingAt(40f, "barrier", out var marker);
        // The push is a force, so the jolt it gives depends on the mass: the shipped truck's. A burst
        // is checked on the heavy fixture truck, which ploughs through the boxes it scatters.
        if (!bursting) f.Body.mass = CargoLane.Content.TruckBuilder.Mass;
        var barrier = TruckFixture.BarrierGroup("barrierGroup0");
        barrier.SetParent(f.Level);
        barrier.Position = new Vector3(0f, 0.5f, 45f);
        // The marker from DrivingAt stands at 40, before the group at 45; without its tag it
        // cannot act as a barrier of its own.
        marker.Tag = "Untagged";
        var probe = f.Truck.AddComponent<StepProbe>();
        f.World.Seconds(2.5f);
        if (bursting) f.Car.CarStartSpeedUp(false);
        // Drops the steps of setting off, whose speeds near zero would otherwise be the minimum.
        probe.Steps.Clear();
        f.RunUntil(() => !barrier.GetComponent<Collider>()!.Enabled, 8f, "the hit");
        f.World.Frames(3);
        float cruise = bursting ? 8f : 8f;
        // Cruising is 8, so a burst has to stay above 7.5 through the hit, while a plain hit has
        // to fall below 6.
        float slowest = probe.Steps.Min();
        if (bursting) Assert.True(slowest > cruise - 0.5f, $"a burst was jolted to {slowest}");
        else Assert.True(slowest < cruise - 2f, $"no jolt: slowest step {slowest}");
        // Checked before the group is switched off: each box is now loose and solid, so it can be
        // thrown about.
        foreach (var box in barrier.Children)
        {
            Assert.False(box.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(box.GetComponent<Collider>()!.IsTrigger);
        }
        f.World.Seconds(1.6f);
        Assert.False(barrier.ActiveSelf);
    }

    [Fact]
    public void The_barrier_push_is_the_force_of_200_against_the_travel_given_for_one_step()
    {
        using var f = DrivingAt(40f, "barrier", out var marker);
        f.Body.mass = CargoLane.Content.TruckBuilder.Mass;
        var probe = f.Truck.AddComponent<StepProbe>();
        f.World.Seconds(2.5f);
        probe.Steps.Clear();
        // Here the marker itself is the barrier, with no group of boxes around it.
        f.RunUntil(() => !marker.GetComponent<Collider>()!.Enabled, 8f, "the hit");
        f.World.Frames(6);
        // Velocity change = force / mass × step: 200 / 1.5 × 0.02, about 2.7 m/s, and the lane takes over again.
        float expected = 200f / CargoLane.Content.TruckBuilder.Mass * Time.fixedDeltaTime;
        // The first step after the clear comes before the hit, so it gives the undisturbed speed.
        float cruise = probe.Steps[0];
        float slowest = probe.Steps.Min();
        // The loss is about 2.67, so the window runs from about 1.87 to 3.47.
        Assert.InRange(cruise - slowest, expected * 0.7f, expected * 1.3f);
        Assert.True(probe.Steps[^1] > cruise - 0.5f, $"the truck did not drive on: {probe.Steps[^1]}");
    }

    /// <summary>
    /// The test compares against "trafficLight" only; any other entry added here would take the
    /// branch that empties the cargo.
    /// </summary>
    public static TheoryData<string> FailingTags => new() { "trafficLight", "lastGood" };

    [Theory]
    [MemberData(nameof(FailingTags))]
    public void Nothing_fails_a_level_once_the_finish_line_is_crossed(string cause)
    {
        using var f = new TruckFixture(TruckFixture.Straight(80f, 5));
        // The truck needs goods aboard so that the second case has something to lose.
        var goods = f.Load(3);
        f.World.Frame();
        f.Car.SetGoodsInCarRig(true);
        f.Release();
        f.World.Pointer.Held = true;
        f.RunUntil(() => f.Car.isBreastTheYarn, 20f, "the finish");
        int won = f.Count(Config.SetLevelProgress_Code);
        // Makes sure the finish was really reported, so the missing failure below is not due to a
        // truck that never arrived.
        Assert.True(won > 0);

        if (cause == "trafficLight")
        {
            // Placed right on the truck, which has finished its lane and would not reach a light
            // further on.
            var light = TruckFixture.Marker(f.Level, "trafficLight", f.Truck.Position);
            f.World.Frames(3);
            Assert.False(light.GetComponent<Rigidbody>()!.isKinematic); // still knocked aside
        }
        else
        {
            // Moving the goods under the level takes them off the truck before the check is
            // called.
            foreach (var good in goods) good.SetParent(f.Level);
            f.Car.JudgeNotGoods();
        }
        f.World.Seconds(1f);
        Assert.Equal(0, f.Count(Config.SetGameFail_Code));
        Assert.DoesNotContain(f.Host.Calls, c => c.method == "MissionOnFailed");
    }

    /// <summary>
    /// Returns with the truck at the start of its bank wait, carStat 3 and the pointer still held.
    /// The wait point is at z = 20 and the end point at z = 40.
    /// </summary>
    private static TruckFixture AtTheBank(out SceneObject end)
    {
        SceneObject? endPoint = null;
        var f = new TruckFixture(TruckFixture.Straight(300f, 9), level: 3, decorateLevel: lvl =>
        {
            TruckFixture.Marker(lvl, "bankWaitPoint", new Vector3(0f, 1f, 20f));
            var bankPoint = new SceneObject("bankPoint", lvl);
            var bank = new SceneObject("bankBuild", bankPoint) { Position = new Vector3(-8f, 0f, 30f) };
            // The position is set after the parent and is compared directly with the truck's, so
            // it is meant in world coordinates.
            endPoint = new SceneObject("bankEndPoint", bank) { Position = new Vector3(0f, 0.5f, 40f) };
        });
        end = endPoint!;
        f.Release();
        f.World.Pointer.Held = true;
        f.RunUntil(() => f.Car.carStat == 3, 8f, "the bank wait");
        return f;
    }

    [Fact]
    public void The_bank_wait_creeps_ten_seconds_at_speed_3_then_drives_on_at_speed_1()
    {
        using var f = AtTheBank(out var end);
        f.World.Pointer.Held = false; // lifted while held at the bank: no brake follows
        Assert.Equal(1, f.Count(Config.SetBankWait_Code));
        Assert.True(f.Car.BOOL);
        float z0 = f.Truck.Position.Z;
        int texts = f.Count(Config.SetSpeedText_Code);
        f.World.Seconds(5f);
        Assert.Equal(3f, f.Info.speed);
        Assert.Equal(texts, f.Count(Config.SetSpeedText_Code)); // held: no texts
        // Half the time should cover about half the way: from z0 = 20 the window would be 27 to
        // 33. The creep's pace comes from distance over ten seconds, not from the speed of 3
        // shown.
        Assert.InRange(f.Truck.Position.Z, z0 + 0.35f * (40f - z0), z0 + 0.65f * (40f - z0));
        Assert.Equal(0, f.Count(Config.SetEndBankWait_Code));
        // Brings the total to 10.05 s, just past the end of the wait.
        f.World.Seconds(5.05f);
        Assert.Equal(1, f.Count(Config.SetEndBankWait_Code));
        Assert.True(Vector3.Distance(end.Position, f.Truck.Position) < 0.3f);
        Assert.False(f.Car.BOOL);
        Assert.Equal(0, f.Car.carStat);
        Assert.Null(f.Car.carBankWaitTweener);
        float z = f.Truck.Position.Z;
        f.World.Seconds(1f);
        // One second at speed 1, although the pointer was lifted long before.
        Assert.InRange(f.Truck.Position.Z, z + 0.8f, z + 1.2f);
        Assert.Equal(1f, f.Info.speed);
        Assert.Equal("YOUR SPEED: 1", f.LastText(Config.SetSpeedText_Code));
    }

    [Fact]
    public void Declining_the_bank_mid_way_rolls_on_at_speed_3_from_where_the_creep_got()
    {
        using var f = AtTheBank(out _);
        f.World.Pointer.Held = false;
        f.World.Seconds(4f);
        float z = f.Truck.Position.Z;
        // Ends the wait early: the hold is lifted and the creep's tween is gone at once, without a
        // frame in between.
        f.Car.CanNotRobBank();
        Assert.False(f.Car.BOOL);
        Assert.Null(f.Car.carBankWaitTweener);
        f.World.Seconds(1f);
        Assert.Equal(3f, f.Info.speed);
        Assert.InRange(f.Truck.Position.Z, z + 2.5f, z + 3.5f);
        // Twelve seconds have now passed since the wait began, so a creep still running would have
        // sent its end event.
        f.World.Seconds(7f);
        Assert.Equal(0, f.Count(Config.SetEndBankWait_Code));
    }

    [Fact]
    public void Losing_the_last_good_fails_once_but_not_while_held()
    {
        // No goods are loaded, so the check finds the box empty from the start.
        using var f = new TruckFixture(TruckFixture.Straight(300f, 9));
        _ = new SceneObject("walls", f.CargoBox); // the box's own parts are not goods
        f.Car.JudgeNotGoods(); // held at the dock: nothing
        Assert.Equal(0, f.Count(Config.SetGameFail_Code));
        f.Release();
        f.Car.JudgeNotGoods();
        // The first call has put the truck on hold, so the second must not add another failure.
        f.Car.JudgeNotGoods();
        Assert.Equal(1, f.Count(Config.SetGameFail_Code));
        Assert.True(f.Car.BOOL);
        Assert.Contains(f.World.LogLines, l => l.level == LogLevel.Error && l.message.Contains("货物全都丢光了"));
    }

    [Fact]
    public void Level_1_gets_no_random_barriers_and_later_levels_one_to_five_between_half_and_nine_tenths()
    {
        // The block disposes the first world before the second is built.
        using (var first = new TruckFixture(TruckFixture.Straight(300f, 9), level: 1))
            Assert.DoesNotContain(first.Level.Children, c => c.Name.StartsWith("barrierGroup", StringComparison.Ordinal));
        // The fixed seed makes the random count and places repeat from run to run.
        using var f = new TruckFixture(TruckFixture.Straight(300f, 9), level: 4, seed: 5);
        var barriers = f.Level.Children.Where(c => c.Name.StartsWith("barrierGroup", StringComparison.Ordinal)).ToList();
        Assert.InRange(barriers.Count, 1, 5);
        for (int i = 0; i < barriers.Count; i++)
        {
            Assert.Equal("barrierGroup" + i, barriers[i].Name);
            // On the unlifted curve, between half and nine tenths of the way.
            Assert.InRange(barriers[i].Position.Z, 300f * 0.49f, 300f * 0.91f);
            // The route lies half a unit higher, so a barrier placed from the route points would
            // be at 0.5.
            Assert.Equal(0f, barriers[i].Position.Y, 3);
        }
    }
}
