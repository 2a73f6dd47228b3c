/*
 * Drives a cargo carrier through a physics world and checks whether a loose good stays in its box,
 * leaves it, or is stopped by its floor or wall. Loaded builds the common scene and lets the good
 * settle; a test then sets fields on Steering or Conveyor and runs time on, and those components
 * read the fields in FixedUpdate to move the carrier's rigid body. Whether the good is still
 * aboard is judged relative to the carrier, which has moved by then. The falling test needs no
 * steering, and the thin wall test builds its own carrier.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>The open cargo box steered like the truck: velocity and rotation set every physics step.</summary>
public sealed class CargoBoxTests
{
    private sealed class Steering : Component
    {
        public float Speed;
        public float TargetSpeed;
        public float Acceleration = 4f;
        /// <summary>Turn radius; 0 drives straight.</summary>
        public float Radius;
        public bool Brake;
        private float _yaw;

        protected internal override void FixedUpdate()
        {
            var rb = Owner.GetComponent<Rigidbody>()!;
            float dt = Time.fixedDeltaTime;
            if (Brake) Speed = 0f;
            else Speed = MathF.Min(TargetSpeed, Speed + Acceleration * dt);
            // Distance over radius is the angle in radians: at speed 8 and radius 25 a 0.02 s step
            // turns 0.0064 rad, about 0.37 degrees. The condition also keeps a radius of 0 out of
            // the division.
            if (Radius > 0f) _yaw += Speed / Radius * dt * Angles.Rad2Deg;
            rb.MoveRotation(Angles.Euler(0, _yaw, 0));
            rb.velocity = Owner.Forward * Speed;
        }
    }

    private static (SceneObject carrier, Steering steer, SceneObject good) Loaded(TestWorld w)
    {
        PhysicsScene.Ground();
        var carrier = PhysicsScene.CargoCarrier(new Vector3(0, 1.0f, 0));
        var steer = carrier.AddComponent<Steering>();
        var good = PhysicsScene.Box("goods", new Vector3(0.1f, 2.2f, -0.3f), new Vector3(0.5f, 0.7f, 0.5f), mass: 1f);
        good.SetParent(carrier);
        // TargetSpeed is still 0, so the carrier is not driven while the good drops in and
        // settles.
        w.Seconds(1.5f);
        Assert.True(PhysicsScene.InsideCargo(carrier, good.Position), $"the good should land in the box, at {carrier.InverseTransformPoint(good.Position)}");
        return (carrier, steer, good);
    }

    [Fact]
    public void A_good_rides_through_a_curve_at_speed_8()
    {
        using var w = new TestWorld();
        var (carrier, steer, good) = Loaded(w);
        steer.TargetSpeed = 8f;
        w.Seconds(2.5f); // up to speed on the straight
        steer.Radius = 25f;
        float startYaw = carrier.EulerAngles.Y;
        for (int i = 0; i < 60 * 6; i++)
        {
            w.Frame();
            Assert.True(PhysicsScene.InsideCargo(carrier, good.Position), $"lost at frame {i}, local {carrier.InverseTransformPoint(good.Position)}");
        }
        Assert.InRange(steer.Speed, 7.99f, 8.01f);
        // Wrapped so that a heading that passes the 360 degree mark still gives a positive turn.
        float turned = Angles.Wrap360(carrier.EulerAngles.Y - startYaw);
        Assert.InRange(turned, 90f, 160f); // 6 s at 8 m/s on radius 25 is about 110 degrees
    }

    [Theory]
    [InlineData("dead stop")]
    [InlineData("hard turn")]
    public void A_good_is_thrown_out_by_a_dead_stop_or_a_hard_turn(string manoeuvre)
    {
        using var w = new TestWorld();
        var (carrier, steer, good) = Loaded(w);
        steer.TargetSpeed = 8f;
        w.Seconds(2.5f);
        Assert.True(PhysicsScene.InsideCargo(carrier, good.Position));
        // Braking takes Speed from 8 to 0 in one fixed step. A radius of 2.5 needs 8 * 8 / 2.5 =
        // 25.6 m/s² sideways, ten times what the curve of radius 25 asks.
        if (manoeuvre == "dead stop") steer.Brake = true;
        else steer.Radius = 2.5f;
        w.Seconds(2f);
        Assert.False(PhysicsScene.InsideCargo(carrier, good.Position), $"still in the box at {carrier.InverseTransformPoint(good.Position)}");
        // Thrown out, not through the floor: it never fell below the ground.
        Assert.True(good.Position.Y > -0.05f, $"the good fell through the ground to y {good.Position.Y}");
    }

    [Fact]
    public void A_fast_falling_good_does_not_pass_through_the_box_floor()
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        PhysicsScene.CargoCarrier(new Vector3(0, 1.0f, 0));
        var good = PhysicsScene.Box("goods", new Vector3(0, 3f, 0), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f);
        good.GetComponent<Rigidbody>()!.continuousCollision = true;
        good.GetComponent<Rigidbody>()!.velocity = new Vector3(0, -25f, 0);
        w.Seconds(1f);
        // Lying on the ground, the 0.3 m good would have its centre near 0.15, so a height in this
        // range means the box floor held it.
        Assert.InRange(good.Position.Y, 1.05f, 1.5f);
    }
    /// <summary>Carries its object straight along z at a set speed through the physics, as the truck's route does.</summary>
    private sealed class Conveyor : Component
    {
        public float Speed;

        protected internal override void FixedUpdate() =>
            Owner.GetComponent<Rigidbody>()!.MovePosition(Owner.Position + new Vector3(0f, 0f, Speed * Time.fixedDeltaTime));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void A_good_riding_still_in_a_fast_carrier_that_stops_dead_is_caught_by_a_thin_wall(float ride)
    {
        // A step at 30 m/s moves the good 0.6 m, far more than the wall and the good are thick together:
        // only a sweep catches it, although it rode without one while still in the carrier.
        using var w = new TestWorld();
        var carrier = new SceneObject("Carrier") { Position = new Vector3(0f, 1f, 0f) };
        carrier.AddComponent<Rigidbody>().isKinematic = true;
        PhysicsScene.Box("floor", new Vector3(0f, 0.95f, 0f), new Vector3(2f, 0.1f, 6f), parent: carrier);
        PhysicsScene.Box("wall", new Vector3(0f, 1.5f, 2f), new Vector3(2f, 1f, 0.04f), parent: carrier);
        var conveyor = carrier.AddComponent<Conveyor>();
        var good = PhysicsScene.Box("goods", new Vector3(0f, 1.1f, 0.5f), new Vector3(0.15f, 0.15f, 0.15f), mass: 0.3f);
        // The good hangs 0.025 m above the floor's top, so without gravity it is its own velocity,
        // not friction, that keeps it level with the carrier.
        good.GetComponent<Rigidbody>()!.useGravity = false;
        good.GetComponent<Rigidbody>()!.continuousCollision = true;
        good.SetParent(carrier);
        w.Seconds(0.2f);
        conveyor.Speed = 30f;
        good.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 30f);
        w.Seconds(ride);
        Assert.InRange(carrier.InverseTransformPoint(good.Position).Z, 0.3f, 0.7f);
        conveyor.Speed = 0f;
        w.Seconds(1f);
        // Resting against the wall, the good's centre is at 2 - 0.02 - 0.075 = 1.905, just under
        // the upper bound of 1.91. The lower bound is the floor's rear edge, which leaves room for
        // a rebound.
        Assert.InRange(carrier.InverseTransformPoint(good.Position).Z, -3f, 2f - 0.02f - 0.07f);
    }
}
