/*
 * Checks when trigger colliders report enters and exits, in what order, and that they never push
 * what they overlap. Each test builds its own TestWorld, puts ContactProbe components on the
 * objects of interest, moves or changes something, steps the world, and compares the probe's call
 * list with the expected one. Crossing and Drive supply the shared scene of a truck carried
 * through a marker; the later tests build their own. Changes made to a scene take effect only
 * through the frames stepped after them, so each check follows a wait.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>
/// Call lists are compared whole and in order, so a doubled, missing or extra report fails a test
/// as surely as a wrong one. An entry names the other side: the marker's probe hears "enter:truck",
/// the truck's hears "enter:marker".
/// </summary>
public sealed class TriggerTests
{
    /// <summary>A static trigger marker and a kinematic "truck" with a solid box, moved by its transform.</summary>
    private static (SceneObject marker, ContactProbe markerProbe, SceneObject truck, ContactProbe truckProbe) Crossing()
    {
        // The marker spans z 9.5 to 10.5 and the truck reaches 1.5 m either side of its centre, so
        // they overlap while the truck's z is between 8 and 12. A drive to 10 stops inside, a
        // drive to 20 goes right through.
        var marker = new SceneObject("marker") { Position = new Vector3(0, 0.5f, 10) };
        var trigger = marker.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(6, 2, 1);
        trigger.IsTrigger = true;
        var markerProbe = marker.AddComponent<ContactProbe>();

        var truck = PhysicsScene.Box("truck", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3), mass: 100f);
        // There is no ground in this scene: kinematic, the truck stays at its height and goes only
        // where its transform is put.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        var truckProbe = truck.AddComponent<ContactProbe>();
        return (marker, markerProbe, truck, truckProbe);
    }

    /// <summary>
    /// Moves the truck a little each frame, stepping the world after each move, so that it is seen
    /// inside the marker on the way. It stops at the first position at or past toZ, less than one
    /// frame's travel beyond. The speed must be above zero, or the loop would not end.
    /// </summary>
    private static void Drive(TestWorld w, SceneObject truck, float toZ, float speed = 8f)
    {
        while (truck.Position.Z < toZ)
        {
            truck.Position += new Vector3(0, 0, speed * TestWorld.FrameTime);
            w.Frame();
        }
        // Further frames let the last move be simulated and reported before the caller reads the
        // probes.
        w.Frames(3);
    }

    [Fact]
    public void A_crossing_reports_one_enter_and_one_exit_to_both_sides()
    {
        using var w = new TestWorld();
        var (_, markerProbe, truck, truckProbe) = Crossing();
        Drive(w, truck, 20f);
        Assert.Equal(new[] { "enter:truck", "exit:truck" }, markerProbe.Calls);
        Assert.Equal(new[] { "enter:marker", "exit:marker" }, truckProbe.Calls);
    }

    [Fact]
    public void A_disabled_collider_crosses_unseen()
    {
        using var w = new TestWorld();
        var (_, markerProbe, truck, truckProbe) = Crossing();
        // Switched off before the first frame, so the truck's box is absent for the whole drive.
        truck.GetComponent<BoxCollider>()!.Enabled = false;
        Drive(w, truck, 20f);
        Assert.Empty(markerProbe.Calls);
        Assert.Empty(truckProbe.Calls);
    }

    /// <summary>
    /// An exit is reported for moving out of a trigger, not for ceasing to be there: the list must
    /// still hold just the enter after ten more frames.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Leaving_by_going_away_is_silent(string how)
    {
        using var w = new TestWorld();
        var (_, markerProbe, truck, _) = Crossing();
        Drive(w, truck, 10f);
        // Shows the truck is inside before it goes; otherwise the silence checked afterwards would
        // prove nothing.
        Assert.Equal(new[] { "enter:truck" }, markerProbe.Calls);
        switch (how)
        {
            case "disable": truck.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate": truck.SetActive(false); break;
            default: Component.Destroy(truck); break;
        }
        w.Frames(10);
        Assert.Equal(new[] { "enter:truck" }, markerProbe.Calls);
    }

    [Fact]
    public void Enabling_again_inside_a_trigger_reports_a_new_enter()
    {
        using var w = new TestWorld();
        var (_, markerProbe, truck, truckProbe) = Crossing();
        Drive(w, truck, 10f);
        var box = truck.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        w.Frames(5);
        box.Enabled = true;
        w.Frames(5);
        // Two enters with no exit between them: switching off is silent, yet it forgets the
        // overlap, so coming back counts as a fresh entry. Code that pairs enters with exits must
        // allow for this.
        Assert.Equal(new[] { "enter:truck", "enter:truck" }, markerProbe.Calls);
        Assert.Equal(new[] { "enter:marker", "enter:marker" }, truckProbe.Calls);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("moved with its parent")]
    public void A_still_trigger_moved_later_is_met_where_it_now_is(string how)
    {
        using var w = new TestWorld();
        var (marker, markerProbe, truck, _) = Crossing();
        var holder = new SceneObject("holder") { Position = new Vector3(0, 0, 10) };
        // The parent matters only to the case that moves the holder. The world position set next
        // leaves the marker 5 m behind the holder in z, so taking the holder from 10 to 5 brings
        // the marker from 5 to 0, onto the truck.
        marker.SetParent(holder);
        // Still for a while beside the truck, then brought over it: a kept box of the old place would miss it.
        marker.Position = new Vector3(0, 0.5f, 5);
        // Near enough that turning alone makes them meet. The marker is 6 m along x and 1 m along
        // z: at 2.8 it starts at z 2.3, clear of the truck's front at 1.5, and after a quarter
        // turn it starts at -0.2.
        if (how == "turned") marker.Position = new Vector3(0, 0.5f, 2.8f);
        w.Frames(30);
        // The wait gives the marker time to count as still, and the empty list shows it began
        // clear of the truck.
        Assert.Empty(markerProbe.Calls);
        switch (how)
        {
            case "moved": marker.Position = new Vector3(0, 0.5f, 0); break;
            case "turned": marker.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); break;
            default: holder.Position = new Vector3(0, 0, 5); break;
        }
        w.Frames(3);
        Assert.Equal(new[] { "enter:truck" }, markerProbe.Calls);
        marker.Position = new Vector3(0, 0.5f, -20);
        w.Frames(3);
        Assert.Equal(new[] { "enter:truck", "exit:truck" }, markerProbe.Calls);
        // The truck was never moved, so each report came from the trigger's own motion, and the
        // overlap did not push it.
        Assert.Equal(new Vector3(0, 0.5f, 0), truck.Position);
    }

    [Fact]
    public void A_trigger_sees_a_resting_sleeping_good_and_never_pushes()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var good = PhysicsScene.Box("goods", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f);
        w.Seconds(3f);
        // The case depends on sleep: a good still awake would be met in the ordinary way and the
        // test would pass without covering this.
        Assert.True(good.GetComponent<Rigidbody>()!.IsSleeping, "the good should have gone to sleep");
        var restY = good.Position.Y;

        // A static trigger placed over it afterwards: Jitter pairs neither static nor sleeping bodies.
        var zone = new SceneObject("TruckBody") { Position = new Vector3(0, 0.5f, 0) };
        var zoneBox = zone.AddComponent<BoxCollider>();
        // The zone reaches from y -0.5 to 1.5, so it takes in the ground's surface too. The ground
        // is still missing from the expected calls: neither it nor the zone has a body.
        zoneBox.Size = new Vector3(2, 2, 2);
        zoneBox.IsTrigger = true;
        var zoneProbe = zone.AddComponent<ContactProbe>();
        var goodProbe = good.AddComponent<ContactProbe>();
        w.Frames(10);
        Assert.Equal(new[] { "enter:goods" }, zoneProbe.Calls);
        Assert.Equal(new[] { "enter:TruckBody" }, goodProbe.Calls);
        // Compared with the height taken once asleep, so a nudge from the zone shows even if the
        // good settles again.
        Assert.Equal(restY, good.Position.Y, 3);
    }

    [Fact]
    public void A_falling_body_passes_through_a_trigger_unslowed()
    {
        using var w = new TestWorld();
        var zone = new SceneObject("zone") { Position = new Vector3(0, 5, 0) };
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(4, 1, 4);
        zoneBox.IsTrigger = true;
        var probe = zone.AddComponent<ContactProbe>();
        // Makes a ball 8 m up, well above the zone's top at 5.5, with the same radius and start
        // height for both uses.
        Rigidbody Ball(string name, float x)
        {
            var ball = new SceneObject(name) { Position = new Vector3(x, 8, 0) };
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            return ball.AddComponent<Rigidbody>();
        }
        var through = Ball("ball", 0);
        // The twin falls 10 m to the side, clear of the zone's 2 m half width. It shows what an
        // unhindered fall gives, so the test needs no formula for the engine's stepping.
        var beside = Ball("free", 10);
        w.Seconds(1.2f);
        Assert.Equal(new[] { "enter:ball", "exit:ball" }, probe.Calls);
        Assert.Equal(beside.velocity.Y, through.velocity.Y, 4);
        Assert.Equal(beside.Owner.Position.Y, through.Owner.Position.Y, 4);
        // Guards against both balls hanging still, which would satisfy the two comparisons above.
        // At 9.81 m/s², 1.2 s of falling gives about 11.8 m/s.
        Assert.True(through.velocity.Y < -11f, $"free fall speed {through.velocity.Y}");
    }

    [Fact]
    public void Turning_a_solid_into_a_trigger_at_run_time_stops_it_pushing()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var slab = PhysicsScene.Box("slab", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4));
        var ball = new SceneObject("ball") { Position = new Vector3(0, 3, 0) };
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        w.Seconds(1.5f);
        // Resting on the slab: its top is at 2.1 and the ball's radius is 0.25, so the centre
        // settles near 2.35. This proves the slab was solid first.
        Assert.InRange(ball.Position.Y, 2.3f, 2.4f);
        slab.GetComponent<BoxCollider>()!.IsTrigger = true;
        w.Seconds(1.5f);
        // The ball now lies on the ground, its centre one radius up. It had been at rest on the
        // slab, so the change must also set a resting ball falling.
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// The order follows when a collider was last enabled, not when it became a trigger: B made a
    /// trigger late still comes second, while A switched off and on goes to the end.
    /// </summary>
    [Theory]
    [InlineData("", "enter:A enter:B enter:C")]
    [InlineData("B made a trigger late", "enter:A enter:B enter:C")]
    [InlineData("B made a trigger late and solid again", "enter:A enter:C")]
    [InlineData("A enabled again", "enter:B enter:C enter:A")]
    public void Triggers_entered_in_one_step_report_in_the_order_they_were_enabled(string change, string expected)
    {
        using var w = new TestWorld();
        var zones = new Dictionary<string, BoxCollider>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var zone = new SceneObject(name) { Position = new Vector3(0, 0.5f, 10) };
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 4);
            // B starts solid in both "B made" cases, and its place in the order is taken then,
            // before it is a trigger.
            box.IsTrigger = name != "B" || !change.StartsWith("B made", StringComparison.Ordinal);
            zones[name] = box;
        }
        var truck = PhysicsScene.Box("truck", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3), mass: 100f);
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        var probe = truck.AddComponent<ContactProbe>();
        w.Frames(3);
        // The prefix matches the "solid again" case as well, which needs B to have been a trigger
        // before it is turned back.
        if (change.StartsWith("B made a trigger late", StringComparison.Ordinal)) zones["B"].IsTrigger = true;
        w.Frames(3);
        if (change.EndsWith("solid again", StringComparison.Ordinal)) zones["B"].IsTrigger = false;
        if (change == "A enabled again")
        {
            zones["A"].Enabled = false;
            w.Frames(1);
            zones["A"].Enabled = true;
        }
        w.Frames(3);
        // Nothing may be heard yet: the zones begin at z 8 and the truck's front is at 1.5.
        Assert.Empty(probe.Calls);
        // Put there in one jump, not driven, so that all the zones are entered in the same step
        // and only the ordering rule can decide the sequence.
        truck.Position = new Vector3(0, 0.5f, 10);
        w.Frames(3);
        Assert.Equal(expected, string.Join(" ", probe.Calls));
    }

    /// <summary>
    /// A trigger carried by a body meets static triggers whichever was enabled first, once each way; two static
    /// triggers lying in each other never pair, since neither moves with a body.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_carried_trigger_meets_static_triggers_whichever_came_first(bool sensorFirst)
    {
        using var w = new TestWorld();
        SceneObject? truck = null;
        // Builds the truck with its sensor, either before or after the zones, so one scene covers
        // both orders of enabling. The sensor has no body of its own; the truck's carries it.
        void Truck()
        {
            truck = PhysicsScene.Box("truck", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3), mass: 100f);
            truck.GetComponent<Rigidbody>()!.isKinematic = true;
            // The sensor spans y 2 to 3, the height of the zones, while the truck's own box ends
            // at y 1 and passes beneath them.
            var sensor = new SceneObject("sensor", truck) { LocalPosition = new Vector3(0, 2f, 0) };
            var box = sensor.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 1, 1);
            box.IsTrigger = true;
        }
        if (sensorFirst) Truck();
        var probes = new List<ContactProbe>();
        foreach (var (name, x) in new[] { ("zoneA", -1f), ("zoneB", 1f) })
        {
            // High enough that only the sensor reaches them, and overlapping each other.
            var zone = new SceneObject(name) { Position = new Vector3(x, 2.5f, 10) };
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(3, 1, 3);
            box.IsTrigger = true;
            probes.Add(zone.AddComponent<ContactProbe>());
        }
        if (!sensorFirst) Truck();
        Drive(w, truck!, 20f);
        // The sensor is named, not the truck. The zones overlap between x -0.5 and 0.5, so had
        // they paired, each list would also hold an entry for the other zone.
        Assert.All(probes, p => Assert.Equal(new[] { "enter:sensor", "exit:sensor" }, p.Calls));
    }
    /// <summary>
    /// Switching off and on gives a second enter without an exit, since leaving that way is silent.
    /// Turning while still overlapping gives nothing new: a fresh test of the pair must not report
    /// it again.
    /// </summary>
    public static TheoryData<string, bool, string[]> StillTriggerPairs => new()
    {
        // what happens to B after two triggers on bodies have stood a while, whether they overlapped first, what A then hears
        { "nothing", true, new[] { "enter:B" } },
        { "moved away", true, new[] { "enter:B", "exit:B" } },
        { "carried away by a tween", true, new[] { "enter:B", "exit:B" } },
        { "shrunk clear of A", true, new[] { "enter:B", "exit:B" } },
        { "switched off and on", true, new[] { "enter:B", "enter:B" } },
        { "turned, still over A", true, new[] { "enter:B" } },
        { "moved into A", false, new[] { "enter:B" } },
        { "grown into A", false, new[] { "enter:B" } },
    };

    /// <summary>Two triggers that stand still are not tested again; whatever moves or changes one of them is met.</summary>
    [Theory]
    [MemberData(nameof(StillTriggerPairs))]
    public void Still_triggers_on_bodies_keep_their_overlap_until_one_moves_or_changes(string change, bool overlapping, string[] heard)
    {
        using var w = new TestWorld();
        SceneObject Sensor(string name, Vector3 at)
        {
            var o = new SceneObject(name) { Position = at };
            // Each sensor has its own kinematic body, so the pair is eligible for testing, unlike
            // two triggers without bodies, and neither falls.
            o.AddComponent<Rigidbody>().isKinematic = true;
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            return o;
        }
        var a = Sensor("A", Vector3.Zero);
        var probe = a.AddComponent<ContactProbe>();
        var b = Sensor("B", new Vector3(overlapping ? 0.8f : 2f, 0f, 0f));
        // Time for the first overlap to be reported and for both to stand still before the change.
        w.Seconds(1f);

        var bBox = b.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "moved away": b.Position = new Vector3(3f, 0f, 0f); break;
            case "carried away by a tween": b.TweenPosition(new Vector3(3f, 0f, 0f), 0.5f); break;
            // With boxes 1 m wide, B shrinks to 0.7 to 0.9 along x, past A's edge at 0.5, without
            // its position changing. Growing from x 2 likewise reaches back to 0.25.
            case "shrunk clear of A": b.LocalScale = new Vector3(0.2f); break;
            case "switched off and on":
                bBox.Enabled = false;
                // Stepped while off, so the absence is simulated and the return is a new entry.
                w.Frames(3);
                bBox.Enabled = true;
                break;
            case "turned, still over A": b.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f); break;
            case "moved into A": b.Position = new Vector3(0.9f, 0f, 0f); break;
            case "grown into A": b.LocalScale = new Vector3(3.5f); break;
        }
        w.Seconds(1f);
        Assert.Equal(heard, probe.Calls.ToArray());
    }

    /// <summary>
    /// The trigger spans x -0.7 to 0.7 and y 0 to 0.8. It only touches the ground's top at y 0, and
    /// that counts as an overlap. The post starts 1.1 m clear of it.
    /// </summary>
    public static TheoryData<string, string[]> StillTriggerAndSolids => new()
    {
        // what happens near a still trigger on a kinematic body standing on the ground, beside a post, with a crate in it; what it hears
        { "nothing", new[] { "enter:ground", "enter:crate" } },
        { "the crate moved away", new[] { "enter:ground", "enter:crate", "exit:crate" } },
        { "the crate carried away by a tween", new[] { "enter:ground", "enter:crate", "exit:crate" } },
        { "the crate switched off", new[] { "enter:ground", "enter:crate" } },
        { "the post moved into it", new[] { "enter:ground", "enter:crate", "enter:post" } },
        { "the post grown into it", new[] { "enter:ground", "enter:crate", "enter:post" } },
        { "the ground shrunk clear of it", new[] { "enter:ground", "enter:crate", "exit:ground" } },
        { "the ground switched off and on", new[] { "enter:ground", "enter:crate", "enter:ground" } },
        { "a second crate dropped into it", new[] { "enter:ground", "enter:crate", "enter:crate2" } },
    };

    /// <summary>
    /// A trigger that stands still with nothing moved near it keeps its overlaps without a look: whatever moves, comes,
    /// goes or changes near it is still met, step for step as when every trigger is looked at every step.
    /// </summary>
    [Theory]
    [MemberData(nameof(StillTriggerAndSolids))]
    public void A_still_trigger_keeps_its_overlaps_with_solids_until_something_near_it_changes(string change, string[] heard)
    {
        // One call list per run: index 0 with still triggers kept, index 1 with that switched off
        // as the reference.
        var calls = new List<string>[2];
        for (int run = 0; run < 2; run++)
        {
            using var w = new TestWorld();
            var physics = PhysicsWorld.Of(w.World);
            // Set before any collider exists, so the whole run goes one way. Each run has a world
            // of its own, with nothing carried over.
            physics.KeepsStillTriggers = run == 0;
            var ground = PhysicsScene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            var post = PhysicsScene.Box("post", new Vector3(2f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
            var crate = PhysicsScene.Box("crate", new Vector3(-0.3f, 0.3f, 0f), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f);
            crate.GetComponent<Rigidbody>()!.isKinematic = true;
            var piece = new SceneObject("piece") { Position = new Vector3(0f, 0.4f, 0f) };
            piece.AddComponent<Rigidbody>().isKinematic = true;
            var zone = piece.AddComponent<BoxCollider>();
            zone.Size = new Vector3(1.4f, 0.8f, 0.8f);
            zone.IsTrigger = true;
            var probe = piece.AddComponent<ContactProbe>();
            w.Seconds(1f);

            switch (change)
            {
                case "the crate moved away": crate.Position = new Vector3(-4f, 0.3f, 0f); break;
                case "the crate carried away by a tween": crate.TweenPosition(new Vector3(-4f, 0.3f, 0f), 0.5f); break;
                case "the crate switched off": crate.GetComponent<BoxCollider>()!.Enabled = false; break;
                case "the post moved into it": post.TweenPosition(new Vector3(0.5f, 0.5f, 0f), 0.5f); break;
                // Grown about its centre at x 2, the post then starts at 0.5, inside the trigger,
                // without having moved.
                case "the post grown into it": post.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 1f, 0.4f); break;
                // The ground's centre stays at y -0.5, so its top drops from 0 to -0.45, away from
                // the trigger.
                case "the ground shrunk clear of it": ground.GetComponent<BoxCollider>()!.Size = new Vector3(20f, 0.1f, 20f); break;
                case "the ground switched off and on":
                    ground.GetComponent<BoxCollider>()!.Enabled = false;
                    w.Frames(3);
                    ground.GetComponent<BoxCollider>()!.Enabled = true;
                    break;
                case "a second crate dropped into it":
                    // The one dynamic body here: it falls in from above, landing beside the first
                    // crate, whose edge is at x -0.15 while this one starts at 0.15.
                    PhysicsScene.Box("crate2", new Vector3(0.3f, 2f, 0f), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f);
                    break;
            }
            w.Seconds(1.5f);
            calls[run] = probe.Calls.ToList();
            // Without this count the test would pass just as well if run 0 kept nothing and looked
            // every step.
            if (run == 0 && change == "nothing") Assert.True(physics.StillTriggersKept > 60, $"kept {physics.StillTriggersKept} times");
        }
        // The reference comes first: a difference here points at the keeping, while a failure in
        // the next check alone means both runs heard the same wrong thing.
        Assert.Equal(calls[1], calls[0]);
        Assert.Equal(heard, calls[0].ToArray());
    }
}
