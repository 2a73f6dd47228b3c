using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Physics;

/// <summary>A dynamic body moved step after step against a floor that will not let it: the floor's answers must not pile up.</summary>
public sealed class MoveAgainstContactTests
{
    /// <summary>Each step asks for what the floor and gravity will not give: down into the floor, or held tipped nose-down on it.</summary>
    private sealed class PressIntoFloor : Component
    {
        public bool Turn;
        public bool Pressing = true;

        protected internal override void FixedUpdate()
        {
            if (!Pressing) return;
            var rb = Owner.GetComponent<Rigidbody>()!;
            if (Turn) rb.MoveRotation(Angles.Euler(10f, 0f, 0f));
            else rb.MovePosition(Owner.Position - new Vector3(0f, 0.05f, 0f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_pressed_into_the_floor_rests_once_the_moves_stop(bool turn)
    {
        using var w = new TestWorld();
        PhysicsScene.Ground();
        // Truck-sized and -shaped: long, low, light.
        var body = PhysicsScene.Box("slab", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 4f), mass: 1.5f);
        w.Seconds(0.5f);
        var press = body.AddComponent<PressIntoFloor>();
        press.Turn = turn;
        w.Seconds(3f);
        press.Pressing = false;

        var rb = body.GetComponent<Rigidbody>()!;
        float highest = body.Position.Y, steepest = 0f;
        for (int i = 0; i < 60; i++)
        {
            w.Frame();
            highest = MathF.Max(highest, body.Position.Y);
            steepest = MathF.Max(steepest, Angles.Between(body.Rotation, Quaternion.Identity));
        }
        Assert.True(highest < 0.6f, $"the body leapt to {highest} m once let go");
        Assert.True(steepest < 20f, $"the body tipped {steepest} degrees once let go");
        Assert.True(rb.velocity.Length() < 0.5f && rb.angularVelocity.Length() < 0.5f, $"still moving: {rb.velocity}, {rb.angularVelocity}");
    }
}
