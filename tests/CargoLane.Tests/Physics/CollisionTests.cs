/*
 * Checks contact reports, resting heights, raycasts and the memory use of a step in small scenes
 * built in code. Tests that listen for contacts add a ContactProbe before the frames it should
 * hear, run the world, then read the calls and collisions it recorded. FlatRoad and the ground
 * both lie at height 0, so a body at rest should have its underside there. The raycast test
 * queries its scene without running a frame, while the allocation test warms its scene up before
 * measuring.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

public sealed class CollisionTests
{
    private static Road FlatRoad()
    {
        var obj = new SceneObject("Road1");
        var road = obj.AddComponent<Road>();
        // Level throughout, but bending at z 0, so a good dropped there lands where two stretches
        // of road meet.
        road.Waypoints = new[] { new Vector3(0, 0, -20), new Vector3(0, 0, 0), new Vector3(5, 0, 20), new Vector3(10, 0, 40) };
        return road;
    }

    [Fact]
    public void A_body_landing_on_a_road_is_heard_once_by_both_objects()
    {
        using var w = new TestWorld();
        var road = FlatRoad();
        var roadProbe = road.Owner.AddComponent<ContactProbe>();
        var good = new SceneObject("goods") { Position = new Vector3(0.2f, 3, 0) };
        good.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        good.AddComponent<Rigidbody>();
        var goodProbe = good.AddComponent<ContactProbe>();
        w.Seconds(3f);
        // The whole list is compared, so a second report of the same landing fails the test as
        // surely as a missing one.
        Assert.Equal(new[] { "collide:Road1" }, goodProbe.Calls);
        Assert.Equal(new[] { "collide:goods" }, roadProbe.Calls);
        // Seen from the good, the normal points up out of the road and the relative velocity
        // points down, along its fall.
        var hit = goodProbe.Collisions[0];
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
        Assert.True(hit.RelativeVelocity.Y < -3f, $"relative velocity {hit.RelativeVelocity}");
        Assert.InRange(good.Position.Y, 0.2f, 0.3f); // resting on the surface, not through it
    }

    [Fact]
    public void A_collision_reaches_the_rigid_body_object_of_a_child_collider()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var body = new SceneObject("crate") { Position = new Vector3(0, 2, 0) };
        body.AddComponent<Rigidbody>();
        var bodyProbe = body.AddComponent<ContactProbe>();
        // The part reaches from 0.5 m below the body's origin up to it, so the body comes to rest
        // with its origin at 0.5, although it has no collider of its own.
        var part = new SceneObject("part", body) { LocalPosition = new Vector3(0, -0.25f, 0) };
        part.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        var partProbe = part.AddComponent<ContactProbe>();
        w.Seconds(2f);
        Assert.Equal(new[] { "collide:Plane" }, partProbe.Calls);
        Assert.Equal(new[] { "collide:Plane" }, bodyProbe.Calls);
        Assert.InRange(body.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_fast_good_does_not_tunnel_through_the_road()
    {
        using var w = new TestWorld();
        FlatRoad();
        var good = new SceneObject("goods") { Position = new Vector3(0, 6, 0) };
        good.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var rb = good.AddComponent<Rigidbody>();
        rb.continuousCollision = true;
        // At 30 m/s a 0.02 s step covers 0.6 m, twice the good's height, so checking only the end
        // of each step could miss the road.
        rb.velocity = new Vector3(0, -30, 0);
        w.Seconds(1.5f);
        Assert.InRange(good.Position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void A_raycast_finds_the_nearest_solid_collider_and_skips_triggers()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 1, 5), new Vector3(1, 1, 1));
        var marker = new SceneObject("marker") { Position = new Vector3(0, 1, 2) };
        var trig = marker.AddComponent<BoxCollider>();
        // The marker stands in the ray's path at z 2, so a cast that counted triggers would stop
        // there and not at the crate's near face, at z 4.5.
        trig.IsTrigger = true;
        Assert.True(CargoLane.Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 20f, out var hit));
        Assert.Same(crate, hit.Object);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        // A reach of 4 ends half a metre short of the crate but goes well past the marker, so
        // nothing may be reported.
        Assert.False(CargoLane.Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 4f, out _));
        Assert.True(CargoLane.Engine.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, 10f, out var down));
        Assert.Equal("Plane", down.Object.Name);
    }

    [Fact]
    public void The_step_allocates_nothing_in_steady_state()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        FlatRoad();
        var carrier = PhysicsScene.CargoCarrier(new Vector3(30, 1, 0));
        // Stacks three columns and four rows, as i / 3 is a whole-number division: good 7 gets x
        // 30 and y 1.6 + 2 * 0.6 = 2.8. The half-metre goods start 5 cm apart sideways and 10 cm
        // apart in height.
        for (int i = 0; i < 12; i++)
            PhysicsScene.Box("goods", new Vector3(30 + (i % 3 - 1) * 0.55f, 1.6f + i / 3 * 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 1f).SetParent(carrier);
        var zone = new SceneObject("TruckBody", carrier);
        var zb = zone.AddComponent<BoxCollider>();
        zb.Size = new Vector3(2, 2, 3);
        zb.IsTrigger = true;
        var rb = carrier.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 240; i++)
        {
            // Set again before each frame, so that contacts and friction cannot slow the carrier
            // and disturb the steady state.
            rb.velocity = new Vector3(0, 0, 2);
            w.Frame();
        }
        // Added only after the warm-up, so the goods' landings are not in its list and a call in
        // it means a contact began while measuring.
        var probe = carrier.AddComponent<ContactProbe>();
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                rb.velocity = new Vector3(0, 0, 2);
                w.Frame();
            }
        });
        Assert.Empty(probe.Calls); // no contact began: the frames measured are the steady state
        Assert.Equal(0, allocated);
    }
}
