using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>Which bodies sweep in a step: only a dynamic one moving fast against what carries it, or against the world.</summary>
public sealed class SweepChoiceTests
{
    /// <summary>Drives its carrier along z; jerky, its speed jumps between two values every step, as a truck's does under a tapping player.</summary>
    private sealed class Drive : Component
    {
        public bool Jerky;
        private int _steps;
        protected internal override void FixedUpdate() =>
            Owner.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, Jerky && _steps++ % 2 == 0 ? 2f : 5f);
    }

    /// <summary>Notes whether its body swept in any step so far.</summary>
    private sealed class SweepLog : Component
    {
        public bool Swept;
        protected internal override void FixedUpdate() => Swept |= Owner.GetComponent<Rigidbody>()!.J?.EnableCcd == true;
    }

    [Theory]
    [InlineData(false, false, false, false)] // a good lying still in a carrier at a steady speed
    [InlineData(true, true, false, false)]   // held fast in a jerky one, a step behind it at every jump of speed
    [InlineData(false, false, true, true)]   // dropped fast onto the floor of the carrier
    public void A_good_in_a_carrier_sweeps_only_when_it_moves_fast_against_it(bool jerky, bool held, bool dropped, bool sweeps)
    {
        using var w = new TestWorld();
        var carrier = PhysicsScene.CargoCarrier(new Vector3(0f, 1f, 0f));
        var good = PhysicsScene.Box("good", new Vector3(0f, 1.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f, parent: carrier);
        var rb = good.GetComponent<Rigidbody>()!;
        rb.continuousCollision = true;
        w.Seconds(1f);
        Assert.True(PhysicsScene.InsideCargo(carrier, good.Position), $"the good did not settle in the carrier, at {good.Position}");
        carrier.AddComponent<Drive>().Jerky = jerky;
        w.Seconds(0.5f);
        if (held) rb.isKinematic = true;
        var log = good.AddComponent<SweepLog>();
        if (dropped)
        {
            good.LocalPosition = new Vector3(0f, 1.5f, 0f);
            rb.velocity = new Vector3(0f, -6f, 0f);
        }
        w.Seconds(1f);
        Assert.Equal(sweeps, log.Swept);
        Assert.True(PhysicsScene.InsideCargo(carrier, good.Position), $"the good left the carrier, at {carrier.InverseTransformPoint(good.Position)}");
    }
}
